namespace Ghaltan.Platform.Animation;

/// <summary>The curves of <see cref="Easing"/>: a share of a segment's time in, a share of its change out.</summary>
public static class EasingCurves
{
    /// <summary>The share of the change reached at share <paramref name="t"/> (0..1) of the segment.</summary>
    public static float Evaluate(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing switch
        {
            Easing.EaseIn => t * t,
            Easing.EaseOut => 1f - (1f - t) * (1f - t),
            Easing.EaseInOut => t * t * (3f - 2f * t),
            Easing.Hold => t >= 1f ? 1f : 0f,
            _ => t,
        };
    }
}
