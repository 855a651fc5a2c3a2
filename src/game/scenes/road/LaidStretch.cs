namespace Ghaltan.Scenes.Road;

/// <summary>A stretch as laid: its plan, how many of its pieces are in place, and the pieces it took from the pools.</summary>
internal sealed class LaidStretch
{
    public readonly StretchPlan Plan = new();
    public readonly List<(PiecePool Pool, RoadPiece Piece)> Pieces = new(StretchPlan.MaxPlacements);
    public int Placed;

    /// <summary>True once every piece of the stretch stands in place.</summary>
    public bool IsComplete => Placed >= Plan.PlacementCount;

    /// <summary>Gives every piece back to its pool, hidden where it lies, and clears the stretch.</summary>
    public void GiveBack()
    {
        foreach (var (pool, piece) in Pieces) pool.Give(piece);
        Clear();
    }

    public void Clear()
    {
        Pieces.Clear();
        Placed = 0;
    }
}
