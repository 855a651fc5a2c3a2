using System.Numerics;

namespace Ghaltan.Scenes.Road;

/// <summary>Where one piece of a stretch goes, worked out when the stretch is planned and put in place a few frames later.</summary>
public struct PiecePlacement
{
    public PieceKind Kind;

    /// <summary>
    /// Which one of its kind: for a run, level or sloped, its length's index in <see cref="RoadTuning.RunLengths"/>;
    /// for a junction, 0 when the road turns toward the square's local +X, 1 toward −X; for an animal, which
    /// way of eight it grazes; for an obstacle, a tree or a house, its look; 0 for the rest.
    /// </summary>
    public int Variant;

    /// <summary>For a sloped run, its slope's index in <see cref="RoadTuning.HillSlopes"/>; 0 for the rest.</summary>
    public int Slope;

    public Vector3 Position;
    public Quaternion Rotation;

    public PiecePlacement(PieceKind kind, Vector3 position, Quaternion rotation, int variant = 0, int slope = 0)
    {
        Kind = kind;
        Variant = variant;
        Slope = slope;
        Position = position;
        Rotation = rotation;
    }
}
