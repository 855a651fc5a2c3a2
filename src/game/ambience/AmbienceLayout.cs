using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Platform;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ambience;

/// <summary>
/// The game scene's weather and sky: the rain with its thunder, its particles ahead of the camera and its veil
/// over the view; the flash the thunder lights; the aeroplane in the sky that travels with the ball; the list
/// of road surfaces the road's pieces dress themselves from.
/// </summary>
public static class AmbienceLayout
{
    /// <summary>Where the aeroplane starts each pass, in the travelling sky's frame: off to the side, high ahead.</summary>
    public static readonly Vector3 AirplaneStart = new(-100f, 42f, -150f);

    /// <summary>Volumes of the rain (thunder plays at full volume) and of the aeroplane.</summary>
    public const float AirplaneVolume = 0.4f;

    /// <summary>Builds it all; the canvas of the veil and the flash lies under the shell's.</summary>
    public static void Build(Scene scene, RoadsideContent content, AmbienceSounds sounds, Transform ball, Transform camera, Material[] roadSurfaces)
    {
        var canvas = UiFactory.Canvas(scene, "Weather Canvas", sortOrder: 0).SceneObject;
        var veil = UiFactory.Image(canvas, "PanelRain", ColorF.White.WithAlpha(0f));
        veil.Texture = content.RainVeil;
        veil.Rect.Stretch();
        veil.SceneObject.SetActive(false);
        var flashImage = UiFactory.Image(canvas, "Thunder flash", ThunderFlash.FlashColor.WithAlpha(0f));
        flashImage.Rect.Stretch();
        var flash = flashImage.SceneObject.AddBehaviour<ThunderFlash>();
        flash.Image = flashImage;

        var rain = scene.CreateObject("Rain", active: false);
        rain.AddBehaviour<AudioSource>();
        var script = rain.AddBehaviour<RainStartScript>();
        script.ParticleRain = RainParticles(scene, content, camera);
        script.PanelRain = veil;
        script.Radobarq = sounds.ThunderClap;
        script.Rain = sounds.RainFall;
        script.Flash = flash;
        script.Prepare();
        scene.CreateObject("RainRnd").AddBehaviour<RainRnd>().RainStart = rain;

        BuildAirplane(scene, content, sounds, ball);
        scene.CreateObject("MatrialRndplane").AddBehaviour<MatrialRndplane>().MaterialChange = roadSurfaces;
    }

    /// <summary>
    /// Drops falling straight down from a patch of sky ahead of the camera, so it drives into them; they live
    /// in the world, and the camera passes through them as through rain.
    /// </summary>
    private static SceneObject RainParticles(Scene scene, RoadsideContent content, Transform camera)
    {
        var obj = scene.CreateObject("Rain particles", camera, active: false);
        obj.Transform.LocalPosition = new Vector3(0, 7f, 20f);
        var drops = obj.AddBehaviour<ParticleSystem>();
        drops.MaxParticles = 2400;
        drops.EmissionRate = 2600f;
        drops.Lifetime = 0.7f;
        drops.StartVelocity = new Vector3(0.6f, -26f, 0);
        drops.VelocitySpread = new Vector3(0.4f, 3f, 0.4f);
        drops.EmitterSize = new Vector3(44f, 2f, 44f);
        drops.Size = 0.05f;
        drops.StreakSeconds = 0.035f;
        drops.Material = content.Rain;
        return obj;
    }

    private static void BuildAirplane(Scene scene, RoadsideContent content, AmbienceSounds sounds, Transform ball)
    {
        var sky = scene.CreateObject("Vehicles");
        sky.AddBehaviour<SkyFollow>().Follow = ball;
        var airplane = scene.CreateObject("Airplane", sky.Transform, active: false);
        airplane.Transform.LocalPosition = AirplaneStart;
        // Across the view from its right to its left, as a Persian line reads.
        airplane.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        var drone = airplane.AddBehaviour<AudioSource>();
        drone.Clip = sounds.AeroplaneDrone;
        drone.Loop = true;
        drone.Volume = AirplaneVolume;
        airplane.AddBehaviour<Airplane>().audioSource = drone;
        Renderer(scene, airplane, "Body", content.AeroplaneBody, content.Aeroplane);
        var livery = Renderer(scene, airplane, "Livery", content.AeroplaneLiveryMesh, content.AeroplaneLivery);
        var paint = livery.AddBehaviour<RndCoolorM>();
        paint.Material = content.AeroplaneLivery;
        paint.Color_r = RoadsideContent.LiveryColors;
        sky.AddBehaviour<VehicleControler>().Airplane = airplane;
    }

    private static SceneObject Renderer(Scene scene, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
