using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// The draws that only change what the player sees and hears (the sayings, the sounds picked, the music
/// track, the banners, the warnings, the falling leaves), a sequence of their own derived from the engine's
/// seed. Many of them happen as things come into view or only with the sounds on, so they must not shift
/// the draws of a run: those come from the run's own sequence.
/// </summary>
public sealed class CosmeticRandom
{
    private CosmeticRandom(RandomSource source) => Source = source;

    /// <summary>The sequence the cosmetic choices draw from.</summary>
    public RandomSource Source { get; }

    /// <summary>The scene's cosmetic sequence, made the first time it is asked for.</summary>
    public static RandomSource Of(Scene scene) => scene.GetSlot(static s => new CosmeticRandom(s.Random.Derive("cosmetic"))).Source;

    /// <summary>An index drawn uniformly from 0 to <paramref name="count"/> − 1.</summary>
    public static int Index(Scene scene, int count) => Of(scene).Range(0, count);
}
