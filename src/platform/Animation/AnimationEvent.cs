namespace Ghaltan.Platform.Animation;

/// <summary>
/// A method called by name on the animated object's behaviours when playback passes a time of the
/// clip, as a named message: behaviours without the method ignore it.
/// </summary>
/// <param name="Time">Seconds from the start of the clip; <see cref="AtEnd"/> for the clip's end, however long it grows.</param>
/// <param name="MethodName">The method to call.</param>
/// <param name="Argument">Its one argument, or null for a method without one.</param>
public readonly record struct AnimationEvent(float Time, string MethodName, object? Argument)
{
    /// <summary>The time of an event that fires when the clip reaches its end.</summary>
    public const float AtEnd = float.PositiveInfinity;

    /// <summary>The time it fires at in a clip of <paramref name="length"/> seconds.</summary>
    public float TimeIn(float length) => MathF.Min(Time, length);
}
