/*
 * Checks what cameras see and how that reaches renderers and behaviours. One test asks
 * Camera.SeesSphere directly; those that follow visibility over time add a VisibilityStage to the
 * engine before stepping, then read IsVisible or count OnBecameVisible calls after further steps.
 * The last test needs no step: it covers shared and per-renderer materials.
 */
using System.Numerics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Rendering;

public class VisibilityTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, 120f, 0.5f, false)]   // past the far clip
    [InlineData(0f, 0f, 100.3f, 0.5f, true)]  // reaching back inside the far clip
    [InlineData(30f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(11f, 0f, 10f, 1f, true)]      // its edge inside the right border (10.26 at this depth, 16:9 at 60 degrees)
    [InlineData(0f, 7f, 10f, 1f, false)]      // above the top border
    public void A_camera_sees_spheres_inside_its_view(float x, float y, float z, float radius, bool seen)
    {
        using var t = new TestScene();
        var camera = t.Create("camera").AddBehaviour<Camera>();
        camera.FarClip = 100f;
        t.Host.Step();
        // The case above the view is a close one: at depth 10 the top border is at 5.77, and the
        // centre at 7 lies 1.06 from that slanted plane, just over its radius of 1.
        Assert.Equal(seen, camera.SeesSphere(camera.ViewMatrix, new Vector3(x, y, z), radius));
    }

    private sealed class Dresser : Behaviour
    {
        public int TimesSeen;

        protected internal override void OnBecameVisible() => TimesSeen++;
    }

    [Fact]
    public void An_object_is_told_each_time_it_comes_into_view_not_while_it_stays()
    {
        using var t = new TestScene();
        t.Host.Engine.AddOutputStage(new VisibilityStage());
        var camera = t.Create("camera");
        camera.AddBehaviour<Camera>();
        var sign = t.Create("billboard");
        sign.Transform.Position = new Vector3(0, 0, 20);
        sign.AddBehaviour<MeshRenderer>().Mesh = MeshFactory.Box(Vector3.One);
        var dresser = sign.AddBehaviour<Dresser>();

        // Three frames rather than one, so a call repeated while the sign stays in view would push
        // the count past 1.
        t.Host.StepFrames(3);
        Assert.Equal(1, dresser.TimesSeen);

        camera.Transform.Rotation = Rotations.Euler(0, 180, 0); // look away
        t.Host.StepFrames(3);
        camera.Transform.Rotation = Quaternion.Identity;
        t.Host.StepFrames(3);
        Assert.Equal(2, dresser.TimesSeen);

        // Switching the renderer off counts as leaving the view, so switching it on brings a third
        // call though nothing moved.
        sign.GetBehaviour<MeshRenderer>()!.Enabled = false;
        t.Host.StepFrames(2);
        sign.GetBehaviour<MeshRenderer>()!.Enabled = true;
        t.Host.StepFrames(2);
        Assert.Equal(3, dresser.TimesSeen);
    }

    // The camera at the origin looks along +Z. The unit box stands 40 behind its row, which stands 20 ahead, so it
    // starts 20 behind the camera; a bracket of the row stands 40 ahead of it.
    public static TheoryData<string, Action<SceneObject, Transform>> ChangesBringingItIntoView => new()
    {
        { "moved itself", (box, _) => box.Transform.Position = new Vector3(0, 0, 20) },
        { "its row moved", (_, row) => row.Position = new Vector3(0, 0, 60) },
        { "its row turned round", (_, row) => row.Rotation = Rotations.Euler(0, 180, 0) },
        { "its row grew wide and tall", (_, row) => row.LocalScale = new Vector3(100, 100, 1) },
        { "given a larger mesh", (box, _) => box.GetBehaviour<MeshRenderer>()!.Mesh = MeshFactory.Box(new Vector3(200, 200, 200)) },
        { "its mesh grown in place", (box, _) => Grow(box.GetBehaviour<MeshRenderer>()!.Mesh!, 200f) },
        { "hung on the bracket", (box, row) => box.Transform.SetParent(row.FindChild("bracket"), keepWorldPose: false) },
    };

    /// <summary>
    /// The box starts at world z 20 - 40 = -20. Moving the row to 60 puts it at 20, turning the row
    /// swings it to 60, and the bracket at 60 puts it at 20, because keepWorldPose: false keeps its
    /// local -40. The enlarged meshes reach from -120 to 80. Scaling the row leaves the box itself
    /// behind the camera, yet it must count as visible, so the check goes by a looser bound than
    /// its corners.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesBringingItIntoView))]
    public void A_renderer_that_stood_still_out_of_view_is_seen_the_frame_after_it_changes(string change, Action<SceneObject, Transform> bringIntoView)
    {
        using var t = new TestScene();
        t.Host.Engine.AddOutputStage(new VisibilityStage());
        t.Create("camera").AddBehaviour<Camera>();
        var row = t.Create("row");
        row.Transform.Position = new Vector3(0, 0, 20);
        t.Create("bracket", row.Transform).Transform.LocalPosition = new Vector3(0, 0, 40);
        var box = t.Create("box", row.Transform);
        box.Transform.LocalPosition = new Vector3(0, 0, -40);
        var renderer = box.AddBehaviour<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(Vector3.One);
        var dresser = box.AddBehaviour<Dresser>();
        t.Host.StepFrames(3);
        Assert.False(renderer.IsVisible, change);

        bringIntoView(box, row.Transform);
        t.Host.Step();
        Assert.True(renderer.IsVisible, change);
        Assert.Equal(1, dresser.TimesSeen);
    }

    /// <summary>
    /// Scales the vertices in the existing array, so the renderer's Mesh is not reassigned. Writing
    /// array elements notifies nothing, which is why MarkChanged has to follow the loop.
    /// </summary>
    private static void Grow(Mesh mesh, float factor)
    {
        for (int i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i] *= factor;
        mesh.MarkChanged();
    }

    [Fact]
    public void A_renderer_leaves_the_view_when_its_camera_turns_or_goes_out()
    {
        using var t = new TestScene();
        var stage = new VisibilityStage();
        t.Host.Engine.AddOutputStage(stage);
        var first = t.Create("camera").AddBehaviour<Camera>();
        var second = t.Create("camera looking back");
        second.Transform.Rotation = Rotations.Euler(0, 180, 0);
        second.AddBehaviour<Camera>();
        var ahead = t.Create("ahead").AddBehaviour<MeshRenderer>();
        ahead.Transform.Position = new Vector3(0, 0, 20);
        ahead.Mesh = MeshFactory.Box(Vector3.One);
        var behind = t.Create("behind").AddBehaviour<MeshRenderer>();
        behind.Transform.Position = new Vector3(0, 0, -20);
        behind.Mesh = MeshFactory.Box(Vector3.One);
        t.Host.Step();
        // Each box is in view of only one of the two cameras, and one is enough.
        Assert.True(ahead.IsVisible && behind.IsVisible);

        second.SetActive(false);
        t.Host.Step();
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);

        // The box is now 90 degrees off the camera's axis, while the view reaches about 46 to each
        // side.
        first.Transform.Rotation = Rotations.Euler(0, 90, 0);
        t.Host.Step();
        Assert.False(ahead.IsVisible);
    }

    [Fact]
    public void A_shared_material_changes_everywhere_and_a_renderer_copy_only_in_one_place()
    {
        using var t = new TestScene();
        var shared = new Material("car paint", ColorF.White);
        var a = t.Create("car a").AddBehaviour<MeshRenderer>();
        var b = t.Create("car b").AddBehaviour<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        shared.Color = ColorF.FromHex("#FF0000");
        Assert.Equal(shared.Color, b.SharedMaterial!.Color);

        // Reading Material gives this renderer its own copy, which SharedMaterial then returns
        // too, so the texture lands on car a alone.
        a.Material!.MainTexture = TextureFactory.Solid(ColorF.White);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Null(b.SharedMaterial.MainTexture);
        Assert.Same(a.Material, a.Material); // copied once, then kept
        // The copy was taken after the shared colour turned red, so it carries the red.
        Assert.Equal(ColorF.FromHex("#FF0000"), a.Material.Color);
    }
}
