using System.Runtime.CompilerServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>A tiny seeded white-noise source (xorshift), so every hit's noise is the same on every launch.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, evenly spread over -1 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (int)_state * (1f / int.MaxValue);
    }

    /// <summary>The next value from 0 to 1.</summary>
    public float Next01() => Next() * 0.5f + 0.5f;
}
