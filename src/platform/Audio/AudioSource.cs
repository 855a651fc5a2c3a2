using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// Plays a clip on its object: volume, pitch (the playback rate), loop, play, pause, stop, the position
/// in seconds, and one-shots over it. Disabling the behaviour, deactivating its object or destroying it
/// stops the sound; enabling it again does not resume it (unless <see cref="PlayOnActivate"/> starts it anew).
/// </summary>
/// <remarks>
/// It plays through the engine's <see cref="AudioSystem"/> service. With none registered it is silent,
/// yet <see cref="IsPlaying"/> and <see cref="Time"/> follow the engine's unscaled clock as if it played.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    /// <summary>Highest playback rate.</summary>
    public const float MaxPitch = 4f;

    private readonly Voice _voice = new();
    private readonly ClockPlayhead _playhead;
    private AudioMixer? _mixer;
    private AudioClip? _clip;
    private double _startPosition;

    public AudioSource() => _playhead = new ClockPlayhead(_voice);

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (IsPlayingOrPaused) StopVoice();
            _clip = value;
            _startPosition = 0;
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _voice.Volume;
        set => _voice.Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Playback rate, from 0 to <see cref="MaxPitch"/>: 1 is normal, 2 twice as fast and an octave up.
    /// At 0 the sound is silent and its position stands still, so a slide to 0 winds the sound down to a stop.
    /// </summary>
    public float Pitch
    {
        get => _voice.Pitch;
        set
        {
            _playhead.Advance(Now);
            _voice.Pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxPitch);
        }
    }

    /// <summary>The bus whose volume scales this source and its one-shots; null for the audio system's default bus.</summary>
    public AudioBus? Bus
    {
        get => _voice.Bus;
        set => _voice.Bus = value;
    }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop
    {
        get => _voice.Loop;
        set
        {
            _playhead.Advance(Now);
            _voice.Loop = value;
        }
    }

    /// <summary>Plays the clip from the start each time the behaviour becomes active and enabled.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>True while the clip plays and is not paused; false once a clip that does not loop has ended.</summary>
    public bool IsPlaying => _mixer?.IsPlaying(_voice) ?? _playhead.IsPlaying(Now);

    /// <summary>
    /// Position in the clip, in seconds. Set while stopped, it is where the next <see cref="Play"/> starts;
    /// otherwise <see cref="Play"/> starts from 0.
    /// </summary>
    public new float Time
    {
        get
        {
            if (_clip == null) return 0f;
            if (!IsPlayingOrPaused) return (float)(_startPosition / _clip.Frequency);
            double frames = _mixer?.PositionOf(_voice) ?? _playhead.Position(Now);
            return (float)(frames / _clip.Frequency);
        }
        set
        {
            if (_clip == null) return;
            // Whole frames: float seconds rarely land on a sample, and a seek between two would blur the first samples.
            double frames = Math.Clamp(double.IsNaN(value) ? 0 : Math.Round(value * (double)_clip.Frequency), 0, Math.Max(0, _clip.Samples - 1));
            if (!IsPlayingOrPaused) _startPosition = frames;
            else if (_mixer != null) _mixer.Seek(_voice, frames);
            else _playhead.Seek(Now, frames);
        }
    }

    private bool IsPlayingOrPaused => _mixer?.IsPlayingOrPaused(_voice) ?? _playhead.IsPlayingOrPaused(Now);

    private double Now => SceneObjectOrNull?.Scene.Clock.UnscaledTime ?? 0;

    protected internal override void OnActivated()
    {
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnDestroyed() => Stop();

    /// <summary>Plays the clip from the start (or from a <see cref="Time"/> set while stopped), restarting it if it plays.</summary>
    public void Play()
    {
        if (_clip == null || !CanPlay()) return;
        var mixer = FindMixer();
        if (mixer != _mixer) StopVoice();
        _mixer = mixer;
        double start = _startPosition;
        _startPosition = 0;
        if (_mixer != null) _mixer.Start(_voice, _clip, start);
        else _playhead.Start(Now, _clip, start);
    }

    /// <summary>Holds the clip (and the one-shots fired from this source) where it is.</summary>
    public void Pause()
    {
        if (_mixer != null) _mixer.SetPaused(_voice, true);
        else _playhead.SetPaused(Now, true);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (_mixer != null) _mixer.SetPaused(_voice, false);
        else _playhead.SetPaused(Now, false);
    }

    /// <summary>Stops the clip and this source's one-shots; the position goes back to 0.</summary>
    public void Stop()
    {
        StopVoice();
        _startPosition = 0;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever this source plays, at the source's volume times
    /// <paramref name="volumeScale"/> and at its pitch. Heard only through an audio system.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        _mixer ??= FindMixer();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        if (_mixer != null && !_mixer.PlayOneShot(_voice, clip, scale))
            Log.Warning($"Too many sounds at once: '{clip.Name}' on '{SceneObject.Name}' is not played.");
    }

    private void StopVoice()
    {
        _mixer?.Stop(_voice);
        _playhead.Stop();
    }

    private bool CanPlay()
    {
        if (IsDestroyed || SceneObjectOrNull == null) return false;
        if (Enabled && SceneObject.ActiveInHierarchy) return true;
        Log.Warning($"'{SceneObject.Name}' cannot play a sound while it is disabled or inactive.");
        return false;
    }

    private AudioMixer? FindMixer() => SceneObject.Scene.Services.Get<AudioSystem>()?.Mixer;
}
