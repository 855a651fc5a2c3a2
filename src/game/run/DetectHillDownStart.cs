using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.View;

namespace Ghaltan.Run;

/// <summary>A hill start: the ball falls more steeply, and the camera rises and eases into a downward pitch with the slope.</summary>
public sealed class DetectHillDownStart : Behaviour, ITriggerListener
{
    /// <summary>The ball's downward share on the slope (scene-set).</summary>
    public float Set_Grvity_Ball;

    /// <summary>The camera's height on the slope (scene-set).</summary>
    public float Set_Heightcamera;

    /// <summary>Degrees of camera pitch on the slope (scene-set).</summary>
    public float Set_Rotate_X;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != DetectBall.PlayerTag) return;
        var camera = FindObjectOfType<FollowCamerame>()!;
        camera.Heightcamera = Set_Heightcamera;
        FindObjectOfType<Ball>()!.Grvity_Ball = Set_Grvity_Ball;
        // The camera must hold the pitch instead of turning back toward its heading.
        camera.Follow_Rotate = false;
        var q = camera.Transform.Rotation;
        // The quaternion's components are added as degrees, as the level's hill values were tuned against.
        // The camera eases into the pitch, as it eases out of it at the hill's end.
        camera.Ease_To_Pitch(q * Rotations.Euler(q.X + Set_Rotate_X, q.Y, q.Z));
    }

    void ITriggerListener.OnTriggerExit(Collider other) { }
}
