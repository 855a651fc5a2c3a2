using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Road pieces of one kind, made once and used again: a piece behind the ball is parked far below the
/// world, not destroyed, so laying the road ahead makes nothing new once the pool has grown to its size.
/// Parked pieces stay active: switching colliders off and on would rebuild their physics bodies.
/// </summary>
public sealed class PiecePool
{
    /// <summary>Where unused pieces wait, out of every camera's and the ball's reach.</summary>
    public static readonly Vector3 ParkingPlace = new(0, -10000, 0);

    /// <summary>Parked pieces stand apart: a heap of overlapping colliders would cost the physics a pair for each two of them.</summary>
    private const float ParkingSpacing = 40f;
    private static int _parkingSlot;

    private readonly Func<SceneObject> _make;
    private readonly Stack<SceneObject> _free = new();

    public PiecePool(string name, Func<SceneObject> make)
    {
        Name = name;
        _make = make;
    }

    public string Name { get; }

    /// <summary>Pieces made so far, used or parked.</summary>
    public int Made { get; private set; }

    public int Parked => _free.Count;

    /// <summary>Makes pieces ahead of need, while the scene loads.</summary>
    public void Prewarm(int count)
    {
        for (int i = 0; i < count; i++) Park(Make());
    }

    public SceneObject Take() => _free.Count > 0 ? _free.Pop() : Make();

    public void Park(SceneObject piece)
    {
        int slot = Interlocked.Increment(ref _parkingSlot) % 4096;
        piece.Transform.Position = ParkingPlace + new Vector3(slot % 64 * ParkingSpacing, 0, slot / 64 * ParkingSpacing);
        _free.Push(piece);
    }

    private SceneObject Make()
    {
        Made++;
        return _make();
    }
}
