/*
 * Checks how bus volumes enter the mix. Two tests render through an AudioFixture and compare
 * samples with source volume times bus volume, while the last reads back the Volume of a bare
 * AudioBus.
 */
using Ghaltan.Platform.Audio;

namespace Ghaltan.Platform.Tests.Audio;

public class AudioBusTests
{
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 0.5f)]
    public void A_bus_scales_its_own_sources_and_the_default_bus_every_other(float musicBus, float defaultBus)
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Distinct(200);
        var music = f.Source(clip, volume: 0.8f);
        music.Bus = f.Audio.Bus("music");
        f.Audio.Bus("music").Volume = musicBus;
        f.Audio.DefaultBus.Volume = defaultBus;
        var effect = f.Source(clip, volume: 0.5f);
        music.Play();
        effect.Play();

        var output = f.Render(200);

        // Both sources play the same mono clip from its start, so their gains simply add up. The
        // first row gives 0.8 * 0.5 + 0.5 * 1 = 0.9.
        float gain = 0.8f * musicBus + 0.5f * defaultBus;
        for (int i = 0; i < 200; i++) Assert.Equal(clip.Data[i] * gain, output[2 * i], 1e-5f);
    }

    [Fact]
    public void A_one_shot_follows_its_sources_bus_and_a_change_is_heard_at_the_next_buffer_without_touching_the_source()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Distinct(400);
        var source = f.Source(clip, volume: 1f);
        var bus = f.Audio.Bus("sounds");
        source.Bus = bus;
        source.PlayOneShot(clip, 0.5f);

        var before = f.Render(100);
        bus.Volume = 0.2f;
        // The mixer ramps a gain change across one buffer; the buffer after it is at the new gain throughout.
        f.Render(100);
        // This is the third buffer of 100 frames, so after[20], the left sample of its frame 10,
        // comes from clip sample 210.
        var after = f.Render(100);

        Assert.Equal(clip.Data[10] * 0.5f, before[20], 1e-5f);
        Assert.Equal(clip.Data[210] * 0.5f * 0.2f, after[20], 1e-5f);
        Assert.Equal(1f, source.Volume);
        Assert.Same(bus, f.Audio.Bus("sounds"));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_bus_volume_is_kept_between_silence_and_full(float set, float kept)
    {
        // NaN has its own row because Math.Clamp would pass it through.
        var bus = new AudioBus("music") { Volume = set };
        Assert.Equal(kept, bus.Volume);
    }
}
