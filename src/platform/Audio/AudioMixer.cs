namespace Ghaltan.Platform.Audio;

/// <summary>
/// The software mixer: every playing voice, resampled for its pitch and scaled by its volume, summed
/// into one interleaved stereo stream at <see cref="OutputRate"/>.
/// </summary>
/// <remarks>
/// Thread rules: the main thread starts, stops, pauses and seeks voices under <c>_gate</c> (asking whether one plays
/// needs no lock); the audio thread takes the same lock twice per buffer, only to copy the voices out and to write
/// their positions back.
/// The mixing itself runs outside the lock on the copy. Voices, their copies and the one-shot pool are
/// kept between buffers, so mixing allocates nothing once the number of voices stops growing.
/// </remarks>
internal sealed class AudioMixer
{
    public const int OutputRate = 44100;
    public const int OneShotVoices = 32;

    private readonly Lock _gate = new();
    private readonly Stack<Voice> _freeOneShots = new(OneShotVoices);
    private Voice[] _active = new Voice[16];
    private int _activeCount;
    private VoiceFrame[] _frames = new VoiceFrame[16];
    private int _frameCount;
    private volatile float _masterVolume = 1f;
    private volatile bool _paused;
    private readonly Dictionary<string, AudioBus> _buses = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        for (int i = 0; i < OneShotVoices; i++) _freeOneShots.Push(new Voice());
    }

    /// <summary>Factor on every voice, from 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The bus of every source that names none.</summary>
    public AudioBus DefaultBus { get; } = new("");

    /// <summary>The bus called <paramref name="name"/>, made on first asking; the empty name is the default bus.</summary>
    public AudioBus Bus(string name)
    {
        if (name.Length == 0) return DefaultBus;
        lock (_gate)
        {
            if (!_buses.TryGetValue(name, out var bus)) _buses[name] = bus = new AudioBus(name);
            return bus;
        }
    }

    /// <summary>While true the output is silent and no voice moves.</summary>
    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    /// <summary>Voices playing or paused, one-shots included.</summary>
    public int ActiveVoices
    {
        get { lock (_gate) return _activeCount; }
    }

    /// <summary>Output frames mixed so far (global pause included, since the device goes on consuming silence).</summary>
    public long FramesMixed => Interlocked.Read(ref _framesMixed);

    private long _framesMixed;

    // Main-thread operations.

    /// <summary>Plays <paramref name="clip"/> on <paramref name="voice"/> from <paramref name="position"/> (in clip frames), restarting it if it plays.</summary>
    public void Start(Voice voice, AudioClip clip, double position)
    {
        lock (_gate)
        {
            voice.Clip = clip;
            voice.Position = position;
            voice.Paused = false;
            voice.Restarted = true;
            voice.Generation++;
            voice.Playing = position < clip.Samples;
            if (voice.Playing) AddActive(voice);
            else RemoveActive(voice);
        }
    }

    /// <summary>Stops the voice and every one-shot fired from it; its position goes back to 0.</summary>
    public void Stop(Voice voice)
    {
        lock (_gate)
        {
            StopLocked(voice);
            voice.Paused = false;
            for (int i = _activeCount - 1; i >= 0; i--)
                if (_active[i].Owner == voice) StopLocked(_active[i]);
        }
    }

    /// <summary>Holds or releases the voice (and its one-shots) where it is.</summary>
    public void SetPaused(Voice voice, bool paused)
    {
        lock (_gate) voice.Paused = paused;
    }

    /// <summary>Moves a playing or paused voice to <paramref name="position"/> in clip frames.</summary>
    public void Seek(Voice voice, double position)
    {
        lock (_gate)
        {
            voice.Position = position;
            voice.Generation++;
        }
    }

    /// <summary>Whether the voice plays and is not paused.</summary>
    /// <remarks>
    /// Without the lock: the audio thread only ever clears <see cref="Voice.Playing"/> (at a sound's end), and the
    /// pause is the main thread's own, so two reads give what one read under the lock would have, a buffer early or late.
    /// </remarks>
    public bool IsPlaying(Voice voice) => Volatile.Read(ref voice.Playing) && !Volatile.Read(ref voice.Paused);

    /// <summary>Whether the voice is playing or paused, that is, has a place to resume from.</summary>
    public bool IsPlayingOrPaused(Voice voice) => Volatile.Read(ref voice.Playing);

    /// <summary>Position in clip frames, as far as the mixer has got.</summary>
    public double PositionOf(Voice voice)
    {
        lock (_gate) return voice.Playing ? voice.Position : 0;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever <paramref name="owner"/> plays; false when every one-shot voice is busy.</summary>
    public bool PlayOneShot(Voice owner, AudioClip clip, float volumeScale)
    {
        if (clip.Samples == 0) return true;
        lock (_gate)
        {
            if (_freeOneShots.Count == 0) return false;
            var voice = _freeOneShots.Pop();
            voice.Owner = owner;
            voice.VolumeScale = volumeScale;
            voice.Loop = false;
            voice.Clip = clip;
            voice.Position = 0;
            voice.Paused = false;
            voice.Restarted = true;
            voice.Generation++;
            voice.Playing = true;
            AddActive(voice);
            return true;
        }
    }

    // Audio-thread side.

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames into <paramref name="stereo"/>, overwriting it.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        Interlocked.Add(ref _framesMixed, frames);
        if (_paused || frames == 0) return;
        float master = _masterVolume;
        lock (_gate) TakeFrames(master);
        for (int i = 0; i < _frameCount; i++) VoiceMixing.Mix(ref _frames[i], stereo, frames);
        lock (_gate) WriteBack();
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> as <see cref="Render"/> would, without mixing them: time
    /// kept for a game with no sound device, where nothing would ever hear the mix.
    /// </summary>
    public void Advance(int frames)
    {
        Interlocked.Add(ref _framesMixed, frames);
        if (_paused || frames <= 0) return;
        float master = _masterVolume;
        lock (_gate)
        {
            // Each voice in place, with no copy: the lock is held throughout, so nothing changes meanwhile.
            for (int i = 0; i < _activeCount;)
            {
                var frame = TakeFrame(_active[i], master);
                VoiceMixing.Advance(ref frame, frames);
                // An ended voice leaves the list, and the next one moves into its slot.
                if (!WriteBack(ref frame)) i++;
            }
        }
    }

    private void TakeFrames(float master)
    {
        if (_frames.Length < _activeCount) _frames = new VoiceFrame[_active.Length];
        _frameCount = _activeCount;
        for (int i = 0; i < _activeCount; i++) _frames[i] = TakeFrame(_active[i], master);
    }

    private VoiceFrame TakeFrame(Voice voice, float master)
    {
        var source = voice.Owner ?? voice;
        float pitch = source.Pitch;
        float volume = voice.IsOneShot ? source.Volume * voice.VolumeScale : voice.Volume;
        float bus = (source.Bus ?? DefaultBus).Volume;
        float gain = pitch > 0f ? volume * master * bus : 0f;
        var clip = voice.Clip!;
        return new VoiceFrame
        {
            Voice = voice,
            Clip = clip,
            Generation = voice.Generation,
            Position = voice.Position,
            Step = pitch * (double)clip.Frequency / OutputRate,
            StartGain = voice.Restarted ? gain : voice.LastGain,
            EndGain = gain,
            Loop = voice.Loop,
            Held = voice.Paused || source.Paused,
        };
    }

    private void WriteBack()
    {
        for (int i = 0; i < _frameCount; i++)
        {
            WriteBack(ref _frames[i]);
            _frames[i] = default;
        }
        _frameCount = 0;
    }

    /// <summary>What one buffer did to its voice; true when the voice ended and left the active list.</summary>
    private bool WriteBack(ref VoiceFrame f)
    {
        var voice = f.Voice;
        if (voice.Generation != f.Generation) return false; // changed by the main thread meanwhile: its word stands
        voice.LastGain = f.Held ? 0f : f.EndGain;
        voice.Restarted = false;
        voice.Position = f.Position;
        if (!f.Ended) return false;
        StopLocked(voice);
        return true;
    }

    private void StopLocked(Voice voice)
    {
        if (!voice.Playing && voice.ActiveSlot < 0) return;
        voice.Playing = false;
        voice.Position = 0;
        voice.Generation++;
        RemoveActive(voice);
        if (voice.IsOneShot)
        {
            voice.Owner = null;
            voice.Clip = null;
            _freeOneShots.Push(voice);
        }
    }

    private void AddActive(Voice voice)
    {
        if (voice.ActiveSlot >= 0) return;
        if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        voice.ActiveSlot = _activeCount;
        _active[_activeCount++] = voice;
    }

    // Removal keeps the order voices started in, so the sum is always taken in the same order.
    private void RemoveActive(Voice voice)
    {
        int slot = voice.ActiveSlot;
        if (slot < 0) return;
        for (int i = slot; i < _activeCount - 1; i++)
        {
            _active[i] = _active[i + 1];
            _active[i].ActiveSlot = i;
        }
        _active[--_activeCount] = null!;
        voice.ActiveSlot = -1;
    }
}
