using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Animation;

/// <summary>
/// Plays named clips on its object: one clip at a time, advanced each frame on the scaled frame clock
/// (or the unscaled one), setting the properties its tracks move and calling the methods its events
/// name, as named messages to the object's behaviours. A clip that does not loop stops at its end,
/// its last pose kept. Deactivating the object stops what plays. Playing allocates nothing per frame.
/// </summary>
/// <example>
/// <code>
/// var clip = new AnimationClip("Fall", 4f);
/// clip.Track(AnimatedProperty.UiPosition).Key(0f, new Vector2(0, -60)).Key(4f, new Vector2(80, 780), Easing.EaseIn);
/// clip.EndEvent("EndAni");
/// leaf.AddBehaviour&lt;Animation&gt;().AddClip(clip);
/// </code>
/// </example>
public sealed class Animation : Behaviour
{
    /// <summary>Rounds of a looping clip gone through in one frame at most, however short the clip.</summary>
    private const int MaxRoundsPerFrame = 64;

    private readonly List<ClipBinding> _clips = new();
    private readonly List<AnimationClip> _clipList = new();
    private ClipBinding? _playing;
    private float _time;
    private float _speed = 1f;
    private bool _eventsAtStartDue;
    private int _playVersion;

    /// <summary>Plays the default clip each time the object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>A multiplier of the clock (0 or more): 2 plays twice as fast.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Advance on unscaled time, so that the clip plays on while the game is paused by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The clips in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clipList;

    /// <summary>The clip <see cref="Play()"/> plays: the first one added.</summary>
    public AnimationClip? DefaultClip => _clips.Count > 0 ? _clips[0].Clip : null;

    /// <summary>The name of the clip playing, or null.</summary>
    public string? CurrentClip => _playing?.Clip.Name;

    /// <summary>Clips started from their beginning since the animation was made.</summary>
    public int StartCount { get; private set; }

    /// <summary>Seconds into the clip playing (or the last one played).</summary>
    public float PlaybackTime => _time;

    /// <summary>Adds a clip, or replaces the one of the same name (which stops if it was playing).</summary>
    public AnimationClip AddClip(AnimationClip clip)
    {
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Clip.Name != clip.Name) continue;
            if (_playing == _clips[i]) Stop();
            _clips[i] = new ClipBinding(clip);
            _clipList[i] = clip;
            return clip;
        }
        _clips.Add(new ClipBinding(clip));
        _clipList.Add(clip);
        return clip;
    }

    /// <summary>
    /// Finds the methods the clips' events call on the behaviours the object has now (call it once they are all
    /// added, while the scene loads), so that an event's first firing does not search the types mid-play.
    /// </summary>
    public void PrepareEvents()
    {
        for (int c = 0; c < _clipList.Count; c++)
        {
            var events = _clipList[c].Events;
            for (int i = 0; i < events.Count; i++) SceneObject.PrepareMessage(events[i].MethodName);
        }
    }

    /// <summary>
    /// Finds now what every clip's tracks move (call it once the object's descendants are made, while the scene
    /// loads), so that a clip's first play does not search the object's tree mid-play; a clip given more tracks
    /// later looks again when it next plays.
    /// </summary>
    public void PrepareClips()
    {
        for (int i = 0; i < _clips.Count; i++) _clips[i].Bind(SceneObject);
    }

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Plays the default clip; see <see cref="Play(string)"/>.</summary>
    public bool Play()
    {
        if (_clips.Count > 0) return Play(_clips[0].Clip.Name);
        Log.Warning($"Animation on '{SceneObject.Name}' has no clip to play");
        return false;
    }

    /// <summary>
    /// Plays the clip <paramref name="name"/> from its start, setting its first pose at once; the clip
    /// playing stops. A clip already playing carries on where it is, without rewinding.
    /// </summary>
    /// <returns>False, with a warning, when there is no clip of that name.</returns>
    public bool Play(string name)
    {
        var binding = Find(name);
        if (binding == null)
        {
            Log.Warning($"Animation on '{SceneObject.Name}' has no clip '{name}'");
            return false;
        }
        if (binding == _playing) return true;
        binding.Bind(SceneObject);
        _playing = binding;
        _time = 0f;
        _eventsAtStartDue = true;
        _playVersion++;
        StartCount++;
        binding.Apply(0f);
        return true;
    }

    /// <summary>Stops what plays, leaving the properties where they are; no event fires.</summary>
    public void Stop()
    {
        _playing = null;
        _playVersion++;
    }

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying() => _playing != null;

    /// <summary>Whether the clip <paramref name="name"/> is playing.</summary>
    public bool IsPlaying(string name) => _playing != null && _playing.Clip.Name == name;

    /// <summary>Sets the pose of clip <paramref name="name"/> at <paramref name="time"/> seconds without playing it or firing its events.</summary>
    public bool Sample(string name, float time)
    {
        var binding = Find(name);
        if (binding == null) return false;
        binding.Bind(SceneObject);
        binding.Apply(Math.Clamp(time, 0f, binding.Clip.Length));
        return true;
    }

    protected internal override void OnActivated()
    {
        if (PlayOnActivate) Play();
    }

    protected internal override void OnFrame()
    {
        if (_playing == null) return;
        Advance((UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * _speed);
    }

    protected internal override void OnDeactivated() => Stop();

    private ClipBinding? Find(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Clip.Name == name) return _clips[i];
        return null;
    }

    private void Advance(float seconds)
    {
        var binding = _playing!;
        var clip = binding.Clip;
        float length = clip.Length;
        float from = _time, to = _time + seconds;
        int version = _playVersion;

        if (clip.Loop && length > 0f)
        {
            for (int round = 0; to >= length && round < MaxRoundsPerFrame; round++)
            {
                if (!FireEvents(clip, from, length, version)) return;
                to -= length;
                from = 0f;
                _eventsAtStartDue = true;
            }
            if (to >= length) to %= length;
            Pose(binding, from, to, version);
            return;
        }

        if (to < length)
        {
            Pose(binding, from, to, version);
            return;
        }
        // The end: the last pose, stopped before the end events, so that one may play the next clip.
        _time = length;
        binding.Apply(length);
        Stop();
        FireEvents(clip, from, length, _playVersion);
    }

    private void Pose(ClipBinding binding, float from, float to, int version)
    {
        _time = to;
        binding.Apply(to);
        FireEvents(binding.Clip, from, to, version);
    }

    /// <summary>Fires the events in (from, to], and at from itself when a round has just begun.</summary>
    /// <returns>False when an event played or stopped a clip, which ends this advance.</returns>
    private bool FireEvents(AnimationClip clip, float from, float to, int version)
    {
        bool withStart = _eventsAtStartDue;
        _eventsAtStartDue = false;
        var events = clip.Events;
        float length = clip.Length;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].TimeIn(length);
            if (at > to || at < from || (at == from && !withStart)) continue;
            SceneObject.SendMessage(events[i].MethodName, events[i].Argument);
            if (_playVersion != version) return false;
        }
        return true;
    }
}
