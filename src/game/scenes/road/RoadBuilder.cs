using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Lays the road ahead of the ball and clears it away behind: each stretch's tiles, junction, kerb-side
/// off-road triggers, turn marker with its lane targets and camera line, hill markers, obstacles with
/// their sensing zones, and the trees and houses on the verges. When the ball is put back at a start
/// point the road is laid afresh from its beginning, with a new seed.
/// </summary>
public sealed class RoadBuilder : Behaviour
{
    /// <summary>How much road is kept laid ahead of the ball, beyond the far clip.</summary>
    public const float LaidAhead = 320f;

    /// <summary>
    /// Stretches kept behind the one the ball is nearest. Near a junction the nearest is already the next
    /// stretch while the ball still steers toward the lane targets of the junction behind it, whose marker
    /// belongs to the stretch before: that one must stay laid, or its targets would be moved away.
    /// </summary>
    public const int KeptBehind = 2;

    private const int Capacity = 24;
    /// <summary>
    /// Markers are deep enough that the ball, at 1.3 units a tick at top speed, always overlaps one in
    /// some tick: a thin one would be stepped over and its turn missed. Each is placed by its near face.
    /// </summary>
    private const float MarkerThickness = 2.6f, MarkerHeight = 4f;
    private const float EdgeWidth = 1f, EdgeHeight = 2.5f;
    private const float SceneryStep = 11f;

    private readonly LaidStretch[] _ring = new LaidStretch[Capacity];
    private readonly string[] _turnNames = new string[2048];
    private int _first, _count;
    private int _runs;
    private RoadPlanner _planner = null!;

    /// <summary>The meshes and materials, made by the scene.</summary>
    public RoadContent Content = null!;

    /// <summary>The seed of the first road; each fresh start adds one.</summary>
    public int Seed;

    /// <summary>The ball the road is laid for.</summary>
    public Transform Ball = null!;

    private PiecePool _tiles = null!, _junctions = null!, _edges = null!, _junctionEdges = null!, _turns = null!, _hillStarts = null!,
        _hillEnds = null!, _obstacles = null!, _zones = null!, _trees = null!, _houses = null!;

    /// <summary>Number of stretches laid now.</summary>
    public int LaidCount => _count;

    /// <summary>Laid stretch <paramref name="i"/>, oldest first (for the autoplay bot and tests).</summary>
    public StretchPlan LaidAt(int i) => _ring[(_first + i) % Capacity].Plan;

    /// <summary>The laid stretch the ball is on, or null.</summary>
    public StretchPlan? Current { get; private set; }

    protected override void OnCreated()
    {
        for (int i = 0; i < Capacity; i++) _ring[i] = new LaidStretch();
        for (int i = 0; i < _turnNames.Length; i++) _turnNames[i] = $"Change Move ({i})";
        MakePools();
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
        var plan = LaidAt(on);
        Current = plan;
        while (on > KeptBehind)
        {
            Recycle();
            on--;
        }
        while (AheadOf(on, ball) < LaidAhead && _count < Capacity) Lay();
    }

    /// <summary>Lays the road again from its first stretch, as when the ball has been put back at a start point.</summary>
    public void Restart()
    {
        while (_count > 0) Recycle();
        _runs++;
        _planner.Restart(Seed + _runs);
        LayFromStart();
    }

