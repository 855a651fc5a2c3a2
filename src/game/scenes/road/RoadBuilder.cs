using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Lays the road ahead of the ball and clears it away behind: each physics tick it plans the stretches that
/// the road kept ahead needs, puts a few of their pieces in place from the pools, and gives back those of
/// the stretches far behind. When a run puts the ball back at a start point it lays the road afresh from its
/// beginning, with the seed the run drew for it.
/// </summary>
/// <remarks>
/// A stretch is planned whole as soon as it is needed, so the bot and the invariants see all of it, but its
/// pieces are put in place a few per tick: laying a stretch at once would cost one frame a hundred
/// physics bodies moved. The road is planned far enough beyond the far clip that the pieces are in place
/// long before anyone can see them. Laying on the physics clock makes the tick at which each collider
/// appears a matter of the ball's way alone, whatever the frame rate.
/// </remarks>
public sealed class RoadBuilder : Behaviour
{
    /// <summary>How much road is kept planned ahead of the ball, beyond the far clip of 200.</summary>
    public const float LaidAhead = 240f;

    /// <summary>
    /// Stretches kept behind the one the ball is nearest. Near a junction the nearest is already the next
    /// stretch while the ball still steers toward the lane targets of the junction behind it, whose marker
    /// belongs to the stretch before: that one must stay laid, or its targets would be moved away.
    /// </summary>
    public const int KeptBehind = 2;

    /// <summary>Pieces put in place per physics tick, at most: a stretch takes a few ticks, a few metres of the ball's way.</summary>
    public const int PiecesPerTick = 12;

    private const int Capacity = 24;

    /// <summary>Farther than this from every laid stretch, the ball has been put back at a start point.</summary>
    private const float LostDistance = 60f;

    private readonly LaidStretch[] _ring = new LaidStretch[Capacity];
    private int _first, _count;
    // Laid from its start and nothing cleared away since: what a restart with the same seed would lay.
    private bool _asLaid;
    private RoadPlanner _planner = null!;
    private PiecePools _pools = null!;
    private PiecePlacer _placer = null!;

    /// <summary>The meshes and materials, made by the scene.</summary>
    public RoadContent Content = null!;

    /// <summary>The houses', the cars' and the animals' meshes and materials, made by the scene.</summary>
    public RoadsideContent Roadside = null!;

    /// <summary>The cars' and the animals' sounds, made by the scene.</summary>
    public Content.Audio.AmbienceSounds Sounds = null!;

    /// <summary>Whether cars and animals stand by the road and the road's surfaces and houses dress themselves (scene-set).</summary>
    public bool RoadsideLife = true;

    /// <summary>The seed of the road laid now: the scene sets the first, each restart gives its own.</summary>
    public int Seed;

    /// <summary>The ball the road is laid for.</summary>
    public Transform Ball = null!;

    /// <summary>Number of stretches laid now.</summary>
    public int LaidCount => _count;

    /// <summary>Laid stretch <paramref name="i"/>, oldest first (for the autoplay bot and tests).</summary>
    public StretchPlan LaidAt(int i) => Laid(i).Plan;

    /// <summary>Whether every piece of laid stretch <paramref name="i"/> stands in place.</summary>
    public bool IsInPlace(int i) => Laid(i).IsComplete;

    /// <summary>The laid stretch the ball is on, or null.</summary>
    public StretchPlan? Current { get; private set; }

    /// <summary>Pieces made by all the pools since the road was created: steady once the pools have their size.</summary>
    public int PiecesMade => _pools.Made;

    protected override void OnCreated()
    {
        for (int i = 0; i < Capacity; i++) _ring[i] = new LaidStretch();
        var turnNames = new TurnMarkerNames();
        var pieces = new PieceFactory(Scene, Transform, Content) { DressRoad = RoadsideLife };
        _pools = new PiecePools(pieces, Capacity, new RoadsideFactory(Scene, Transform, Roadside, Sounds), RoadsideLife);
        turnNames.WarmNameIndex(_pools.Turns);
        _placer = new PiecePlacer(_pools, turnNames);
        _planner = new RoadPlanner(Seed, RoadsideLife);
        LayFromStart();
    }

    protected override void OnPhysicsTick()
    {
        var ball = Ball.Position;
        int on = NearestStretch(ball);
        // Far from every laid stretch, or back on a first stretch long cleared away: the ball was put on a
        // start point by something other than a run's start, which restarts the road itself.
        if (on < 0 || (LaidAt(on).Index == 0 && LaidAt(0).Index != 0))
        {
            Restart(unchecked(Seed + 1));
            return;
        }
        Current = LaidAt(on);
        while (on > KeptBehind)
        {
            Recycle();
            on--;
        }
        while (AheadOf(on, ball) < LaidAhead && _count < Capacity) Plan();
        PlaceSome(PiecesPerTick);
    }

    /// <summary>
    /// Lays the road again from its first stretch with <paramref name="seed"/>, for the ball just put on a
    /// start point: as a run starts or goes on after a crash, so the run's seed decides its road.
    /// </summary>
    public void Restart(int seed)
    {
        // The session's first run asks for the road laid as the scene loaded, which the menu shows: it stands already.
        if (_asLaid && seed == Seed) return;
        while (_count > 0) Recycle();
        // The old road may lie across the new one's start: nothing of it may stay there, even hidden.
        _pools.ParkSpares();
        Seed = seed;
        _planner.Restart(seed);
        LayFromStart();
    }

    /// <summary>Puts every planned piece in place now, as a test or a loading screen may want.</summary>
    public void PlaceAll() => PlaceSome(int.MaxValue);

    private LaidStretch Laid(int i) => _ring[(_first + i) % Capacity];

    /// <summary>
    /// Lays the first stretches whole, at once: the camera at a start point sees the road to the far clip,
    /// and this happens while the scene loads or as a run starts again, never while the ball rolls.
    /// </summary>
    private void LayFromStart()
    {
        Plan();
        var ball = Ball.Position;
        while (AheadOf(0, ball) < LaidAhead && _count < Capacity) Plan();
        PlaceAll();
        Current = _ring[_first].Plan;
        _asLaid = true;
    }

    /// <summary>Road planned ahead of the ball on laid stretch <paramref name="on"/>: the rest of that one, and every one after it.</summary>
    private float AheadOf(int on, Vector3 ball)
    {
        float ahead = LaidAt(on).GroundDistanceToEnd(ball);
        for (int i = on + 1; i < _count; i++) ahead += LaidAt(i).Length;
        return ahead;
    }

    private int NearestStretch(Vector3 ball)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            float d = LaidAt(i).GroundDistanceTo(ball);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return bestDistance < LostDistance ? best : -1;
    }

    /// <summary>Plans the next stretch and where each of its pieces goes; they are put in place later.</summary>
    private void Plan()
    {
        var laid = _ring[(_first + _count) % Capacity];
        _count++;
        laid.Clear();
        _planner.Next(laid.Plan);
    }

    /// <summary>Puts up to <paramref name="budget"/> planned pieces in place, oldest stretch first.</summary>
    private void PlaceSome(int budget)
    {
        for (int s = 0; s < _count && budget > 0; s++)
        {
            var laid = Laid(s);
            while (!laid.IsComplete && budget > 0)
            {
                _placer.Place(laid, laid.Plan.Placements[laid.Placed++]);
                budget--;
            }
        }
    }

    /// <summary>Clears away the oldest laid stretch, its pieces back in their pools.</summary>
    private void Recycle()
    {
        _asLaid = false;
        _ring[_first].GiveBack();
        _first = (_first + 1) % Capacity;
        _count--;
    }
}
