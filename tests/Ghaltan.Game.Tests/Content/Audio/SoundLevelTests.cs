/*
 * Measures the peak, mean and RMS level of the tracks and shell sounds listed in Sounds. SamplesOf
 * finds each by its clip name, first among the tracks and then among the clips AllShell yields.
 */
using Ghaltan.Content.Audio;
using Ghaltan.Platform.Audio;
using Ghaltan.Synth.Rendering;
using Ghaltan.Synth.Tests;

namespace Ghaltan.Game.Tests.Content.Audio;

public class SoundLevelTests : IClassFixture<GeneratedMusic>
{
    private readonly GeneratedMusic _made;

    public SoundLevelTests(GeneratedMusic made) => _made = made;

    /// <summary>
    /// These must equal the clips' names. A renamed clip makes its cases throw, not pass unnoticed.
    /// </summary>
    public static TheoryData<string> Sounds => new() { "Shur", "Reng", "Mahur", "click", "resume", "record fanfare", "crash thud", "crash metal", "crash glass" };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_peaks_just_under_full_scale_and_sits_centred(string name)
    {
        var x = SamplesOf(name);
        float peak = 0f;
        // A double, because adding up a minute or more of samples in a float would lose the small
        // offset looked for.
        double sum = 0;
        foreach (float v in x)
        {
            // Stops at the first NaN or infinity, before it spoils the peak and the sum.
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v;
        }
        Assert.InRange(peak, 0.8f, Mastering.Peak + 1e-4f);
        Assert.True(Math.Abs(sum / x.Length) < 2e-3, $"{name} is off centre by {sum / x.Length}");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_clearly_audible(string name)
    {
        Assert.True(Signal.Decibels(Signal.Rms(SamplesOf(name))) > -24, $"{name} is too quiet");
    }

    private float[] SamplesOf(string name)
    {
        foreach (var clip in _made.Music.Tracks)
            if (clip.Name == name) return _made.Music.SamplesOf(clip);
        foreach (var clip in AllShell())
            if (clip.Name == name) return _made.Shell.SamplesOf(clip);
        throw new ArgumentException(name);
    }

    /// <summary>
    /// A shell sound must be yielded here as well as named in Sounds, or the lookup throws.
    /// </summary>
    private IEnumerable<AudioClip> AllShell()
    {
        yield return _made.Shell.Click;
        yield return _made.Shell.Resume;
        yield return _made.Shell.RecordFanfare;
        foreach (var crash in _made.Shell.Crashes) yield return crash;
    }
}
