using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Lays the road ahead of the ball and clears it away behind: each stretch's runs of road with their
/// kerb-side off-road triggers, its junction, turn marker with its lane targets and camera line, hill
/// markers, obstacles with their sensing zones, and the trees and houses on the verges. When the ball is
/// put back at a start point the road is laid afresh from its beginning, with a new seed.
/// </summary>
/// <remarks>
/// A stretch is planned whole as soon as it is needed, so the bot and the invariants see all of it, but its
/// pieces are put in place a few per frame: laying a stretch at once would cost one frame a hundred
/// physics bodies moved. The road is planned far enough beyond the far clip that the pieces are in place
/// long before anyone can see them.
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

    /// <summary>Pieces put in place per frame, at most: a stretch takes a few frames, a few metres of the ball's way.</summary>
    public const int PiecesPerFrame = 12;

    private const int Capacity = 24;
    /// <summary>
    /// Markers are deep enough that the ball, at 1.3 units a tick at top speed, always overlaps one in
    /// some tick: a thin one would be stepped over and its turn missed. Each is placed by its near face.
    /// </summary>
    private const float MarkerThickness = 2.6f, MarkerHeight = 4f;
    private const float KerbWidth = 0.35f, EdgeWidth = 1f, EdgeHeight = 2.5f;
    private const float SceneryStep = 11f;
    /// <summary>How far a run's off-road edges reach past its ends.</summary>
    private const float EdgeOverhang = 0.1f;

    private readonly LaidStretch[] _ring = new LaidStretch[Capacity];
    private readonly string[] _turnNames = new string[2048];
    private int _first, _count;
    private int _restarts;
    private RoadPlanner _planner = null!;

    /// <summary>The meshes and materials, made by the scene.</summary>
    public RoadContent Content = null!;

    /// <summary>The seed of the first road; each fresh start adds one.</summary>
    public int Seed;

    /// <summary>The ball the road is laid for.</summary>
    public Transform Ball = null!;

    // Level runs by RoadTuning.RunLengths; sloped runs by slope, then by the same lengths.
    private PiecePool[] _runs = null!;
    private PiecePool[][] _slopeRuns = null!;
    // Junction squares by the side they turn to: toward their local +X, toward −X.
    private PiecePool[] _junctions = null!;
    private PiecePool _junctionEdges = null!, _turns = null!, _hillStarts = null!,
        _hillEnds = null!, _obstacles = null!, _zones = null!, _trees = null!, _houses = null!;
    private readonly List<PiecePool> _pools = new();

    /// <summary>Number of stretches laid now.</summary>
    public int LaidCount => _count;

    /// <summary>Laid stretch <paramref name="i"/>, oldest first (for the autoplay bot and tests).</summary>
    public StretchPlan LaidAt(int i) => _ring[(_first + i) % Capacity].Plan;

    /// <summary>Whether every piece of laid stretch <paramref name="i"/> stands in place.</summary>
    public bool IsInPlace(int i) => _ring[(_first + i) % Capacity].IsComplete;

    /// <summary>The laid stretch the ball is on, or null.</summary>
    public StretchPlan? Current { get; private set; }

    /// <summary>Pieces made by all the pools since the road was created: steady once the pools have their size.</summary>
    public int PiecesMade
    {
        get
        {
            int made = 0;
            for (int i = 0; i < _pools.Count; i++) made += _pools[i].Made;
            return made;
        }
    }

    protected override void OnCreated()
    {
        for (int i = 0; i < Capacity; i++) _ring[i] = new LaidStretch();
        for (int i = 0; i < _turnNames.Length; i++) _turnNames[i] = $"Change Move ({i})";
        MakePools();
        WarmNameIndex();
        _planner = new RoadPlanner(Seed);
        LayFromStart();
    }

    protected override void OnLateFrame()
    {
        var ball = Ball.Position;
        int on = NearestStretch(ball);
        // Far from every laid stretch: the ball was put back at a start point.
        if (on < 0 || (LaidAt(on).Index == 0 && LaidAt(0).Index != 0))
        {
            Restart();
            return;
        }
        Current = LaidAt(on);
        while (on > KeptBehind)
        {
            Recycle();
            on--;
        }
        while (AheadOf(on, ball) < LaidAhead && _count < Capacity) Plan();
        PlaceSome(PiecesPerFrame);
    }

    /// <summary>Lays the road again from its first stretch, as when the ball has been put back at a start point.</summary>
    public void Restart()
    {
        while (_count > 0) Recycle();
        // The old road may lie across the new one's start: nothing of it may stay there, even hidden.
        for (int i = 0; i < _pools.Count; i++) _pools[i].ParkSpares();
        _restarts++;
        _planner.Restart(Seed + _restarts);
        LayFromStart();
    }

    /// <summary>Puts every planned piece in place now, as a test or a loading screen may want.</summary>
    public void PlaceAll() => PlaceSome(int.MaxValue);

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
    }

    /// <summary>
    /// The scene's index by name makes an entry the first time an object bears a name. Taking every turn
    /// name once with a spare marker makes those entries now, while the scene loads, instead of one for
    /// each turn during the run.
    /// </summary>
    private void WarmNameIndex()
    {
        var marker = _turns.Take();
        for (int i = 0; i < _turnNames.Length; i++) marker.Object.Name = _turnNames[i];
        marker.Object.Name = "Change Move";
        _turns.Give(marker);
    }

    private float AheadOf(int on, Vector3 ball)
    {
        var here = _ring[(_first + on) % Capacity].Plan;
        float ahead = Vector3.Distance(Flat(ball), Flat(here.End));
        for (int i = on + 1; i < _count; i++) ahead += _ring[(_first + i) % Capacity].Plan.Length;
        return ahead;
    }

    private int NearestStretch(Vector3 ball)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            float d = DistanceToStretch(_ring[(_first + i) % Capacity].Plan, ball);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return bestDistance < 60f ? best : -1;
    }

    private static float DistanceToStretch(StretchPlan plan, Vector3 point)
    {
        var start = Flat(plan.Start);
        var dir = Flat(plan.Direction);
        float along = Math.Clamp(Vector3.Dot(Flat(point) - start, dir), 0f, plan.Length);
        return Vector3.Distance(Flat(point), start + dir * along);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Plans the next stretch and where each of its pieces goes; they are put in place later.</summary>
    private void Plan()
    {
        var laid = _ring[(_first + _count) % Capacity];
        _count++;
        laid.Clear();
        _planner.Next(laid.Plan);
        var plan = laid.Plan;
        if (plan.HasSlope)
        {
            PlanRuns(laid, 0, plan.SlopeStartTile, null);
            PlanRuns(laid, plan.SlopeStartTile, plan.SlopeTiles, _slopeRuns[SlopeIndex(plan.Slope)]);
            PlanRuns(laid, plan.SlopeStartTile + plan.SlopeTiles, plan.Tiles - plan.SlopeStartTile - plan.SlopeTiles, null);
        }
        else
        {
            PlanRuns(laid, 0, plan.Tiles, null);
        }
        PlanJunction(laid);
        laid.Add(new PiecePlacement(_turns, plan.End + plan.Direction * (MarkerThickness / 2) + new Vector3(0, MarkerHeight / 2, 0),
            RoadGeometry.Facing(plan.Heading), PiecePlacement.Setup.TurnMarker));
        if (plan.HasSlope) PlanHillMarkers(laid);
        for (int i = 0; i < plan.ObstacleCount; i++) PlanObstacle(laid, i);
        PlanScenery(laid);
    }

    /// <summary>Puts up to <paramref name="budget"/> planned pieces in place, oldest stretch first.</summary>
    private void PlaceSome(int budget)
    {
        for (int s = 0; s < _count && budget > 0; s++)
        {
            var laid = _ring[(_first + s) % Capacity];
            while (!laid.IsComplete && budget > 0)
            {
                Place(laid, laid.Placements[laid.Placed++]);
                budget--;
            }
        }
    }

    private void Place(LaidStretch laid, in PiecePlacement placement)
    {
        var piece = placement.Pool.Take();
        laid.Pieces.Add((placement.Pool, piece));
        piece.Transform.SetPositionAndRotation(placement.Position, placement.Rotation);
        if (placement.Kind == PiecePlacement.Setup.TurnMarker) SetUpTurnMarker(piece, laid.Plan);
        else if (placement.Kind == PiecePlacement.Setup.HillStart) SetUpHillStart(piece, laid.Plan);
    }

    private void Recycle()
    {
        var laid = _ring[_first];
        foreach (var (pool, piece) in laid.Pieces) pool.Give(piece);
        laid.Clear();
        _first = (_first + 1) % Capacity;
        _count--;
    }

    private static int SlopeIndex(float slope) => Array.IndexOf(RoadTuning.HillSlopes, slope);

    /// <summary>Rotation of a piece lying along the stretch, pitched down on a slope.</summary>
    private static Quaternion Along(StretchPlan plan, bool onSlope) =>
        onSlope ? RoadGeometry.Facing(plan.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(plan.Slope))
                : RoadGeometry.Facing(plan.Heading);

    /// <summary>Runs covering <paramref name="tiles"/> tiles from tile <paramref name="from"/>: level ones, or sloped from <paramref name="sloped"/>.</summary>
    private void PlanRuns(LaidStretch laid, int from, int tiles, PiecePool[]? sloped)
    {
        var plan = laid.Plan;
        var rotation = Along(plan, sloped != null);
        int tile = from;
        for (int k = 0; k < RoadTuning.RunLengths.Length; k++)
        {
            int length = RoadTuning.RunLengths[k];
            while (tiles >= length)
            {
                laid.Add(new PiecePlacement(sloped?[k] ?? _runs[k], plan.PointAt(StretchPlan.TileStart(tile)), rotation));
                tile += length;
                tiles -= length;
            }
        }
    }

    private void PlanJunction(LaidStretch laid)
    {
        var plan = laid.Plan;
        var centre = plan.End;
        var facing = RoadGeometry.Facing(plan.Heading);
        bool towardX = Vector3.Dot(RoadGeometry.DirectionOf(plan.NextHeading), Vector3.Transform(Vector3.UnitX, facing)) > 0;
        laid.Add(new PiecePlacement(_junctions[towardX ? 0 : 1], centre - plan.Direction * (RoadTuning.RoadWidth / 2) + new Vector3(0, 0.003f, 0), facing));
        // Its closed sides: straight on past the turn, and the side the new stretch turns away from. Each
        // lies across the heading it faces: the box's long side runs along its local X.
        const float aside = RoadTuning.RoadWidth / 2 + KerbWidth + EdgeWidth / 2;
        laid.Add(new PiecePlacement(_junctionEdges, centre + plan.Direction * aside, RoadGeometry.Facing(plan.Heading)));
        laid.Add(new PiecePlacement(_junctionEdges, centre - RoadGeometry.DirectionOf(plan.NextHeading) * aside,
            RoadGeometry.Facing(plan.NextHeading)));
    }

    private void SetUpTurnMarker(RoadPiece piece, StretchPlan plan)
    {
        var marker = piece.Object;
        // Its near face is on the junction's centre line: the ball turns when its front reaches the middle.
        marker.Name = plan.Index + 1 < _turnNames.Length ? _turnNames[plan.Index + 1] : $"Change Move ({plan.Index + 1})";
        marker.GetBehaviour<DetectBall>()!.Guidance = plan.NextHeading;
        var centre = plan.End;
        var left = RoadGeometry.LeftOf(plan.NextHeading) * RoadTuning.LaneOffset;
        var targets = marker.Transform;
        targets.GetChild(0).Position = centre + left;
        targets.GetChild(1).Position = centre - left;
        targets.GetChild(2).Position = centre;
    }

    /// <summary>
    /// A hill's markers, each with its near face half a ball past its change of slope: the ball's centre is
    /// over the kink when its front touches. Contacts are found from where the ball stood at the start of a
    /// tick and its velocity is set at the next, so the ball takes a marker's share one or two ticks after
    /// the kink: it rides over the crest for a moment (its share then presses it back onto the slope) and
    /// dips into the level road for a tick or two at the bottom. A marker any earlier would press the ball
    /// down while it is still on the level road, whose edge then throws it up.
    /// </summary>
    private void PlanHillMarkers(LaidStretch laid)
    {
        var plan = laid.Plan;
        float offset = RoadTuning.BallRadius + MarkerThickness / 2;
        var facing = RoadGeometry.Facing(plan.Heading);
        var up = new Vector3(0, MarkerHeight / 2, 0);
        laid.Add(new PiecePlacement(_hillStarts, plan.PointAt(plan.SlopeStart + offset) + up, facing, PiecePlacement.Setup.HillStart));
        laid.Add(new PiecePlacement(_hillEnds, plan.PointAt(plan.SlopeEnd + offset) + up, facing));
    }

    /// <summary>
    /// The hill's share is its slope and the level road's small press besides: with no gravity the share
    /// is all that brings the ball down, and the press closes, within a fraction of a second, the gap a
    /// late start down leaves between the ball and the slope; with the slope alone it would ride the whole
    /// hill that high.
    /// </summary>
    private static void SetUpHillStart(RoadPiece piece, StretchPlan plan)
    {
        var hill = piece.Object.GetBehaviour<DetectHillDownStart>()!;
        hill.Set_Grvity_Ball = plan.Slope + RoadTuning.LevelShare;
        hill.Set_Heightcamera = RoadTuning.HillCameraHeight;
        hill.Set_Rotate_X = RoadTuning.HillCameraPitch;
    }

    private void PlanObstacle(LaidStretch laid, int i)
    {
        var plan = laid.Plan;
        float at = plan.ObstacleAt[i];
        bool onSlope = plan.HasSlope && at > plan.SlopeStart && at < plan.SlopeEnd;
        laid.Add(new PiecePlacement(_obstacles, plan.LanePoint(at, plan.ObstacleLane[i]) + new Vector3(0, RoadTuning.ObstacleHeight / 2, 0),
            Along(plan, onSlope)));
        float zoneCentre = at - RoadTuning.WarningDistance + RoadTuning.WarningLength / 2;
        laid.Add(new PiecePlacement(_zones, plan.PointAt(MathF.Max(zoneCentre, 0f)) + new Vector3(0, 1f, 0), RoadGeometry.Facing(plan.Heading)));
    }

    private void PlanScenery(LaidStretch laid)
    {
        var plan = laid.Plan;
        // Drawn from the stretch's own index, so the same stretch always looks the same.
        var random = new SceneryDice(plan.Index * 7919 + _planner.Seed);
        for (float along = RoadTuning.RoadWidth + 4f; along < plan.Length - RoadTuning.RoadWidth - 4f; along += SceneryStep)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                int roll = random.Next(10);
                if (roll >= 6) continue;
                bool house = roll == 0;
                float aside = RoadTuning.RoadWidth / 2 + KerbWidth + (house ? 4.5f : 2f + random.Next(40) / 10f);
                var rotation = RoadGeometry.Facing(plan.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(4) * MathF.PI / 2);
                var position = plan.PointAt(along + random.Next(5)) + plan.Left * (aside * side);
                laid.Add(new PiecePlacement(house ? _houses : _trees, position, rotation));
            }
        }
    }

    private void MakePools()
    {
        var c = Content;
        var lengths = RoadTuning.RunLengths;
        _runs = new PiecePool[lengths.Length];
        for (int k = 0; k < lengths.Length; k++)
        {
            int tiles = lengths[k];
            _runs[k] = Pool("run of " + tiles, () => MakeRun(tiles, 1f), 12);
        }
        // Sloped runs are a little longer than their tiles' plan: each is made stretched for its slope,
        // so that its collider is exactly as long as the road it carries.
        _slopeRuns = new PiecePool[RoadTuning.HillSlopes.Length][];
        for (int s = 0; s < RoadTuning.HillSlopes.Length; s++)
        {
            float slope = RoadTuning.HillSlopes[s];
            _slopeRuns[s] = new PiecePool[lengths.Length];
            for (int k = 0; k < lengths.Length; k++)
            {
                int tiles = lengths[k];
                // No slope is longer than six tiles, so none takes a run of eight.
                _slopeRuns[s][k] = Pool($"sloped run of {tiles} at {slope}", () => MakeRun(tiles, MathF.Sqrt(1 + slope * slope)), tiles >= 8 ? 0 : 4);
            }
        }
        _junctions = new PiecePool[c.JunctionMeshes.Length];
        for (int j = 0; j < _junctions.Length; j++)
        {
            var mesh = c.JunctionMeshes[j];
            _junctions[j] = Pool("junction", () => Solid("Junction", mesh, c.Road,
                new Vector3(RoadTuning.RoadWidth + 2 * (KerbWidth + RoadTuning.VergeWidth), 1f, RoadTuning.RoadWidth), new Vector3(0, -0.5f, RoadTuning.RoadWidth / 2)), Capacity / 2);
        }
        _junctionEdges = Pool("junction edge", () => Trigger("Off road", Ghaltan.Run.Ball.OutOffRangeTag,
            new Vector3(RoadTuning.RoadWidth + 2 * (KerbWidth + EdgeWidth), EdgeHeight, EdgeWidth), Transform), 2 * Capacity);
        _turns = Pool("turn", MakeTurnMarker, Capacity);
        _hillStarts = Pool("hill start", () => Marker<DetectHillDownStart>("Hill down start"), 8);
        _hillEnds = Pool("hill end", () => Marker<DetectHillDownEND>("Hill down end"), 8);
        _obstacles = Pool("obstacle", () =>
        {
            var o = Solid("Obstacle", c.ObstacleMesh, c.Obstacle, new Vector3(RoadTuning.ObstacleWidth, RoadTuning.ObstacleHeight, RoadTuning.ObstacleLength), Vector3.Zero);
            o.Tag = Ghaltan.Run.Ball.ObstaclesTag;
            return o;
        }, 60);
        // Tall, so that on a slope the ball cannot pass under or over it.
        _zones = Pool("sensing zone", () => Trigger("Sensing zone", DetectMavaneh.SenseObstaclesTag, new Vector3(RoadTuning.RoadWidth, 7f, RoadTuning.WarningLength), Transform), 60);
        _trees = Pool("tree", () => Scenery("Tree", c.TreeMesh), 160);
        _houses = Pool("house", () => Scenery("House", c.HouseMesh), 32);
    }

    private PiecePool Pool(string name, Func<SceneObject> make, int prewarm)
    {
        var pool = new PiecePool(name, make);
        pool.Prewarm(prewarm);
        _pools.Add(pool);
        return pool;
    }

    /// <summary>
    /// A straight run of <paramref name="tiles"/> tiles with its two off-road edges, stretched along its
    /// length by <paramref name="stretch"/>. Its size never changes once made: resizing a collider rebuilds
    /// its physics body. The edges reach a little past the run's ends, so that no gap opens between the
    /// edges of two runs, but not so far that one reaches into a junction the ball crosses.
    /// </summary>
    private SceneObject MakeRun(int tiles, float stretch)
    {
        float length = tiles * RoadTuning.TileLength;
        var run = Solid("Road tile", Content.RunMeshes[Array.IndexOf(RoadTuning.RunLengths, tiles)], Content.Road,
            new Vector3(RoadTuning.RoadWidth + 2 * (KerbWidth + RoadTuning.VergeWidth), 1f, length), new Vector3(0, -0.5f, length / 2));
        run.Transform.LocalScale = new Vector3(1, 1, stretch);
        for (int side = -1; side <= 1; side += 2)
        {
            var edge = Trigger("Off road", Ghaltan.Run.Ball.OutOffRangeTag, new Vector3(EdgeWidth, EdgeHeight, length + 2 * EdgeOverhang), run.Transform);
            edge.Transform.LocalPosition = new Vector3(side * (RoadTuning.RoadWidth / 2 + KerbWidth + EdgeWidth / 2), 0, length / 2);
        }
        return run;
    }

    private SceneObject Solid(string name, Mesh mesh, Material material, Vector3 size, Vector3 centre)
    {
        var obj = Scene.CreateObject(name, Transform);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.Friction = 0f;
        return obj;
    }

    private SceneObject Trigger(string name, string tag, Vector3 size, Transform parent)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Tag = tag;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    private SceneObject Marker<T>(string name) where T : Behaviour, new()
    {
        var obj = Trigger(name, SceneObject.Untagged, new Vector3(RoadTuning.RoadWidth, MarkerHeight, MarkerThickness), Transform);
        obj.AddBehaviour<T>();
        return obj;
    }

    private SceneObject MakeTurnMarker()
    {
        var obj = Marker<DetectBall>("Change Move");
        Scene.CreateObject("Left target", obj.Transform);
        Scene.CreateObject("Right target", obj.Transform);
        Scene.CreateObject("Camera line", obj.Transform);
        return obj;
    }

    private SceneObject Scenery(string name, Mesh mesh)
    {
        var obj = Scene.CreateObject(name, Transform);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Content.Scenery;
        return obj;
    }

    /// <summary>A tiny random source for scenery that allocates nothing per stretch.</summary>
    private struct SceneryDice(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public int Next(int bound)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)bound);
        }
    }
}
