namespace Ghaltan.Platform.Animation;

/// <summary>How a value moves from one key to the next.</summary>
public enum Easing
{
    /// <summary>At an even pace.</summary>
    Linear,

    /// <summary>Slow at first, then faster (quadratic).</summary>
    EaseIn,

    /// <summary>Fast at first, slowing down into the next key (quadratic).</summary>
    EaseOut,

    /// <summary>Slow at both ends (smoothstep).</summary>
    EaseInOut,

    /// <summary>Keeps this key's value until the next key, then jumps.</summary>
    Hold,
}
