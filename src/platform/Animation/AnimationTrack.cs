using System.Numerics;

namespace Ghaltan.Platform.Animation;

/// <summary>
/// The keys of one property of a clip, in time order. Before its first key a track holds the first
/// value, after its last key the last one. Made through <see cref="AnimationClip.Track"/>.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> _keys = new();

    internal AnimationTrack(AnimatedProperty property, string path)
    {
        Property = property;
        Path = path;
    }

    /// <summary>What the track moves.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The animated object's descendant it moves, by names joined with '/'; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float LastTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Raised when a key is added, so the clip's length follows.</summary>
    internal event Action? Changed;

    /// <summary>Adds a key of one value.</summary>
    public AnimationTrack Key(float time, float value, Easing easing = Easing.Linear) => Key(time, new Vector4(value, 0f, 0f, 0f), easing);

    /// <summary>Adds a key of a UI position or size.</summary>
    public AnimationTrack Key(float time, Vector2 value, Easing easing = Easing.Linear) => Key(time, new Vector4(value, 0f, 0f), easing);

    /// <summary>Adds a key of a position, a scale or Euler angles in degrees.</summary>
    public AnimationTrack Key(float time, Vector3 value, Easing easing = Easing.Linear) => Key(time, new Vector4(value, 0f), easing);

    /// <summary>Adds a key of a colour.</summary>
    public AnimationTrack Key(float time, ColorF value, Easing easing = Easing.Linear) =>
        Key(time, new Vector4(value.R, value.G, value.B, value.A), easing);

    /// <summary>Adds a key; a key at the time of another comes after it, so two keys at one time make a jump.</summary>
    public AnimationTrack Key(float time, Vector4 value, Easing easing = Easing.Linear)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "A key's time is a number of seconds from 0.");
        int at = _keys.Count;
        while (at > 0 && _keys[at - 1].Time > time) at--;
        _keys.Insert(at, new AnimationKey(time, value, easing));
        Changed?.Invoke();
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds of the clip.</summary>
    public Vector4 Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0) return Vector4.Zero;
        if (time < _keys[0].Time) return _keys[0].Value;
        int last = LastAtOrBefore(time);
        if (last == count - 1) return _keys[last].Value;
        var from = _keys[last];
        var to = _keys[last + 1];
        float span = to.Time - from.Time;
        float share = span <= 0f ? 1f : (time - from.Time) / span;
        return Vector4.Lerp(from.Value, to.Value, EasingCurves.Evaluate(from.Easing, share));
    }

    /// <summary>The last key at or before <paramref name="time"/>, which is not before the first key.</summary>
    private int LastAtOrBefore(float time)
    {
        int low = 0, high = _keys.Count - 1;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (_keys[middle].Time <= time) low = middle;
            else high = middle - 1;
        }
        return low;
    }
}
