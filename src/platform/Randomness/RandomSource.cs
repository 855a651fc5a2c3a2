namespace Ghaltan.Platform.Randomness;

/// <summary>
/// The engine's one source of random draws. Seeded, so a test or a demo run with <c>--seed</c>
/// lays the same road and makes the same choices every time.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        _random = new Random(Seed);
    }

    /// <summary>The seed of the current sequence.</summary>
    public int Seed { get; private set; }

    /// <summary>
    /// A sequence of its own for one <paramref name="purpose"/>, seeded from this source's seed and the purpose's
    /// name: the same seed gives it the same draws, however many the rest of the game has made before it.
    /// </summary>
    public RandomSource Derive(string purpose)
    {
        ArgumentNullException.ThrowIfNull(purpose);
        uint hash = 2166136261u;
        foreach (char c in purpose) hash = (hash ^ c) * 16777619u;
        return new RandomSource((int)(hash ^ (uint)Seed * 2654435761u));
    }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        // Draw from 2^24 + 1 evenly spaced steps, so that both ends can come up.
        const int steps = 1 << 24;
        float t = _random.Next(steps + 1) / (float)steps;
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>True with probability <paramref name="chance"/> (0 to 1).</summary>
    public bool Chance(float chance) => _random.NextDouble() < chance;
}
