/*
 * Builds a small road world in stages, yielding 0.3, 0.7 and 1 as each is done. Add gives a mesh
 * its object, place and material, and AddRain sets up the particles. The ball's material goes on
 * to ShowcaseUi.Build, whose paint button recolours it, along with the chime's Ring as the
 * callback, so both are made before the widgets.
 */
using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Showcase;

/// <summary>Lit, fogged meshes with colours, textures and emission, a flat shadow, rain, a camera and a sun.</summary>
public sealed class ShowcaseScene : SceneDefinition
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var settings = scene.Rendering.Settings;
        settings.FogStart = 30f;
        // Fog is complete at 140, ten units short of the camera's far clip at 150, so distant
        // meshes fade out before they are cut off.
        settings.FogEnd = 140f;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 4, -10);
        camera.Transform.Rotation = Rotations.Euler(15, 0, 0);
        camera.AddBehaviour<Camera>().FarClip = 150f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        sun.AddBehaviour<DirectionalLight>();

        var grass = new Material("grass", ColorF.White) { MainTexture = TextureFactory.Checker(64, 8, ColorF.FromHex("#5DA545"), ColorF.FromHex("#4E9139")) };
        Add(scene, "Ground", MeshFactory.Plane(400, 400, 40, 40), grass, Vector3.Zero);

        var road = new Material("road", ColorF.FromHex("#3C3F45"));
        // The box is 0.2 high and centred at 0.1, so the road's top lies at 0.2. The heights below
        // rest on that: obstacles at 0.2 + 0.75 = 0.95, the ball at 0.2 + 0.5 = 0.7.
        Add(scene, "Road", MeshFactory.Box(new Vector3(6, 0.2f, 400)), road, new Vector3(0, 0.1f, 190));
        yield return 0.3f;

        var red = new Material("red", ColorF.FromHex("#D8383A"));
        var blue = new Material("blue", ColorF.FromHex("#3A6FD8"));
        for (int i = 0; i < 40; i++)
        {
            float z = 8 + i * 6;
            Add(scene, "Obstacle " + i, MeshFactory.Box(new Vector3(1.5f, 1.5f, 1.5f)), i % 2 == 0 ? red : blue,
                new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0.95f, z));
            // Trees take the side opposite their obstacle: for i = 0 the obstacle is at x -1.5 and
            // the tree at 7, for i = 1 they are at 1.5 and -7. The road reaches only to 3 either
            // side.
            Add(scene, "Tree " + i, MeshFactory.Cylinder(0.6f, 3f), new Material("leaves", ColorF.FromHex("#2F7D32")),
                new Vector3(i % 2 == 0 ? 7 : -7, 1.5f, z));
        }
        yield return 0.7f;

        var ballMaterial = new Material("ball", ShowcaseUi.BallYellow)
        {
            EmissionColor = ColorF.FromHex("#302000"),
            EmissionEnabled = true,
        };
        var ball = Add(scene, "Ball", MeshFactory.Sphere(0.5f), ballMaterial, new Vector3(0, 0.7f, 0));

        var shadow = new Material("shadow", ColorF.White) { MainTexture = TextureFactory.SoftDisc(64, new ColorF(0, 0, 0, 0.55f)), Transparent = true, Unlit = true };
        // At 0.21 the shadow floats 0.01 over the road's top, so the two surfaces don't fight for
        // the same depth.
        Add(scene, "Ball Shadow", MeshFactory.Plane(1.3f, 1.3f), shadow, new Vector3(0.15f, 0.21f, 0.1f));
        _ = ball;

        var rain = scene.CreateObject("Rain");
        rain.Transform.Position = new Vector3(0, 12, 12);
        AddRain(rain);

        ShowcaseUi.Billboard(scene, new Vector3(-4.5f, 4.2f, 14f));
        var sound = scene.CreateObject("Sound");
        var chime = sound.AddBehaviour<Chime>();
        sound.AddBehaviour<MicrophoneMeter>();
        sound.AddBehaviour<CaptureKey>().Folder = Environment.GetEnvironmentVariable("GHALTAN_CAPTURE_FOLDER") ?? Path.GetTempPath();
        ShowcaseUi.Build(scene, ballMaterial, chime.Ring);
        yield return 1f;
    }

    /// <summary>Streaks of rain falling through a 30 by 30 box around <paramref name="holder"/>.</summary>
    internal static ParticleSystem AddRain(SceneObject holder)
    {
        var particles = holder.AddBehaviour<ParticleSystem>();
        particles.EmitterSize = new Vector3(30, 1, 30);
        particles.EmissionRate = 900f;
        particles.MaxParticles = 1800;
        particles.StartVelocity = new Vector3(0.5f, -22f, 0);
        // At 22 units a second a drop falls 15.4 units in its life, enough to pass the ground from
        // a height of 12. About 900 * 0.7 = 630 drops live at once, well under the cap of 1800.
        particles.Lifetime = 0.7f;
        particles.Size = 0.03f;
        particles.StreakSeconds = 0.03f;
        particles.Material = new Material("rain", new ColorF(0.8f, 0.85f, 1f, 0.55f)) { Transparent = true, Unlit = true };
        return particles;
    }

    private static SceneObject Add(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        // The material is shared, not set per object, which lets a later colour change on
        // ballMaterial reach the ball.
        renderer.SharedMaterial = material;
        return obj;
    }
}
