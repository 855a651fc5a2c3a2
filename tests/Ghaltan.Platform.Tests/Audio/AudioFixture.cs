using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Audio;

/// <summary>A headless scene with a silent audio system whose output the test pulls by hand.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const int Rate = AudioSystem.SampleRate;

    public AudioFixture()
    {
        Test = new TestScene();
        Audio = AudioSystem.CreateSilent(advanceWithFrames: false);
        Test.Host.Engine.Services.Register(Audio);
    }

    public TestScene Test { get; }

    public AudioSystem Audio { get; }

    public AudioSource Source(AudioClip clip, float volume = 1f, bool loop = false, Transform? parent = null)
    {
        var source = Test.Create("source", parent).AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>The next <paramref name="frames"/> stereo frames of output.</summary>
    public float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        Audio.RenderTo(buffer);
        return buffer;
    }

    /// <summary>A clip whose every sample differs from its neighbours, so a wrong index shows.</summary>
    public static AudioClip Distinct(int frames, int channels = 1, int rate = Rate, string name = "clip")
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = ((i * 37) % 199) / 200f - 0.49f;
        return AudioClip.FromSamples(name, samples, channels, rate);
    }

    public void Dispose()
    {
        Audio.Dispose();
        Test.Dispose();
    }
}
