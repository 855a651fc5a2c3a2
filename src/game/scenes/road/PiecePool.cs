using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Road pieces of one kind, made once and used again, so that laying the road ahead makes nothing new
/// once the pool has grown to its size. A piece given back is hidden where it lies, behind the ball, and
/// moved only when it is taken again; when the road starts afresh every spare piece is parked far below.
/// </summary>
/// <remarks>
/// Pieces stay active: switching colliders off and on would rebuild their physics bodies.
/// </remarks>
public sealed class PiecePool
{
    /// <summary>Where parked pieces wait, out of every camera's and the ball's reach.</summary>
    public static readonly Vector3 ParkingPlace = new(0, -10000, 0);

    /// <summary>Parked pieces stand apart, so that their colliders never overlap one another.</summary>
    private const float ParkingSpacing = 40f;

    /// <summary>Slots a pool parks in, in rows of <see cref="SlotsPerRow"/>.</summary>
    private const int Slots = 4096, SlotsPerRow = 64;

    private readonly Func<SceneObject> _make;
    private readonly Stack<RoadPiece> _free = new();
    private readonly Vector3 _parking;
    private int _parkingSlot;

    /// <param name="lot">Which parking lot the pool's spare pieces wait in: pools side by side never park on one another.</param>
    public PiecePool(string name, Func<SceneObject> make, int lot = 0)
    {
        Name = name;
        _make = make;
        _parking = ParkingPlace + new Vector3(0, 0, lot * (Slots / SlotsPerRow) * ParkingSpacing);
    }

    public string Name { get; }

    /// <summary>Pieces made so far, used or spare.</summary>
    public int Made { get; private set; }

    public int Spare => _free.Count;

    /// <summary>Makes pieces ahead of need, while the scene loads.</summary>
    public void Prewarm(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var piece = Make();
            piece.Show(false);
            Park(piece);
            _free.Push(piece);
        }
    }

    /// <summary>A spare piece, shown; the caller puts it in place.</summary>
    public RoadPiece Take()
    {
        var piece = _free.Count > 0 ? _free.Pop() : Make();
        piece.IsParked = false;
        piece.Show(true);
        return piece;
    }

    /// <summary>Takes a piece back, hidden where it lies.</summary>
    public void Give(RoadPiece piece)
    {
        piece.Show(false);
        _free.Push(piece);
    }

    /// <summary>Parks every spare piece that still lies where it was last used.</summary>
    public void ParkSpares()
    {
        foreach (var piece in _free)
            if (!piece.IsParked) Park(piece);
    }

    private void Park(RoadPiece piece)
    {
        int slot = _parkingSlot++ % Slots;
        piece.Transform.Position = _parking + new Vector3(slot % SlotsPerRow * ParkingSpacing, 0, slot / SlotsPerRow * ParkingSpacing);
        piece.IsParked = true;
    }

    private RoadPiece Make()
    {
        Made++;
        return new RoadPiece(_make());
    }
}
