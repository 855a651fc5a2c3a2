using System.Numerics;

namespace Ghaltan.Content;

/// <summary>
/// The measures the road's meshes are made to, given by the road that lays them: its colliders are made to
/// the same measures, so each mesh fits the body under it.
/// </summary>
/// <param name="RoadWidth">Width of the asphalt, and the side of a junction's square.</param>
/// <param name="KerbWidth">Width of the kerb along each side of the asphalt.</param>
/// <param name="VergeWidth">Width of the grass verge beyond each kerb.</param>
/// <param name="RunLengths">Length of each straight run of road that gets a mesh, in world units.</param>
/// <param name="ObstacleSize">The obstacle block: across the road, high, along the road.</param>
/// <param name="BallRadius">Radius of the ball.</param>
/// <param name="WallDepth">How far the causeway's walls reach down from the road: below the valley floor under every piece in sight.</param>
public sealed record RoadMeshSizes(float RoadWidth, float KerbWidth, float VergeWidth, float[] RunLengths, Vector3 ObstacleSize, float BallRadius,
    float WallDepth);
