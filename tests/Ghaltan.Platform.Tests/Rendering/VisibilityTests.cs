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

        t.Host.StepFrames(3);
        Assert.Equal(1, dresser.TimesSeen);

        camera.Transform.Rotation = Rotations.Euler(0, 180, 0); // look away
        t.Host.StepFrames(3);
        camera.Transform.Rotation = Quaternion.Identity;
        t.Host.StepFrames(3);
        Assert.Equal(2, dresser.TimesSeen);

        sign.GetBehaviour<MeshRenderer>()!.Enabled = false;
        t.Host.StepFrames(2);
        sign.GetBehaviour<MeshRenderer>()!.Enabled = true;
        t.Host.StepFrames(2);
        Assert.Equal(3, dresser.TimesSeen);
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

        a.Material!.MainTexture = TextureFactory.Solid(ColorF.White);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Null(b.SharedMaterial.MainTexture);
        Assert.Same(a.Material, a.Material); // copied once, then kept
        Assert.Equal(ColorF.FromHex("#FF0000"), a.Material.Color);
    }
}
