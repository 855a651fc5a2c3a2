namespace Ghaltan.Platform.Animation;

/// <summary>
/// A named piece of animation: tracks of keys over the animated object's properties (or its
/// descendants'), events at times of the clip, and whether it loops. Its length is the longest of the
/// length it was given, its last key and its last timed event. Build it before it is first played:
/// an <see cref="Animation"/> binds a clip's tracks to their targets on the first play.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly float _givenLength;

    /// <param name="name">The name it is played by.</param>
    /// <param name="length">Seconds; the clip is at least as long as its last key and event.</param>
    public AnimationClip(string name, float length = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        Name = name;
        _givenLength = Math.Max(0f, length);
        Length = _givenLength;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; private set; }

    /// <summary>Starts again from 0 at its end instead of stopping; its events fire in every round.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order (end events last).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>A new track of <paramref name="property"/> of the object, or of its descendant at <paramref name="path"/> (names joined with '/').</summary>
    public AnimationTrack Track(AnimatedProperty property, string path = "")
    {
        var track = new AnimationTrack(property, path ?? "");
        track.Changed += UpdateLength;
        _tracks.Add(track);
        return track;
    }

    /// <summary>Calls <paramref name="methodName"/> on the object's behaviours when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName, object? argument = null)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "An event's time is a number of seconds from 0.");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, methodName, argument));
        UpdateLength();
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> on the object's behaviours when the clip reaches its end.</summary>
    public AnimationClip EndEvent(string methodName, object? argument = null) => Event(AnimationEvent.AtEnd, methodName, argument);

    private void UpdateLength()
    {
        float length = _givenLength;
        for (int i = 0; i < _tracks.Count; i++) length = MathF.Max(length, _tracks[i].LastTime);
        for (int i = 0; i < _events.Count; i++)
            if (float.IsFinite(_events[i].Time)) length = MathF.Max(length, _events[i].Time);
        Length = length;
    }
}
