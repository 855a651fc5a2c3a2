/*
 * Checks the click, resume, fanfare and crash sounds as samples from the shared GeneratedMusic
 * set. Each must have a fitting length in seconds and quiet ends, and the three crashes must not
 * resemble each other.
 */
using Ghaltan.Content.Audio;
using Ghaltan.Platform.Audio;
using Ghaltan.Synth.Tests;

namespace Ghaltan.Game.Tests.Content.Audio;

public class ShellSoundsTests : IClassFixture<GeneratedMusic>
{
    private readonly ShellSounds _shell;

    public ShellSoundsTests(GeneratedMusic made) => _shell = made.Shell;

    [Fact]
    public void Each_sound_lasts_as_long_as_its_moment_and_starts_and_ends_in_silence()
    {
        (AudioClip Clip, float Shortest, float Longest)[] expected =
        [
            (_shell.Click, 0.03f, 0.2f),
            (_shell.Resume, 0.4f, 1.5f),
            (_shell.RecordFanfare, 1.5f, 3.5f),
            (_shell.Crashes[0], 0.5f, 2f),
            (_shell.Crashes[1], 0.5f, 2f),
            (_shell.Crashes[2], 0.5f, 2f),
        ];
        foreach (var (clip, shortest, longest) in expected)
        {
            Assert.InRange(clip.Length, shortest, longest);
            var x = _shell.SamplesOf(clip);
            // The first sample must be exactly zero, while the last may be a trace of a dying
            // tail. A clip that began or ended well off zero would click.
            Assert.Equal(0f, x[0]);
            Assert.True(Math.Abs(x[^1]) < 1e-4f, $"{clip.Name} ends on {x[^1]}");
            // Whatever rings at the end has died away rather than been cut off.
            Assert.True(Signal.Decibels(Signal.Rms(x.AsSpan(x.Length * 9 / 10))) < -30, $"{clip.Name} is still loud at its end");
        }
    }

    [Fact]
    public void The_three_crashes_are_different_sounds()
    {
        Assert.Equal(3, _shell.Crashes.Length);
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
            {
                var x = _shell.SamplesOf(_shell.Crashes[a]);
                var y = _shell.SamplesOf(_shell.Crashes[b]);
                // Crashes may differ in length, so only the part both have is compared: of 1.2 s
                // and 0.9 s, the first 0.9 s.
                int n = Math.Min(x.Length, y.Length);
                Assert.True(Math.Abs(Signal.Correlation(x.AsSpan(0, n), y.AsSpan(0, n))) < 0.8, $"crashes {a} and {b} are alike");
            }
    }
}
