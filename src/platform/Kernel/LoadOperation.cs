namespace Ghaltan.Platform.Kernel;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> goes from 0 to 0.9 while assets are
/// generated and objects built, and becomes 1 when the new scene has replaced the old one.
/// </summary>
public sealed class LoadOperation
{
    internal LoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    /// <summary>True once the new scene is the active one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false, a finished load waits at 0.9 instead of switching.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Set when preparing or building failed; the old scene stays.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Raised on the main thread when the switch is made.</summary>
    public event Action<LoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
