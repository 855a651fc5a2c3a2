using System.Diagnostics;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Holds frames to the engine's target frame rate, or to a ceiling when none is set: on a virtual
/// display or with vertical sync off, presenting never waits, and an unpaced loop would burn a core
/// for frames nobody sees. Sleeps most of the wait and spins the last millisecond, for even frames.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Most frames a second when the game sets no target.</summary>
    public const int DefaultCeiling = 240;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrame;

    public void Wait(int targetFrameRate)
    {
        int rate = targetFrameRate > 0 ? targetFrameRate : DefaultCeiling;
        double period = 1.0 / rate;
        double now = _clock.Elapsed.TotalSeconds;
        if (_nextFrame <= 0 || now - _nextFrame > 0.25) _nextFrame = now; // first frame, or after a stall: start afresh
        _nextFrame += period;
        double wait = _nextFrame - now;
        if (wait <= 0) return;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        while (_clock.Elapsed.TotalSeconds < _nextFrame) Thread.SpinWait(20);
    }
}
