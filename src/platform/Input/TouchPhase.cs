namespace Ghaltan.Platform.Input;

/// <summary>Where a finger is in its touch during the frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and stood still this frame.</summary>
    Stationary,
    /// <summary>The finger came up this frame; the touch is gone next frame.</summary>
    Ended,
}
