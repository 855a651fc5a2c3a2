namespace Ghaltan.Run;

/// <summary>Whether a run is going; the ball and the follow camera each keep their own copy.</summary>
public enum Game_State
{
    /// <summary>No run: the ball's and the camera's ticks do nothing.</summary>
    Stop = 0,

    /// <summary>A run is going.</summary>
    Run = 1,
}
