using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// The engine's sound output: a software mixer of every playing <see cref="AudioSource"/> into one
/// stereo stream at 44.1 kHz, a master volume, a pause of all output, and the backend that takes the
/// stream: the sound device, or nothing (the headless host and tests, where the stream can be pulled by hand).
/// </summary>
/// <remarks>
/// Sources find it as an engine service; <see cref="Install"/> registers it and adds its frame stage.
/// Without a device the stage mixes (and throws away) as many frames as each engine frame lasts, so
/// sounds end and music moves on in game time exactly as they would with a device.
/// </remarks>
public sealed class AudioSystem : IFrameStage, IDisposable
{
    /// <summary>Output sample rate in hertz.</summary>
    public const int SampleRate = AudioMixer.OutputRate;

    /// <summary>Frames per device buffer: about 11.6 ms.</summary>
    public const int DefaultBufferFrames = 512;

    /// <summary>Buffers kept queued ahead of the device: about 35 ms of sound.</summary>
    public const int DefaultQueuedBuffers = 3;


    private readonly DeviceAudioOutput? _device;
    private readonly bool _advanceWithFrames;
    private double _frameCarry;
    private bool _disposed;

    private AudioSystem(DeviceAudioOutput? device, bool advanceWithFrames, AudioMixer mixer)
    {
        _device = device;
        _advanceWithFrames = advanceWithFrames;
        Mixer = mixer;
    }

    /// <summary>
    /// Output to the default sound device, fed from an audio thread. With no device (or no sound server)
    /// logs one warning and returns a silent system that keeps time with the engine's frames.
    /// </summary>
    /// <remarks>Call on the main thread, and <see cref="Dispose"/> it before the game window is disposed.</remarks>
    public static AudioSystem CreateForDevice(Logger? logger = null, int bufferFrames = DefaultBufferFrames, int queuedBuffers = DefaultQueuedBuffers)
    {
        if (bufferFrames is < 128 or > 8192) throw new ArgumentOutOfRangeException(nameof(bufferFrames));
        if (queuedBuffers is < 2 or > 8) throw new ArgumentOutOfRangeException(nameof(queuedBuffers));
        logger ??= Log.Current;
        OpenAlTuning.Apply();
        var mixer = new AudioMixer();
        try
        {
            return new AudioSystem(new DeviceAudioOutput(mixer, logger, bufferFrames, queuedBuffers), false, mixer);
        }
        catch (Exception e)
        {
            // NoAudioHardwareException in the usual case; a missing or broken OpenAL library fails in other ways, and sound is never worth a crash.
            logger.Write(LogLevel.Warning, $"No sound device could be opened ({e.GetType().Name}: {e.Message}); the game runs without sound.");
            return new AudioSystem(null, true, mixer);
        }
    }

    /// <summary>
    /// No device. With <paramref name="advanceWithFrames"/> the frame stage moves sounds on with each
    /// engine frame; without it nothing moves until a test calls <see cref="RenderTo"/>.
    /// </summary>
    public static AudioSystem CreateSilent(bool advanceWithFrames = true) => new(null, advanceWithFrames, new AudioMixer());

    /// <summary>True when the stream goes to a sound device.</summary>
    public bool HasDevice => _device != null;

    /// <summary>
    /// Whether clips' samples are read as they play: with a device, or when the stream is pulled by hand
    /// (<see cref="RenderTo"/>). A system that only keeps time never reads them, so its game need not make them
    /// at load: a deferred clip (<see cref="AudioClip.Deferred"/>) is enough.
    /// </summary>
    public bool ReadsSamples => _device != null || !_advanceWithFrames;

    /// <summary>Factor on every source, from 0 to 1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>The bus of every source that names none.</summary>
    public AudioBus DefaultBus => Mixer.DefaultBus;

    /// <summary>The bus called <paramref name="name"/>, made on first asking: sources put on it share its volume.</summary>
    public AudioBus Bus(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Mixer.Bus(name);
    }

    /// <summary>Pauses all output: every source holds its place and goes on when this is cleared.</summary>
    public bool Paused
    {
        get => Mixer.Paused;
        set => Mixer.Paused = value;
    }

    /// <summary>Voices playing or paused, one-shots included.</summary>
    public int ActiveVoices => Mixer.ActiveVoices;

    /// <summary>Output frames mixed since the start.</summary>
    public long FramesMixed => Mixer.FramesMixed;

    /// <summary>Times the device ran dry (each an audible gap); 0 without a device.</summary>
    public int Underruns => _device?.Underruns ?? 0;

    /// <summary>Seconds of sound queued ahead of the device at most (the mixer's share of the latency).</summary>
    public double QueuedSeconds => _device?.QueuedSeconds ?? 0;

    internal AudioMixer Mixer { get; }

    /// <summary>True when the device is fed from the audio thread (false: from MonoGame's per-frame event).</summary>
    internal bool FeedsFromAudioThread => _device?.Threaded ?? false;

    /// <summary>Registers this system as the engine's audio service and adds its frame stage.</summary>
    public void Install(Engine engine)
    {
        engine.Services.Register(this);
        engine.AddOutputStage(this);
    }

    /// <summary>
    /// Mixes the next <c>buffer.Length / 2</c> stereo frames into <paramref name="buffer"/> (interleaved
    /// left, right), moving every source on by that much. Only without a device, whose thread does this itself.
    /// </summary>
    public void RenderTo(float[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (_device != null) throw new InvalidOperationException("The sound device's thread mixes this system's output.");
        if (buffer.Length % 2 != 0) throw new ArgumentException("A stereo buffer has an even length.", nameof(buffer));
        Mixer.Render(buffer);
    }

    /// <summary>The frame stage: without a device, moves every sound on by as long as the frame lasted, so sounds keep game time.</summary>
    public void Run(Engine engine)
    {
        if (_device != null || !_advanceWithFrames || _disposed) return;
        _frameCarry += engine.Clock.UnscaledDeltaTime * (double)SampleRate;
        int frames = (int)_frameCarry;
        _frameCarry -= frames;
        // Nobody hears this system: its sounds only need their places, not their samples.
        if (frames > 0) Mixer.Advance(frames);
    }

    /// <summary>Stops the audio thread and releases the device. Call it before the game window goes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _device?.Dispose();
    }
}
