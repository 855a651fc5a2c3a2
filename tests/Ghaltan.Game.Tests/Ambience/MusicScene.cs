using Ghaltan.Ambience;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>
/// The music director on the headless host, frames of 20 ms: one object with a looping audio source and
/// the director holding three tracks of silence, told apart by their names.
/// </summary>
internal sealed class MusicScene : IDisposable
{
    public const double Frame = 0.02;

    public MusicScene(int seed = 7, bool withPlayer = true)
    {
        Host = GameHost.Create(seed: seed, frameSeconds: Frame);
        var scene = Host.CreateEmptyScene();
        var music = scene.CreateObject("Music");
        Director = music.AddBehaviour<RndAhang>();
        if (withPlayer)
        {
            Source = music.AddBehaviour<AudioSource>();
            Source.Loop = true;
            Director.AudioSource = Source;
            Director.AudioClip = Tracks;
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public RndAhang Director { get; }
    public AudioSource Source { get; } = null!;
    public AudioClip[] Tracks { get; } = [Track("one"), Track("two"), Track("three")];

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Host.LogLines.Lines;

    /// <summary>The menu music as the scene starts it.</summary>
    public MusicScene Menu()
    {
        Director.PlayAhang(true, false);
        return this;
    }

    /// <summary>A run's music, fresh or continued.</summary>
    public void Run(bool continued = false) => Director.PlayAhang(false, continued);

    /// <summary>A run's stop, as the run controller calls it.</summary>
    public void Stop() => Director.StopAhangEfect1(false);

    public void Step(double seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();

    private static AudioClip Track(string name) => AudioClip.FromSamples(name, new float[22050 * 4], 1, 22050);
}
