using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// The random draws of the scenery's dressing, a sequence of their own derived from the engine's seed. What
/// comes into view depends on the window's shape and the frame times, so the dressing's draws must not shift
/// those of the road, the rain and the run: a seed replays those at any window size.
/// </summary>
public sealed class DressingRandom
{
    private DressingRandom(RandomSource source) => Source = source;

    /// <summary>The sequence the dressing draws from.</summary>
    public RandomSource Source { get; }

    /// <summary>The scene's dressing sequence, made the first time it is asked for.</summary>
    public static RandomSource Of(Scene scene) => scene.GetSlot(static s => new DressingRandom(s.Random.Derive("dressing"))).Source;

    /// <summary>An index drawn uniformly from 0 to <paramref name="count"/> − 1.</summary>
    public static int Index(Scene scene, int count) => Of(scene).Range(0, count);
}
