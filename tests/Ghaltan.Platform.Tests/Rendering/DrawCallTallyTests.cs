/*
 * Feeds DrawCallTally the draw calls of some frames and checks that Summary gives their median as
 * p50 and the largest as max, with both zero when no frame was recorded.
 */
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

public class DrawCallTallyTests
{
    public static TheoryData<int[], int, int> Frames => new()
    {
        { [], 0, 0 },
        { [40, 41, 41, 90], 41, 90 },
        { [3, 3, 10_000], 3, 10_000 },
        { [10_000, 10_000, 5], 10_000, 10_000 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_median_and_the_most_calls_of_the_frames_recorded(int[] calls, int p50, int max)
    {
        var tally = new DrawCallTally();
        foreach (var c in calls) tally.Record(c);

        Assert.Equal(new Dictionary<string, int> { ["p50"] = p50, ["max"] = max }, tally.Summary());
    }
}
