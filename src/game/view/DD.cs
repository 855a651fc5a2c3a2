using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Input;

namespace Ghaltan.View;

/// <summary>Turns its object in place while the left mouse button drags; it eases only while the button is held.</summary>
public sealed class DD : DragLook
{
    /// <summary>Degrees of turn per unit of the mouse axes and per unit of speed.</summary>
    public const float DragScale = 0.02f;

    public DD() : base(200f) { }

    protected override void OnLateFrame()
    {
        var input = Scene.Engine!.Input;
        if (input.MouseButtonHeld)
        {
            Turn(input.MouseX * xSpeed * DragScale, input.MouseY * ySpeed * DragScale);
            EaseRotation();
        }
        HoldPosition();
    }
}
