namespace Ghaltan.Scenes.Road;

/// <summary>A stretch as laid: its plan, where its pieces go, how many of them are in place, and the pieces it took.</summary>
internal sealed class LaidStretch
{
    /// <summary>More than the longest stretch ever needs: its runs, junction, markers, sixteen obstacles and the scenery.</summary>
    public const int MaxPlacements = 160;

    public readonly StretchPlan Plan = new();
    public readonly PiecePlacement[] Placements = new PiecePlacement[MaxPlacements];
    public readonly List<(PiecePool Pool, RoadPiece Piece)> Pieces = new(MaxPlacements);
    public int PlacementCount;
    public int Placed;

    /// <summary>True once every piece of the stretch stands in place.</summary>
    public bool IsComplete => Placed >= PlacementCount;

    public void Clear()
    {
        Pieces.Clear();
        PlacementCount = 0;
        Placed = 0;
    }

    public void Add(in PiecePlacement placement) => Placements[PlacementCount++] = placement;
}
