using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// The rain's draws, a sequence of their own derived from the engine's seed: whether a junction brings rain
/// and how long it lasts then depend only on the seed and the junctions passed, never on how many lane
/// swaps, warnings or crashes drew before, so <c>--seed</c> replays the same weather.
/// </summary>
public sealed class WeatherRandom
{
    private WeatherRandom(RandomSource source) => Source = source;

    /// <summary>The sequence the weather draws from.</summary>
    public RandomSource Source { get; }

    /// <summary>The scene's weather sequence, made the first time it is asked for.</summary>
    public static RandomSource Of(Scene scene) => scene.GetSlot(static s => new WeatherRandom(s.Random.Derive("weather"))).Source;
}
