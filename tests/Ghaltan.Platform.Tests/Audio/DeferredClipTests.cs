/*
 * Checks clips whose samples come from a factory: it runs on the first mix, its result must have
 * the promised length, and a silent system reports whether it reads samples at all.
 */
using Ghaltan.Platform.Audio;

namespace Ghaltan.Platform.Tests.Audio;

public class DeferredClipTests
{
    [Fact]
    public void A_deferred_clip_is_made_once_on_its_first_mix_and_sounds_as_the_clip_of_its_samples()
    {
        var made = AudioFixture.Distinct(700, channels: 2);
        int renders = 0;
        var deferred = AudioClip.Deferred("deferred", 700, 2, AudioFixture.Rate, () =>
        {
            renders++;
            return made.Data;
        });
        using var plain = new AudioFixture();
        using var late = new AudioFixture();
        plain.Source(made).Play();
        late.Source(deferred).Play();
        Assert.Equal(made.Length, deferred.Length);
        // Neither Play nor reading Length may run the factory; only the renders below do.
        Assert.False(deferred.IsRendered);

        // The third stretch runs from frame 600 past the end at 700, so the silence after the clip
        // is compared too.
        for (int stretch = 0; stretch < 3; stretch++) Assert.Equal(plain.Render(300), late.Render(300));
        Assert.Equal(1, renders);
        Assert.True(deferred.IsRendered);
    }

    /// <summary>
    /// The promise is 100 frames, so a stereo clip needs 200 samples and 199 is one short.
    /// </summary>
    [Theory]
    [InlineData(1, 99)]
    [InlineData(1, 101)]
    [InlineData(2, 199)]
    public void A_clip_that_makes_another_length_than_it_promised_fails_on_reading(int channels, int samplesMade)
    {
        var clip = AudioClip.Deferred("wrong", 100, channels, AudioFixture.Rate, () => new float[samplesMade]);
        var e = Assert.Throws<InvalidOperationException>(clip.Render);
        Assert.Contains("wrong", e.Message);
        Assert.False(clip.IsRendered);
    }

    [Fact]
    public void Only_a_system_that_mixes_reads_samples()
    {
        using var keepsTime = AudioSystem.CreateSilent();
        using var pulled = AudioSystem.CreateSilent(advanceWithFrames: false);
        Assert.False(keepsTime.ReadsSamples);
        Assert.True(pulled.ReadsSamples);
    }
}
