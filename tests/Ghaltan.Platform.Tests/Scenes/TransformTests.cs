/*
 * Checks the geometry of transforms: what Euler angles do to vectors, how a child's world pose
 * follows from its parents, and how poses survive a change of parent. Most expectations are worked
 * out by hand and compared through Near, which allows for float rounding. The test of ChildChanges
 * instead compares LocalToWorld exactly with Composed, which multiplies the local poses up to the
 * root afresh each time.
 */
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
        // Angles are in degrees, and Vector3.Transform applies the resulting rotation to the
        // vector.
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

        // The local (0, 0, 1) is doubled to (0, 0, 2) by the parent's scale, turned to (2, 0, 0)
        // by its quarter turn, and moved by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(-Vector3.UnitZ, child.Right);

        // By default SetParent keeps the world pose, so the local values must be worked out again;
        // position and direction are therefore the same as before.
        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.Position);
        // Setting a world position under a turned and scaled parent has to undo the parent's pose
        // to get the local one, or reading it back would give another point.
        child.Position = new Vector3(4, 5, 6);
        Near(new Vector3(4, 5, 6), child.Position);
    }

    [Fact]
    public void An_unnormalised_quarter_turn_is_normalised_when_applied()
    {
        using var t = new TestScene();
        var tr = t.Create("targets").Transform;
        // Equal Y and W parts mean 90 degrees about Y, but the length is about 0.99. Used as it
        // is, the quaternion would shorten the vectors it turns.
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
        // Pitching +X down by 30 degrees gives (0.866, -0.5, 0). A turn about the world's X axis
        // would have left forward at +X, so this tells the two apart.
        Assert.True(f.Y < -0.49f && f.X > 0.86f && MathF.Abs(f.Z) < 1e-4f, $"forward {f}");
    }

    [Fact]
    public void A_move_raises_the_version_of_the_object_and_its_descendants()
    {
        using var t = new TestScene();
        var parent = t.Create("parent").Transform;
        var child = t.Create("child", parent).Transform;
        int before = child.Version;
        // The child's local pose is untouched, yet its version must change, because its world pose
        // depends on the parent. Only a difference is promised here, not its size.
        parent.LocalPosition = Vector3.One;
        Assert.NotEqual(before, child.Version);
    }

    /// <summary>
    /// Each entry has a label for the failure message and an action, which gets the child and a
    /// second parent that it may use.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform>> ChildChanges => new()
    {
        { "moved", (child, _) => child.LocalPosition = new Vector3(3, -1, 2) },
        { "turned", (child, _) => child.LocalRotation = Rotations.Euler(10, 20, 30) },
        { "scaled", (child, _) => child.LocalScale = new Vector3(1, 3, 0.5f) },
        { "placed in the world", (child, _) => child.Position = new Vector3(-7, 4, 9) },
        { "turned in the world", (child, _) => child.Rotation = Rotations.Euler(0, -45, 0) },
        { "hung on the other parent, kept where it is", (child, other) => child.SetParent(other) },
        { "hung on the other parent as it stands", (child, other) => child.SetParent(other, keepWorldPose: false) },
        { "taken to the root", (child, _) => child.SetParent(null) },
    };

    [Theory]
    [MemberData(nameof(ChildChanges))]
    public void A_child_stands_where_its_own_and_its_parents_poses_put_it_after_changes_between_the_parents_moves(
        string change, Action<Transform, Transform> act)
    {
        using var t = new TestScene();
        var parent = t.Create("parent").Transform;
        var other = t.Create("other parent").Transform;
        other.Position = new Vector3(0, 5, 0);
        other.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        for (int step = 0; step < 3; step++)
        {
            parent.Position = new Vector3(step, 0, -step);
            parent.Rotation = Rotations.Euler(0, 30 * step, 0);
            // Reading the matrix after each move means that a value kept from an earlier step
            // would show up as wrong. The equality is exact, so LocalToWorld has to give bit for
            // bit what Composed does, and changing its order of operations can break this.
            Assert.Equal(Composed(child), child.LocalToWorld);
        }
        act(child, other);
        Assert.Equal(Composed(child), child.LocalToWorld);
        // Both possible parents move after the change, since the child may now hang on either or
        // on none. A link left to the old parent, or missing to the new one, shows up here.
        parent.Position = new Vector3(5, 5, 5);
        other.Position = new Vector3(-5, 0, 0);
        Assert.True(Composed(child) == child.LocalToWorld, change);
    }

    private static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics treats vectors as rows, so the leftmost matrix acts first: scale, then
        // rotation, then translation, and after these the parent's matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Composed(t.Parent);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        using var t = new TestScene();
        var a = t.Create("a").Transform;
        var b = t.Create("b", a).Transform;
        // b already hangs under a, so accepting this would close a loop, and a walk up the parents
        // such as the one in Composed would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
