using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes;

/// <summary>
/// The land far below the road, which runs along a causeway: a wide plane of meadows and dry fields kept
/// under the ball, moved only in steps of its land's own repeat so the land stays put, and fading into the
/// fog at the horizon like everything else. Its tiles are children that move with it.
/// </summary>
public sealed class ValleyFloor : Behaviour
{
    /// <summary>How far below the ball the land lies; the causeway's walls reach below it.</summary>
    public const float Depth = 28f;

    /// <summary>What the land keeps under (scene-set).</summary>
    public Transform Follow = null!;

    /// <summary>The land's mesh and material (scene-set).</summary>
    public RoadContent Content = null!;

    protected override void OnCreated()
    {
        // A renderer a tile, each culled on its own: the view takes a few dozen of them.
        foreach (var tile in Content.ValleyTiles)
        {
            var renderer = Scene.CreateObject(tile.Name, Transform).AddBehaviour<MeshRenderer>();
            renderer.Mesh = tile;
            renderer.SharedMaterial = Content.Valley;
        }
        OnLateFrame();
    }

    protected override void OnLateFrame()
    {
        var p = Follow.Position;
        const float Snap = RoadContent.ValleyWrap;
        Transform.Position = new Vector3(MathF.Round(p.X / Snap) * Snap, p.Y - Depth, MathF.Round(p.Z / Snap) * Snap);
    }
}
