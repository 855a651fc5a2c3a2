using System.Numerics;

namespace Ghaltan.Scenes.Road;

/// <summary>Where one piece of a stretch goes, worked out when the stretch is planned and put in place a few frames later.</summary>
public struct PiecePlacement
{
    /// <summary>What a placed piece needs set besides its pose.</summary>
    public enum Setup { None, TurnMarker, HillStart }

    public PiecePool Pool;
    public Vector3 Position;
    public Quaternion Rotation;
    public Setup Kind;

    public PiecePlacement(PiecePool pool, Vector3 position, Quaternion rotation, Setup kind = Setup.None)
    {
        Pool = pool;
        Position = position;
        Rotation = rotation;
        Kind = kind;
    }
}
