using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.View;

/// <summary>Turns its object in place as one finger drags across the screen; two fingers change nothing.</summary>
public sealed class UU : DragLook
{
    /// <summary>Degrees of turn per pixel of drag and per unit of speed.</summary>
    public const float DragScale = 0.002f;

    public UU() : base(50f) { }

    protected override void OnLateFrame()
    {
        var input = Scene.Engine!.Input;
        if (input.TouchCount == 1 && input.GetTouch(0) is { Phase: TouchPhase.Moved } finger)
        {
            // A phone measures a finger's movement up the screen as positive; the window's pixels run down.
            Turn(finger.Delta.X * xSpeed * DragScale, -finger.Delta.Y * ySpeed * DragScale);
        }
        EaseRotation();
        HoldPosition();
    }
}
