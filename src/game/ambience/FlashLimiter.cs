namespace Ghaltan.Ambience;

/// <summary>
/// Keeps bright flashes safe for photosensitive players: no more than <see cref="MaxFlashes"/> may begin
/// within any <see cref="WindowSeconds"/>. It remembers only the last few onsets, in a fixed ring.
/// </summary>
public sealed class FlashLimiter
{
    private readonly double[] _onsets;
    private int _next, _count;

    public FlashLimiter(int maxFlashes = 3, double windowSeconds = 1.0)
    {
        if (maxFlashes < 1) throw new ArgumentOutOfRangeException(nameof(maxFlashes), "At least one flash must be allowed.");
        MaxFlashes = maxFlashes;
        WindowSeconds = windowSeconds;
        _onsets = new double[maxFlashes];
    }

    /// <summary>Most flashes that may begin in any window.</summary>
    public int MaxFlashes { get; }

    /// <summary>Length of the window, in seconds.</summary>
    public double WindowSeconds { get; }

    /// <summary>
    /// Whether a flash may begin at <paramref name="now"/> (seconds, never going back); an allowed one is
    /// counted. The window is half open: a flash exactly a window after the oldest counted one may begin.
    /// </summary>
    public bool TryBegin(double now)
    {
        if (_count == MaxFlashes)
        {
            // The oldest of the last MaxFlashes onsets sits where the next one goes.
            if (now - _onsets[_next] < WindowSeconds) return false;
        }
        else
        {
            _count++;
        }
        _onsets[_next] = now;
        _next = (_next + 1) % MaxFlashes;
        return true;
    }
}
