using System.Numerics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Physics;

public class RaycastTests
{
    private static SceneObject Box(TestScene t, string name, Vector3 position, int layer, bool trigger = false)
    {
        var obj = t.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddBehaviour<BoxCollider>().IsTrigger = trigger;
        return obj;
    }

    [Theory]
    [InlineData(LayerMask.All, false, 0f, 10f, "near", 4.5f)]
    [InlineData(1 << 9, false, 0f, 10f, "far", 9.5f)]
    [InlineData(1 << 8 | 1 << 9, true, 0f, 10f, "zone", 2.5f)]
    [InlineData(LayerMask.All, false, 0f, 4f, null, 0f)]     // too short to reach
    [InlineData(LayerMask.All, false, 5f, 10f, "far", 9.5f)] // starts inside "near": that one is not hit
    [InlineData(1 << 3, false, 0f, 10f, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_the_mask_within_its_length(int mask, bool triggers, float startX,
        float length, string? expected, float hitX)
    {
        using var t = new TestScene();
        Box(t, "zone", new Vector3(3, 0, 0), 8, trigger: true);
        Box(t, "near", new Vector3(5, 0, 0), 8);
        Box(t, "far", new Vector3(10, 0, 0), 9);
        t.Host.Step();

        bool hit = t.Scene.Physics.Raycast(new Vector3(startX, 0, 0), Vector3.UnitX, length, out var result, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, result.SceneObject.Name);
        Assert.Equal(hitX, result.Point.X, 3);
    }

    [Fact]
    public void Rays_meet_rotated_and_moved_colliders_where_they_stand_now()
    {
        using var t = new TestScene();
        var plank = t.Create("plank");
        plank.AddBehaviour<BoxCollider>().Size = new Vector3(1, 1, 10);
        plank.Transform.Rotation = Rotations.Euler(0, 90, 0); // now long along X
        t.Host.Step();
        Assert.True(t.Scene.Physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, 10, out var hit));
        Assert.Equal(-0.5f, hit.Point.Z, 3);

        plank.Transform.Position = new Vector3(0, 0, 20);
        Assert.False(t.Scene.Physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, 10, out _));
        Assert.True(t.Scene.Physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, 30, out hit));
        Assert.Equal(19.5f, hit.Point.Z, 3);
    }
}
