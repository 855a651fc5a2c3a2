using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.View;

namespace Ghaltan.Run;

/// <summary>A hill end: the ball and the camera go back to the level road's settings.</summary>
public sealed class DetectHillDownEND : Behaviour, ITriggerListener
{
    /// <summary>The camera's height on level road.</summary>
    public const float LevelHeightcamera = 1.5f;

    /// <summary>The ball's downward share on level road.</summary>
    public const float LevelGrvity_Ball = 0.01f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != DetectBall.PlayerTag) return;
        Log.Warning("Detect Hill Down end ---> ");
        Default_Setting_Set(Scene);
    }

    /// <summary>The level road's settings: camera height 1.5, downward share 0.01, camera rotation follow on.</summary>
    public static void Default_Setting_Set(Scene scene)
    {
        var camera = scene.FindObjectOfType<FollowCamerame>()!;
        camera.Heightcamera = LevelHeightcamera;
        scene.FindObjectOfType<Ball>()!.Grvity_Ball = LevelGrvity_Ball;
        camera.Follow_Rotate = true;
    }

    void ITriggerListener.OnTriggerExit(Collider other) { }
}
