using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// A pool for each kind of piece, each made ahead of need as the scene loads, sized for the road kept laid
/// at once, so that the road is laid and cleared away without making pieces once running.
/// </summary>
internal sealed class PiecePools
{
    // Level runs by RoadTuning.RunLengths; sloped runs by slope, then by the same lengths.
    private readonly PiecePool[] _runs;
    private readonly PiecePool[][] _slopeRuns;
    // Junction squares by the side they turn to: toward their local +X, toward −X.
    private readonly PiecePool[] _junctions;
    private readonly PiecePool _junctionEdges, _turns, _hillStarts, _hillEnds, _obstacles, _zones, _trees, _houses, _billboards;
    // The roadside's life, when the road has it: sized for the most a stretch holds on every stretch laid.
    private readonly PiecePool? _cars, _police, _sheep, _cows;
    private readonly List<PiecePool> _all = new();

    /// <summary>Hills laid at once, at most: a stretch has one hill at most, and a hill one run of each length below eight.</summary>
    private const int HillsLaid = 8;

    /// <param name="stretches">How many stretches are laid at most at once.</param>
    /// <param name="life">Makes the houses and the roadside's life; the road has no life without it.</param>
    public PiecePools(PieceFactory make, int stretches, RoadsideFactory life, bool withLife)
    {
        _runs = RunPools(make);
        _slopeRuns = SlopedRunPools(make);
        _junctions = [Pool("junction", () => make.Junction(0), stretches / 2), Pool("junction", () => make.Junction(1), stretches / 2)];
        _junctionEdges = Pool("junction edge", make.JunctionEdge, 2 * stretches);
        _turns = Pool("turn", make.TurnMarker, stretches);
        _hillStarts = Pool("hill start", make.HillStart, HillsLaid);
        _hillEnds = Pool("hill end", make.HillEnd, HillsLaid);
        _obstacles = Pool("obstacle", make.Obstacle, 60);
        _zones = Pool("sensing zone", make.SensingZone, 60);
        _trees = Pool("tree", make.Tree, 160);
        _houses = Pool("house", life.House, 32);
        _billboards = Pool("billboard", make.Billboard, 12);
        if (!withLife) return;
        _cars = Pool("parked car", life.ParkedCar, 16);
        _police = Pool("police car", life.PoliceCar, 8);
        _sheep = Pool("sheep", life.Sheep, 12);
        _cows = Pool("cow", life.Cow, 8);
    }

    /// <summary>The turn markers' pool.</summary>
    public PiecePool Turns => _turns;

    /// <summary>Pieces made by all the pools: steady once the pools have their size.</summary>
    public int Made
    {
        get
        {
            int made = 0;
            for (int i = 0; i < _all.Count; i++) made += _all[i].Made;
            return made;
        }
    }

    /// <summary>The pool that holds pieces for <paramref name="placement"/>.</summary>
    public PiecePool For(in PiecePlacement placement) => placement.Kind switch
    {
        PieceKind.Run => _runs[placement.Variant],
        PieceKind.SlopedRun => _slopeRuns[placement.Slope][placement.Variant],
        PieceKind.Junction => _junctions[placement.Variant],
        PieceKind.JunctionEdge => _junctionEdges,
        PieceKind.TurnMarker => _turns,
        PieceKind.HillStart => _hillStarts,
        PieceKind.HillEnd => _hillEnds,
        PieceKind.Obstacle => _obstacles,
        PieceKind.SensingZone => _zones,
        PieceKind.Tree => _trees,
        PieceKind.House => _houses,
        PieceKind.Billboard => _billboards,
        PieceKind.ParkedCar => _cars ?? NoLife(placement),
        PieceKind.PoliceCar => _police ?? NoLife(placement),
        PieceKind.Sheep => _sheep ?? NoLife(placement),
        PieceKind.Cow => _cows ?? NoLife(placement),
        _ => throw new ArgumentOutOfRangeException(nameof(placement), placement.Kind, "no pool for this kind of piece"),
    };

    private static PiecePool NoLife(in PiecePlacement placement) =>
        throw new InvalidOperationException($"A {placement.Kind} was planned on a road without life by its side.");

    /// <summary>Parks every spare piece of every pool: nothing of an old road may stay where a new one starts, even hidden.</summary>
    public void ParkSpares()
    {
        for (int i = 0; i < _all.Count; i++) _all[i].ParkSpares();
    }

    private PiecePool[] RunPools(PieceFactory make)
    {
        var lengths = RoadTuning.RunLengths;
        var pools = new PiecePool[lengths.Length];
        for (int k = 0; k < lengths.Length; k++)
        {
            int tiles = lengths[k];
            pools[k] = Pool("run of " + tiles, () => make.Run(tiles), 12);
        }
        return pools;
    }

    private PiecePool[][] SlopedRunPools(PieceFactory make)
    {
        var lengths = RoadTuning.RunLengths;
        var pools = new PiecePool[RoadTuning.HillSlopes.Length][];
        for (int s = 0; s < pools.Length; s++)
        {
            float slope = RoadTuning.HillSlopes[s];
            pools[s] = new PiecePool[lengths.Length];
            for (int k = 0; k < lengths.Length; k++)
            {
                int tiles = lengths[k];
                // No slope is longer than six tiles, so none takes a run of eight.
                pools[s][k] = Pool($"sloped run of {tiles} at {slope}", () => make.SlopedRun(tiles, slope), tiles >= 8 ? 0 : HillsLaid);
            }
        }
        return pools;
    }

    private PiecePool Pool(string name, Func<SceneObject> make, int prewarm)
    {
        var pool = new PiecePool(name, make, _all.Count);
        pool.Prewarm(prewarm);
        _all.Add(pool);
        return pool;
    }
}
