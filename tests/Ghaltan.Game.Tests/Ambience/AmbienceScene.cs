using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>
/// The roadside's ambience on the headless host, frames of 20 ms: the game's own weather and sky as the
/// scene builds them (the rain, its veil and the thunder's flash; the aeroplane in the travelling sky), over a
/// ball that stands still and a camera, with the settings a test switches.
/// </summary>
internal sealed class AmbienceScene : IDisposable
{
    public const double Frame = 0.02;

    /// <summary>The content and sounds are made once for all the tests: nothing here changes them but the materials' colours.</summary>
    public static readonly RoadsideContent Content = new();
    public static readonly AmbienceSounds Sounds = new();

    public AmbienceScene(int seed = 7)
    {
        Host = GameHost.Create(seed: seed, frameSeconds: Frame);
        Scene = Host.CreateEmptyScene();
        Ball = Scene.CreateObject("Ball").Transform;
        Camera = Scene.CreateObject("Main Camera").Transform;
        AmbienceLayout.Build(Scene, Content, Sounds, Ball, Camera, [Content.RoadWorn, Content.RoadFresh]);
        Host.Step();
        Rain = Scene.FindObjectOfType<RainRnd>()!;
        Vehicles = Scene.FindObjectOfType<VehicleControler>()!;
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Transform Ball { get; }
    public Transform Camera { get; }
    public RainRnd Rain { get; }
    public VehicleControler Vehicles { get; }
    public RainStartScript Storm => Rain.RainStart.GetBehaviour<RainStartScript>()!;
    public ThunderFlash Flash => Scene.FindObjectOfType<ThunderFlash>()!;
    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Host.LogLines.Lines;

    /// <summary>The game sounds setting, as the settings panel stores it.</summary>
    public bool GameSounds { set => Host.Engine.Preferences.SetInt("type_Envirments_Statuse", value ? 1 : 0); }

    /// <summary>The vibration setting.</summary>
    public bool Vibrations { set => Host.Engine.Preferences.SetInt("type_vibrate_Statuse", value ? 1 : 0); }

    /// <summary>The fewer-flashes setting.</summary>
    public bool FewerFlashes { set => Host.Engine.Preferences.SetInt("type_reduced_flashes", value ? 1 : 0); }

    public double Now => Host.Engine.Clock.UnscaledTime;

    public void Step(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="time"/> seconds of the clock.</summary>
    public void StepTo(double time) => Host.StepSeconds(time - Now);

    /// <summary>The milliseconds of vibration asked for since the last call.</summary>
    public int TakeRumble() => Host.Engine.Input.TakeRumble();

    public void Dispose() => Host.Dispose();

    /// <summary>A seed whose weather draws <paramref name="draws"/> first, in order, each from 0 up to its bound.</summary>
    public static int SeedDrawing(params (int Value, int From, int To)[] draws)
    {
        for (int seed = 1; seed < 10_000_000; seed++)
        {
            var weather = new RandomSource(seed).Derive("weather");
            bool all = true;
            foreach (var (value, from, to) in draws)
            {
                if (weather.Range(from, to) == value) continue;
                all = false;
                break;
            }
            if (all) return seed;
        }
        throw new InvalidOperationException("no seed draws that");
    }
}
