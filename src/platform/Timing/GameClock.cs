namespace Ghaltan.Platform.Timing;

/// <summary>
/// The engine's clock: frame and physics step durations, the time scale, scaled and real time,
/// the frame count and the target frame rate. One per engine; the host advances it.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game simulates; a longer stall is cut so physics never spirals.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _deltaTime;

    /// <summary>Scaled duration of the current frame; inside a physics tick, the physics step.</summary>
    public float DeltaTime => InPhysicsTick ? FixedDeltaTime : _deltaTime;

    /// <summary>Unscaled duration of the current frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics tick, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = PhysicsStep.Seconds;

    /// <summary>Factor between real and game time: 0 freezes the game, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled game time since the engine started, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled time at the start of the current physics tick.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Unscaled game time since the engine started, in seconds.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Wall-clock seconds since the engine started (the host's real clock, or the fake one of the headless host).</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Physics ticks completed since the engine started. Inside a tick it is the number of ticks before
    /// it, so a run's events can be stamped and replayed on the tick they fell between.
    /// </summary>
    public long Ticks { get; internal set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 lets it run as fast as it presents.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while the engine runs the physics ticks of a frame.</summary>
    public bool InPhysicsTick { get; internal set; }

    internal void BeginFrame(double unscaledSeconds, double realTime)
    {
        float dt = (float)Math.Clamp(unscaledSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        _deltaTime = dt * _timeScale;
        UnscaledTime += dt;
        Time += _deltaTime;
        RealTime = realTime;
        FrameCount++;
    }
}
