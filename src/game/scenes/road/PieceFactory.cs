using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Makes the objects of each kind of piece under the road's object: the content's mesh with a collider of
/// the road's measures, the off-road and sensing triggers, and the markers with their behaviours.
/// </summary>
public sealed class PieceFactory(Scene scene, Transform road, RoadContent content)
{
    /// <summary>Whether the runs of road take one of the scene's road surfaces each time they come into view.</summary>
    public bool DressRoad { get; init; }

    /// <summary>Height of the off-road edges.</summary>
    private const float EdgeHeight = 2.5f;

    /// <summary>How far a run's off-road edges reach past its ends.</summary>
    private const float EdgeOverhang = 0.1f;

    /// <summary>Tall, so that on a slope the ball cannot pass under or over it.</summary>
    private const float SensingZoneHeight = 7f;

    private readonly RoadsideBillboard _billboards = new(scene, road);

    /// <summary>The measures the content makes the road's meshes to: those the colliders here are made to.</summary>
    public static RoadMeshSizes MeshSizes => new(RoadTuning.RoadWidth, RoadTuning.KerbWidth, RoadTuning.VergeWidth, RunLengthsInUnits(),
        new Vector3(RoadTuning.ObstacleWidth, RoadTuning.ObstacleHeight, RoadTuning.ObstacleLength), RoadTuning.BallRadius, WallDepth);

    /// <summary>
    /// The causeway's walls reach below the valley floor, which keeps its depth under the ball, from every piece
    /// still laid: those behind stand higher by as much as the stretches kept behind and the ball's own can fall.
    /// </summary>
    public static float WallDepth => ValleyFloor.Depth + (RoadBuilder.KeptBehind + 1) * RoadTuning.MaxStretchDrop + WallMargin;

    /// <summary>How far below the valley floor the walls' feet stay at the least.</summary>
    private const float WallMargin = 2f;

    /// <summary>A level run of <paramref name="tiles"/> tiles.</summary>
    public SceneObject Run(int tiles) => MakeRun(tiles, 1f);

    /// <summary>
    /// A run made stretched for its slope, a little longer than its tiles' plan, so that its collider is
    /// exactly as long as the road it carries.
    /// </summary>
    public SceneObject SlopedRun(int tiles, float slope) => MakeRun(tiles, MathF.Sqrt(1 + slope * slope));

    /// <summary>A junction's square for a road turning toward its local +X (<paramref name="side"/> 0) or −X (1).</summary>
    public SceneObject Junction(int side) =>
        Solid("Junction", content.JunctionMeshes[side], content.Road, SurfaceSize(RoadTuning.RoadWidth), SurfaceCentre(RoadTuning.RoadWidth));

    /// <summary>An off-road edge across a junction's closed side: the box's long side runs along its local X.</summary>
    public SceneObject JunctionEdge() => Trigger("Off road", Ball.OutOffRangeTag,
        new Vector3(RoadTuning.RoadWidth + 2 * (RoadTuning.KerbWidth + RoadTuning.EdgeWidth), EdgeHeight, RoadTuning.EdgeWidth), road);

    /// <summary>The turn marker with its three child points: the left and right lane targets and the camera line.</summary>
    public SceneObject TurnMarker()
    {
        var obj = Marker<DetectBall>("Change Move");
        scene.CreateObject("Left target", obj.Transform);
        scene.CreateObject("Right target", obj.Transform);
        scene.CreateObject("Camera line", obj.Transform);
        return obj;
    }

    /// <summary>The marker where a hill starts down, which gives the ball the hill's share.</summary>
    public SceneObject HillStart() => Marker<DetectHillDownStart>("Hill down start");

    /// <summary>The marker at a hill's foot, which gives the ball back the level road's share.</summary>
    public SceneObject HillEnd() => Marker<DetectHillDownEND>("Hill down end");

    /// <summary>
    /// An obstacle block, which ends the run it is hit in. Its look (a barrier, cones, crates) is drawn when
    /// it is laid; whatever it looks like, the ball meets the same block.
    /// </summary>
    public SceneObject Obstacle()
    {
        var o = Solid("Obstacle", content.ObstacleMeshes[0], content.Obstacle,
            new Vector3(RoadTuning.ObstacleWidth, RoadTuning.ObstacleHeight, RoadTuning.ObstacleLength), Vector3.Zero);
        o.Tag = Ball.ObstaclesTag;
        MeshLooks.Give(o, content.ObstacleMeshes);
        return o;
    }

    /// <summary>The zone ahead of an obstacle in which its warning shows.</summary>
    public SceneObject SensingZone() => Trigger("Sensing zone", DetectMavaneh.SenseObstaclesTag,
        new Vector3(RoadTuning.RoadWidth, SensingZoneHeight, RoadTuning.WarningLength), road);

    /// <summary>A tree for the verges, of the kind drawn when it is laid.</summary>
    public SceneObject Tree()
    {
        var tree = Scenery("Tree", content.TreeMeshes[0]);
        MeshLooks.Give(tree, content.TreeMeshes);
        return tree;
    }

    /// <summary>A billboard with a saying, for beyond the junctions.</summary>
    public SceneObject Billboard() => _billboards.Make();

    /// <summary>The collider under the asphalt, the kerbs and the verges of a piece <paramref name="length"/> long: a metre deep, its top face the road's surface.</summary>
    private static Vector3 SurfaceSize(float length) => new(RoadTuning.RoadWidth + 2 * (RoadTuning.KerbWidth + RoadTuning.VergeWidth), 1f, length);

    private static Vector3 SurfaceCentre(float length) => new(0, -0.5f, length / 2);

    private static float[] RunLengthsInUnits()
    {
        var lengths = new float[RoadTuning.RunLengths.Length];
        for (int i = 0; i < lengths.Length; i++) lengths[i] = RoadTuning.RunLengths[i] * RoadTuning.TileLength;
        return lengths;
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
        var run = Solid("Road tile", content.RunMeshes[Array.IndexOf(RoadTuning.RunLengths, tiles)], content.Road,
            SurfaceSize(length), SurfaceCentre(length));
        run.Transform.LocalScale = new Vector3(1, 1, stretch);
        if (DressRoad) run.AddBehaviour<RndMatrialPlane>();
        for (int side = -1; side <= 1; side += 2)
        {
            var edge = Trigger("Off road", Ball.OutOffRangeTag, new Vector3(RoadTuning.EdgeWidth, EdgeHeight, length + 2 * EdgeOverhang), run.Transform);
            edge.Transform.LocalPosition = new Vector3(side * (RoadTuning.RoadWidth / 2 + RoadTuning.KerbWidth + RoadTuning.EdgeWidth / 2), 0, length / 2);
        }
        return run;
    }

    private SceneObject Solid(string name, Mesh mesh, Material material, Vector3 size, Vector3 centre)
    {
        var obj = scene.CreateObject(name, road);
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
        var obj = scene.CreateObject(name, parent);
        obj.Tag = tag;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    private SceneObject Marker<T>(string name) where T : Behaviour, new()
    {
        var obj = Trigger(name, SceneObject.Untagged, new Vector3(RoadTuning.RoadWidth, RoadTuning.MarkerHeight, RoadTuning.MarkerThickness), road);
        obj.AddBehaviour<T>();
        return obj;
    }

    private SceneObject Scenery(string name, Mesh mesh)
    {
        var obj = scene.CreateObject(name, road);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = content.Scenery;
        return obj;
    }
}
