namespace Ghaltan.Shell;

/// <summary>What a steering key does: tilt to the left or the right, or swap the lane in tap steering.</summary>
public enum SteeringKeySide
{
    Left,
    Right,
    Lane,
}
