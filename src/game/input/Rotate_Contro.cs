using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Input;

namespace Ghaltan.Input;

/// <summary>
/// Tilt steering, child 1 of the control holder: a sideways tilt past the threshold puts the ball
/// in that side's lane, every frame it is held; inside the dead band the lane stays as it is.
/// </summary>
public sealed class Rotate_Contro : Behaviour
{
    /// <summary>Tilt threshold in g; a reading of exactly the threshold steers.</summary>
    public const float Target_Senseity = 0.15f;

    /// <summary>The ball, found when created.</summary>
    public Ball ball = null!;

    /// <summary>The last sideways reading, in g (negative to the left).</summary>
    public float r;

    protected override void OnCreated() => ball = FindObjectOfType<Ball>()!;

    protected override void OnFrame()
    {
        r = Scene.Engine!.Input.TiltX;
        if (r <= -Target_Senseity) ball.GetLeft();
        else if (r >= Target_Senseity) ball.GetRight();
    }
}
