using Ghaltan.Ambience;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.View;

namespace Ghaltan.Run;

/// <summary>
/// A turn marker: the ball passing it takes the new heading, the lane targets of the new stretch and
/// the camera's new line. Child 0 is the left target, child 1 the right one, child 2 a point on the camera's line.
/// </summary>
public sealed class DetectBall : Behaviour, ITriggerListener
{
    /// <summary>Tag of the ball's collider.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The one turn marker whose passing starts the aeroplane.</summary>
    public const string AirplaneMarkerName = "Change Move (61)";

    /// <summary>The heading after the turn (scene-set).</summary>
    public Move_Pos Guidance;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        FindObjectOfType<GameManiger>()!.Change_Move(Guidance);
        var ball = FindObjectOfType<Ball>()!;
        ball.Target_Left_Final = Transform.GetChild(0);
        ball.Target_Right_Final = Transform.GetChild(1);
        var camera = FindObjectOfType<FollowCamerame>()!;
        var line = Transform.GetChild(2).Position;
        camera.LR_Camera_X = line.X;
        camera.LR_Camera_Z = line.Z;
        if (SceneObject.Name == AirplaneMarkerName) FindObjectOfType<VehicleControler>()!.StartAirplane();
        FindObjectOfType<RainRnd>()!.RunChanceofRain();
    }

    void ITriggerListener.OnTriggerExit(Collider other) { }
}
