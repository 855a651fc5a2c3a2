/*
 * Checks rays cast through the scene's physics: which collider they hit by mask, trigger flag and
 * length, and whether they find colliders that were turned, moved or switched off. Tests place
 * boxes, step the host and compare hit points with the faces' known positions. The string rows of
 * the last test select its branches, so their wording matters.
 */
using System.Numerics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The collider keeps its default size, a unit cube by the expected hits: a box at 5 is met at
    /// 4.5.
    /// </summary>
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
        // A miss has no hit to compare.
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
        // Turned, the plank covers x -5 to 5 and z -0.5 to 0.5. A ray at x 4 would miss it
        // unturned.
        plank.Transform.Rotation = Rotations.Euler(0, 90, 0); // now long along X
        t.Host.Step();
        Assert.True(t.Scene.Physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, 10, out var hit));
        Assert.Equal(-0.5f, hit.Point.Z, 3);

        // No step follows this move, so the cast itself must take account of it. The near face is
        // now at 19.5: a ray of 10 from -5 ends at 5, one of 30 ends at 25.
        plank.Transform.Position = new Vector3(0, 0, 20);
        Assert.False(t.Scene.Physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, 10, out _));
        Assert.True(t.Scene.Physics.Raycast(new Vector3(4, 0, -5), Vector3.UnitZ, 30, out hit));
        Assert.Equal(19.5f, hit.Point.Z, 3);
    }

    public static TheoryData<string> StillPieceMoves => new()
    {
        "its own transform",
        "its parent's transform",
        "the second of two colliders on one object",
        "switched off while it moves",
        "the first of two, after the second is removed",
    };

    /// <summary>Still pieces are not looked at each tick: each kind of move must still bring the body along.</summary>
    [Theory]
    [MemberData(nameof(StillPieceMoves))]
    public void A_still_piece_is_met_where_it_stands_after_any_kind_of_move(string how)
    {
        using var t = new TestScene();
        var holder = t.Create("holder");
        var piece = t.Create("piece", holder.Transform);
        var near = piece.AddBehaviour<BoxCollider>();
        near.Size = new Vector3(10, 1, 1);
        BoxCollider? second = null;
        // True for both rows that speak of two colliders; the second sits 5 further along Z on the
        // same object.
        if (how.Contains("two"))
        {
            second = piece.AddBehaviour<BoxCollider>();
            second.Size = new Vector3(10, 1, 1);
            second.Center = new Vector3(0, 0, 5);
        }
        t.Host.Step();
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10, out _));

        var moved = how == "its parent's transform" ? holder.Transform : piece.Transform;
        // Removed before the move, so the remaining collider must still follow the object on its
        // own.
        if (how.StartsWith("the first")) t.Scene.Destroy(second!);
        if (how.StartsWith("switched off")) piece.SetActive(false);
        moved.Position = new Vector3(0, 0, 40);
        // For the switched-off row this tick runs while the piece is inactive and already moved;
        // switching it on must bring it back at the new place.
        t.Host.Step();
        if (how.StartsWith("switched off")) piece.SetActive(true);
        t.Host.Step();

        // This ray ends at z 25, past both old places and short of the new ones, so a hit means a
        // body was left behind.
        Assert.False(t.Scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 30, out _), how);
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 60, out var hit), how);
        Assert.Equal(39.5f, hit.Point.Z, 3);
        if (!how.StartsWith("the second")) return;
        // Cast back from z 60, since the first collider hides the second from the front. The
        // second is centred at 40 + 5, so its far face is at 45.5.
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0, 0, 60), -Vector3.UnitZ, 30, out var far), how);
        Assert.Equal(45.5f, far.Point.Z, 3);
    }
}
