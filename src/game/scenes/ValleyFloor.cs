using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes;

/// <summary>
/// The land far below the road, which runs along a causeway: a wide plane kept under the ball, snapped
/// to its own tile size so its pattern stays put on the ground, and fading into the fog at the horizon.
/// </summary>
public sealed class ValleyFloor : Behaviour
{
    private const float Depth = 28f, Size = 600f, Snap = 40f;

    public Transform Follow = null!;

    protected override void OnCreated()
    {
        var renderer = SceneObject.AddBehaviour<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(Size, Size, Size / Snap, Size / Snap);
        renderer.SharedMaterial = new Material("valley", ColorF.White)
        {
            MainTexture = TextureFactory.Checker(64, 2, ColorF.FromHex("#7DAF5A"), ColorF.FromHex("#73A453")),
        };
    }

    protected override void OnLateFrame()
    {
        var p = Follow.Position;
        Transform.Position = new Vector3(MathF.Round(p.X / Snap) * Snap, p.Y - Depth, MathF.Round(p.Z / Snap) * Snap);
    }
}