    private void LayFromStart()
    {
        Lay();
        var ball = Ball.Position;
        while (AheadOf(0, ball) < LaidAhead && _count < Capacity) Lay();
        Current = _ring[_first].Plan;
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

    private void Lay()
    {
        var laid = _ring[(_first + _count) % Capacity];
        _count++;
        laid.Pieces.Clear();
        _planner.Next(laid.Plan);
        var plan = laid.Plan;
        for (int t = 0; t < plan.Tiles; t++) PlaceTile(laid, t);
        PlaceJunction(laid);
        PlaceTurnMarker(laid);
        if (plan.HasSlope) PlaceHillMarkers(laid);
        for (int i = 0; i < plan.ObstacleCount; i++) PlaceObstacle(laid, i);
        PlaceScenery(laid);
    }

    private void Recycle()
    {
        var laid = _ring[_first];
        foreach (var (pool, piece) in laid.Pieces) pool.Park(piece);
        laid.Pieces.Clear();
        _first = (_first + 1) % Capacity;
        _count--;
    }

    /// <summary>Rotation of a piece lying along the stretch, pitched down on a slope.</summary>
    private static Quaternion Along(StretchPlan plan, bool onSlope) =>
        onSlope ? RoadGeometry.Facing(plan.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(plan.Slope))
                : RoadGeometry.Facing(plan.Heading);

    private void PlaceTile(LaidStretch laid, int tile)
    {
        var plan = laid.Plan;
        bool slope = plan.HasSlope && tile >= plan.SlopeStartTile && tile < plan.SlopeStartTile + plan.SlopeTiles;
        var piece = Use(laid, _tiles);
        piece.Transform.Rotation = Along(plan, slope);
        piece.Transform.LocalScale = new Vector3(1, 1, slope ? MathF.Sqrt(1 + plan.Slope * plan.Slope) : 1f);
        piece.Transform.Position = plan.PointAt(StretchPlan.TileStart(tile));
        for (int side = 0; side < 2; side++)
        {
            var edge = Use(laid, _edges);
            edge.Transform.Rotation = piece.Transform.Rotation;
            edge.Transform.LocalScale = Vector3.One;
            var across = plan.Left * ((side == 0 ? 1 : -1) * (RoadTuning.RoadWidth / 2 + 0.35f + EdgeWidth / 2));
            edge.Transform.Position = plan.PointAt(StretchPlan.TileStart(tile) + RoadTuning.TileLength / 2) + across;
        }
    }

    private void PlaceJunction(LaidStretch laid)
    {
        var plan = laid.Plan;
        var centre = plan.End;
        var square = Use(laid, _junctions);
        square.Transform.Rotation = RoadGeometry.Facing(plan.Heading);
        square.Transform.Position = centre - plan.Direction * (RoadTuning.RoadWidth / 2) + new Vector3(0, 0.003f, 0);
        // Its closed sides: straight on past the turn, and the side the new stretch turns away from.
        PlaceJunctionEdge(laid, centre + plan.Direction * (RoadTuning.RoadWidth / 2 + 0.35f + EdgeWidth / 2), plan.Heading);
        PlaceJunctionEdge(laid, centre - RoadGeometry.DirectionOf(plan.NextHeading) * (RoadTuning.RoadWidth / 2 + 0.35f + EdgeWidth / 2), plan.NextHeading);
    }

    private void PlaceJunctionEdge(LaidStretch laid, Vector3 at, Move_Pos facing)
    {
        // Lying across the heading it faces: the box's long side runs along its local X.
        var edge = Use(laid, _junctionEdges);
        edge.Transform.Rotation = RoadGeometry.Facing(facing);
        edge.Transform.Position = at;
    }

    private void PlaceTurnMarker(LaidStretch laid)
    {
        var plan = laid.Plan;
        var centre = plan.End;
        var marker = Use(laid, _turns);
        marker.Name = plan.Index + 1 < _turnNames.Length ? _turnNames[plan.Index + 1] : $"Change Move ({plan.Index + 1})";
        marker.Transform.Rotation = RoadGeometry.Facing(plan.Heading);
        // Its near face on the junction's centre line: the ball turns when its front reaches the middle.
        marker.Transform.Position = centre + plan.Direction * (MarkerThickness / 2) + new Vector3(0, MarkerHeight / 2, 0);
        marker.GetBehaviour<DetectBall>()!.Guidance = plan.NextHeading;
        var left = RoadGeometry.LeftOf(plan.NextHeading) * RoadTuning.LaneOffset;
        var targets = marker.Transform;
        targets.GetChild(0).Position = centre + left;
        targets.GetChild(1).Position = centre - left;
        targets.GetChild(2).Position = centre;
    }

    private void PlaceHillMarkers(LaidStretch laid)
    {
        var plan = laid.Plan;
        // The near face half a ball past each change of slope: the ball's centre is over the kink when its front touches.
        float offset = RoadTuning.BallRadius + MarkerThickness / 2;
        var start = Use(laid, _hillStarts);
        start.Transform.Rotation = RoadGeometry.Facing(plan.Heading);
        start.Transform.Position = plan.PointAt(plan.SlopeStart + offset) + new Vector3(0, MarkerHeight / 2, 0);
        var hill = start.GetBehaviour<DetectHillDownStart>()!;
        hill.Set_Grvity_Ball = plan.Slope;
        hill.Set_Heightcamera = RoadTuning.HillCameraHeight;
        hill.Set_Rotate_X = RoadTuning.HillCameraPitch;
        var end = Use(laid, _hillEnds);
        end.Transform.Rotation = RoadGeometry.Facing(plan.Heading);
        end.Transform.Position = plan.PointAt(plan.SlopeEnd + offset) + new Vector3(0, MarkerHeight / 2, 0);
    }

    private void PlaceObstacle(LaidStretch laid, int i)
    {
        var plan = laid.Plan;
        float at = plan.ObstacleAt[i];
        bool onSlope = plan.HasSlope && at > plan.SlopeStart && at < plan.SlopeEnd;
        var block = Use(laid, _obstacles);
        block.Transform.Rotation = Along(plan, onSlope);
        block.Transform.Position = plan.LanePoint(at, plan.ObstacleLane[i]) + new Vector3(0, RoadTuning.ObstacleHeight / 2, 0);
        var zone = Use(laid, _zones);
        float zoneCentre = at - RoadTuning.WarningDistance + RoadTuning.WarningLength / 2;
        zone.Transform.Rotation = RoadGeometry.Facing(plan.Heading);
        zone.Transform.Position = plan.PointAt(MathF.Max(zoneCentre, 0f)) + new Vector3(0, 1f, 0);
    }

    private void PlaceScenery(LaidStretch laid)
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
                var piece = Use(laid, house ? _houses : _trees);
                float aside = RoadTuning.RoadWidth / 2 + 0.35f + (house ? 4.5f : 2f + random.Next(40) / 10f);
                piece.Transform.Rotation = RoadGeometry.Facing(plan.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(4) * MathF.PI / 2);
                piece.Transform.Position = plan.PointAt(along + random.Next(5)) + plan.Left * (aside * side);
            }
        }
    }

    private SceneObject Use(LaidStretch laid, PiecePool pool)
    {
        var piece = pool.Take();
        laid.Pieces.Add((pool, piece));
        return piece;
    }

    private void MakePools()
    {
        var c = Content;
        _tiles = new PiecePool("tile", () => Solid("Road tile", c.TileMesh, c.Road,
            new Vector3(RoadTuning.RoadWidth + 2 * (0.35f + RoadTuning.VergeWidth), 1f, RoadTuning.TileLength), new Vector3(0, -0.5f, RoadTuning.TileLength / 2)));
        _junctions = new PiecePool("junction", () => Solid("Junction", c.JunctionMesh, c.Road,
            new Vector3(RoadTuning.RoadWidth + 2 * (0.35f + RoadTuning.VergeWidth), 1f, RoadTuning.RoadWidth), new Vector3(0, -0.5f, RoadTuning.RoadWidth / 2)));
        // Sizes never change once made: resizing a collider rebuilds its physics body. A tile's edge is a
        // little longer than a tile, so that on a slope, where a tile is longer, no gap opens between edges.
        _edges = new PiecePool("edge", () => Trigger("Off road", "OutOffRange", new Vector3(EdgeWidth, EdgeHeight, RoadTuning.TileLength * 1.02f)));
        _junctionEdges = new PiecePool("junction edge", () => Trigger("Off road", "OutOffRange",
            new Vector3(RoadTuning.RoadWidth + 2 * (0.35f + EdgeWidth), EdgeHeight, EdgeWidth)));
        _turns = new PiecePool("turn", MakeTurnMarker);
        _hillStarts = new PiecePool("hill start", () => Marker<DetectHillDownStart>("Hill down start"));
        _hillEnds = new PiecePool("hill end", () => Marker<DetectHillDownEND>("Hill down end"));
        _obstacles = new PiecePool("obstacle", () =>
        {
            var o = Solid("Obstacle", c.ObstacleMesh, c.Obstacle, new Vector3(RoadTuning.ObstacleWidth, RoadTuning.ObstacleHeight, RoadTuning.ObstacleLength), Vector3.Zero);
            o.Tag = "obstacles";
            return o;
        });
        // Tall, so that on a slope the ball cannot pass under or over it.
        _zones = new PiecePool("sensing zone", () => Trigger("Sensing zone", "Sense_obstacles", new Vector3(RoadTuning.RoadWidth, 7f, RoadTuning.WarningLength)));
        _trees = new PiecePool("tree", MakeTree);
        _houses = new PiecePool("house", MakeHouse);

        _tiles.Prewarm(120);
        _edges.Prewarm(260);
        _junctionEdges.Prewarm(2 * Capacity);
        _junctions.Prewarm(Capacity);
        _turns.Prewarm(Capacity);
        _obstacles.Prewarm(60);
        _zones.Prewarm(60);
        _trees.Prewarm(120);
        _houses.Prewarm(20);
        _hillStarts.Prewarm(8);
        _hillEnds.Prewarm(8);
    }

    private SceneObject Solid(string name, Mesh mesh, Material material, Vector3 size, Vector3 centre)
    {
        var obj = Scene.CreateObject(name, Transform);
        obj.Transform.Position = PiecePool.ParkingPlace;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.Friction = 0f;
        return obj;
    }

    private SceneObject Trigger(string name, string tag, Vector3 size)
    {
        var obj = Scene.CreateObject(name, Transform);
        obj.Tag = tag;
        obj.Transform.Position = PiecePool.ParkingPlace;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    private SceneObject Marker<T>(string name) where T : Behaviour, new()
    {
        var obj = Trigger(name, SceneObject.Untagged, new Vector3(RoadTuning.RoadWidth, MarkerHeight, MarkerThickness));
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

    private SceneObject MakeTree()
    {
        var tree = Scene.CreateObject("Tree", Transform);
        tree.Transform.Position = PiecePool.ParkingPlace;
        Part(tree, Content.TrunkMesh, Content.Trunk, new Vector3(0, 1.1f, 0));
        Part(tree, Content.CrownMesh, Content.Crown, new Vector3(0, 2.9f, 0));
        return tree;
    }

    private SceneObject MakeHouse()
    {
        var house = Scene.CreateObject("House", Transform);
        house.Transform.Position = PiecePool.ParkingPlace;
        Part(house, Content.HouseMesh, Content.House, new Vector3(0, 1.5f, 0));
        Part(house, Content.RoofMesh, Content.Roof, new Vector3(0, 3f, 0));
        return house;
    }

    private void Part(SceneObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = Scene.CreateObject(mesh.Name, parent.Transform);
        part.Transform.LocalPosition = at;
        var r = part.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>A stretch as laid: its plan and the pieces it took from the pools.</summary>
    private sealed class LaidStretch
    {
        public readonly StretchPlan Plan = new();
        public readonly List<(PiecePool Pool, SceneObject Piece)> Pieces = new(256);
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
