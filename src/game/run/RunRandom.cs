using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Run;

/// <summary>
/// A run's own random draws. Each fresh run draws one seed from the engine's source; its start points and
/// its roads (the run's first and one for each continue) come from sequences derived from that seed alone,
/// so the same seed starts a run, and each of its continues, in the same place on the same road whatever
/// else the session drew. A replay hands the seed in with <see cref="UseNextSeed"/>.
/// </summary>
/// <remarks>
/// The session's first seed is drawn as the scene is made, so the place the ball waits at and the road the
/// menu shows are already those of the first run. The start points and the roads draw from two sequences,
/// so which of the two is drawn first does not matter.
/// </remarks>
public sealed class RunRandom
{
    private readonly RandomSource _engine;
    private RandomSource _startPoints = null!, _roads = null!;
    private int? _firstSeed, _forcedSeed;

    private RunRandom(RandomSource engine)
    {
        _engine = engine;
        int first = Draw();
        _firstSeed = first;
        Begin(first);
    }

    /// <summary>The seed of the run now going, or of the first run while the session has had none.</summary>
    public int Seed { get; private set; }

    /// <summary>Raised as each fresh run begins, with the seed it draws from: what a recorder keeps.</summary>
    public event Action<int>? FreshRunBegun;

    /// <summary>The scene's run sequences, made the first time they are asked for.</summary>
    public static RunRandom Of(Scene scene) => scene.GetSlot(static s => new RunRandom(s.Random));

    /// <summary>Starts the run's sequences from <paramref name="seed"/>: the start points and the roads from their first.</summary>
    public void Begin(int seed)
    {
        Seed = seed;
        var run = new RandomSource(seed);
        _startPoints = run.Derive("start points");
        _roads = run.Derive("roads");
    }

    /// <summary>
    /// A fresh run begins: with the seed handed to <see cref="UseNextSeed"/> if any, else the one drawn for
    /// the first run if none has begun yet, else one drawn from the engine's source now.
    /// </summary>
    /// <returns>The run's seed.</returns>
    public int BeginFreshRun()
    {
        int seed = _forcedSeed ?? _firstSeed ?? Draw();
        _forcedSeed = _firstSeed = null;
        Begin(seed);
        FreshRunBegun?.Invoke(seed);
        return seed;
    }

    /// <summary>Makes the next fresh run use <paramref name="seed"/>, as the recorded run did.</summary>
    public void UseNextSeed(int seed) => _forcedSeed = seed;

    /// <summary>The next start point of the run: an index from 0 to <paramref name="count"/> − 1.</summary>
    public int StartPoint(int count) => _startPoints.Range(0, count);

    /// <summary>The seed of the run's next road: the run's first, then one for each continue.</summary>
    public int NextRoadSeed() => _roads.Range(0, int.MaxValue);

    private int Draw() => _engine.Range(0, int.MaxValue);
}
