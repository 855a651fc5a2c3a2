using System.Numerics;
using Ghaltan.Run;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Puts planned pieces in place: takes each from its pool, poses it where the plan says, gives the scenery
/// and the obstacles the look the plan drew, and sets up the markers that carry more than a pose.
/// </summary>
internal sealed class PiecePlacer(PiecePools pools, TurnMarkerNames turnNames)
{
    public void Place(LaidStretch laid, in PiecePlacement placement)
    {
        var pool = pools.For(placement);
        var piece = pool.Take();
        laid.Pieces.Add((pool, piece));
        piece.Transform.SetPositionAndRotation(placement.Position, placement.Rotation);
        if (placement.Kind is PieceKind.Obstacle or PieceKind.Tree or PieceKind.House) piece.Dress(placement.Variant);
        if (placement.Kind == PieceKind.TurnMarker) SetUpTurnMarker(piece, laid.Plan);
        else if (placement.Kind == PieceKind.HillStart) SetUpHillStart(piece, laid.Plan);
        else if (placement.Kind is PieceKind.Sheep or PieceKind.Cow) SetUpGrazing(piece, placement.Variant);
    }

    /// <summary>Each animal of the piece turns its own way, from the eight the plan drew.</summary>
    private static void SetUpGrazing(RoadPiece piece, int way)
    {
        var herd = piece.Transform;
        for (int i = 0; i < herd.ChildCount; i++)
            herd.GetChild(i).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (way * 45f + i * 110f) * MathF.PI / 180f);
    }

    private void SetUpTurnMarker(RoadPiece piece, StretchPlan plan)
    {
        var marker = piece.Object;
        // Its near face is on the junction's centre line: the ball turns when its front reaches the middle.
        marker.Name = turnNames.Of(plan.TurnNumber);
        marker.GetBehaviour<DetectBall>()!.Guidance = plan.NextHeading;
        var targets = marker.Transform;
        targets.GetChild(0).Position = plan.TurnTarget(LeftRight_Pos.Left);
        targets.GetChild(1).Position = plan.TurnTarget(LeftRight_Pos.Right);
        targets.GetChild(2).Position = plan.End;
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
}
