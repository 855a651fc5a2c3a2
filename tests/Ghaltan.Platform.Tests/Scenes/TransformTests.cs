using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Scenes;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // a quarter turn about Y brings +Z to +X
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // pitching by 90 about X brings +Z down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // rolling by 90 about Z brings +X up
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]  // X is applied before Y: up goes to +Z, then to +X
    public void Euler_angles_turn_vectors_the_way_the_world_axes_say(float x, float y, float z,
        float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Rotations.Euler(x, y, z);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Fact]
    public void World_pose_follows_the_parent_and_survives_reparenting()
    {
        using var t = new TestScene();
        var parent = t.Create("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(-Vector3.UnitZ, child.Right);

        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.Position);
        child.Position = new Vector3(4, 5, 6);
        Near(new Vector3(4, 5, 6), child.Position);
    }

    [Fact]
    public void An_unnormalised_quarter_turn_is_normalised_when_applied()
    {
        using var t = new TestScene();
        var tr = t.Create("targets").Transform;
        tr.Rotation = new Quaternion(0, 0.7f, 0, 0.7f);
        Near(Vector3.UnitX, tr.Forward);
        Assert.Equal(1f, tr.Rotation.Length(), 4);
    }

    [Fact]
    public void Rotating_relative_to_self_turns_about_the_object_own_axes()
    {
        using var t = new TestScene();
        var camera = t.Create("camera").Transform;
        camera.Rotation = Rotations.Euler(0, 90, 0); // looking along +X
        camera.Rotate(new Vector3(30, 0, 0));        // pitch down about its own right axis (-Z)
        var f = camera.Forward;
        Assert.True(f.Y < -0.49f && f.X > 0.86f && MathF.Abs(f.Z) < 1e-4f, $"forward {f}");
    }

    [Fact]
    public void A_move_raises_the_version_of_the_object_and_its_descendants()
    {
        using var t = new TestScene();
        var parent = t.Create("parent").Transform;
        var child = t.Create("child", parent).Transform;
        int before = child.Version;
        parent.LocalPosition = Vector3.One;
        Assert.NotEqual(before, child.Version);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        using var t = new TestScene();
        var a = t.Create("a").Transform;
        var b = t.Create("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
