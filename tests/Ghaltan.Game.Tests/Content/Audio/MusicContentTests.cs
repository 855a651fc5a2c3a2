/*
 * Examines the three generated tracks as samples: their length, the seam where the loop closes,
 * their level, how they differ from each other, and what the seed changes. The tests share the set
 * that GeneratedMusic makes once and must only read it. The two tests about seeds build a second
 * MusicContent to compare with it.
 */
using Ghaltan.Content.Audio;
using Ghaltan.Synth.Tests;

namespace Ghaltan.Game.Tests.Content.Audio;

public class MusicContentTests : IClassFixture<GeneratedMusic>
{
    private readonly GeneratedMusic _made;

    public MusicContentTests(GeneratedMusic made) => _made = made;

    public static TheoryData<int> Tracks => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_lasts_a_minute_or_more_and_its_end_flows_into_its_start(int track)
    {
        var clip = _made.Music.Tracks[track];
        var x = _made.Track(track);
        Assert.True(clip.Length >= 60f, $"{clip.Name} lasts {clip.Length} s");
        Assert.Equal(MusicContent.Rate, clip.Frequency);

        // The steps around the seam, on both sides of it, are what the jump from the last sample to the first must match.
        int near = MusicContent.Rate / 20;
        // Holds the last twentieth of a second followed by the first, in the order the loop plays
        // them. At a rate of 1000 that is 50 samples from each side, with the seam between the
        // fiftieth and the next.
        var around = new float[2 * near];
        x.AsSpan(x.Length - near).CopyTo(around);
        x.AsSpan(0, near).CopyTo(around.AsSpan(near));
        double typical = Signal.StepRms(around);
        double seam = Math.Abs(x[0] - x[^1]);
        // With typical steps of 0.01, a jump of up to 0.02 passes; a larger one would be heard as
        // a click on each round.
        Assert.True(seam <= 2 * typical, $"{clip.Name}: the seam jumps {seam:0.0000}, steps around it are {typical:0.0000}");
        // The first time it plays it starts from nothing, so it starts near nothing.
        Assert.True(Math.Abs(x[0]) < 0.03f, $"{clip.Name} starts at {x[0]}");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_sounds_all_the_way_through_at_a_steady_level(int track)
    {
        var x = _made.Track(track);
        int second = MusicContent.Rate;
        double loudest = double.MinValue, quietest = double.MaxValue;
        // Takes whole seconds only. A track of 60.4 s gives 60 windows, and the last 0.4 s is not
        // measured.
        for (int from = 0; from + second <= x.Length; from += second)
        {
            double level = Signal.Decibels(Signal.Rms(x.AsSpan(from, second)));
            loudest = Math.Max(loudest, level);
            quietest = Math.Min(quietest, level);
        }
        // A missing stretch of the loop would show as a hole far below the rest; a lighter section is a few dB down.
        Assert.True(quietest > -25, $"quietest second at {quietest:0.0} dBFS");
        // The bound above is absolute, this one relative: seconds at -20 and -9 dBFS pass the
        // first but fail here, 11 dB apart.
        Assert.True(loudest - quietest < 10, $"seconds range from {quietest:0.0} to {loudest:0.0} dBFS");
    }

    [Fact]
    public void The_tracks_are_three_different_pieces()
    {
        var names = new HashSet<string>();
        for (int a = 0; a < 3; a++)
        {
            names.Add(_made.Music.Tracks[a].Name);
            for (int b = a + 1; b < 3; b++)
            {
                // Compares the first twenty seconds, which fit in any track since each lasts at
                // least sixty. The sign is ignored, so an inverted copy counts as alike too.
                double r = Signal.Correlation(_made.Track(a).AsSpan(0, 20 * MusicContent.Rate), _made.Track(b).AsSpan(0, 20 * MusicContent.Rate));
                Assert.True(Math.Abs(r) < 0.2, $"tracks {a} and {b} correlate at {r:0.00}");
            }
        }
        Assert.Equal(3, names.Count);
    }

    [Fact]
    public void The_same_seed_makes_the_same_music_sample_for_sample_whatever_the_threads_did()
    {
        // Made with the same arguments as the shared set, so exact equality is expected and no
        // tolerance is given.
        var again = new MusicContent();
        for (int t = 0; t < 3; t++)
            Assert.True(_made.Track(t).AsSpan().SequenceEqual(again.SamplesOf(again.Tracks[t])), $"track {t} came out differently");
    }

    [Fact]
    public void Another_seed_plays_the_same_pieces_a_little_differently()
    {
        var other = new MusicContent(MusicContent.DefaultSeed + 100);
        var x = _made.Track(0);
        var y = other.SamplesOf(other.Tracks[0]);
        // The seed may alter the playing but not the length, so the samples differ while their
        // number stays the same.
        Assert.Equal(x.Length, y.Length);
        Assert.False(x.AsSpan().SequenceEqual(y));
    }

    [Fact]
    public void The_tracks_take_a_modest_amount_of_memory()
    {
        Assert.True(_made.Music.SampleBytes < 24_000_000, $"{_made.Music.SampleBytes / 1e6:0.0} MB of samples");
    }
}
