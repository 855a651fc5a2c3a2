using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>A view of the scene from its object's place, looking along its forward axis, into the window or a render texture.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag of the camera that follows the player.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    /// <summary>Nothing farther than this is drawn; the fog hides the edge.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public int Depth { get; set; }

    /// <summary>Draw into this instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Clear to this instead of the scene's sky colour.</summary>
    public ColorF? BackgroundColor { get; set; }

    /// <summary>Width over height of what the camera draws into, as of the last frame.</summary>
    public float Aspect { get; internal set; } = 16f / 9f;

    /// <summary>The world-to-camera matrix: camera space has +Z forward, +X right, +Y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Whether a sphere in the world is at least partly inside the camera's view.</summary>
    public bool SeesSphere(in Matrix4x4 view, Vector3 center, float radius) => Frustum(view).Sees(center, radius);

    /// <summary>The view from <paramref name="view"/> with the camera's clips, field of view and aspect as they are now.</summary>
    public ViewFrustum Frustum(in Matrix4x4 view) => new(view, NearClip, FarClip, FieldOfView, Aspect);

    protected internal override void OnActivated() => RenderWorld.Add(Scene.Rendering.Cameras, this);

    protected internal override void OnDeactivated() => Scene.Rendering.Cameras.Remove(this);
}
