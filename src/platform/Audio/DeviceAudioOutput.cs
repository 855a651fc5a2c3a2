using System.Diagnostics;
using System.Runtime.InteropServices;
using Ghaltan.Platform.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// Streams the mixer to the sound device from a thread of its own that keeps a few short buffers queued
/// on one OpenAL source, so a long game frame does not leave a gap.
/// </summary>
/// <remarks>
/// The thread talks to OpenAL itself through a fixed ring of buffers (<see cref="OpenAlVoice"/>): MonoGame's
/// <see cref="DynamicSoundEffectInstance"/> makes an OpenAL buffer and a queue node for every submission and
/// an array for every drain, garbage the collector would take from the game's frames. The instance is still
/// made, unplayed, to open MonoGame's device and lend its source. When this MonoGame keeps its source
/// elsewhere, the buffers are filled from <see cref="DynamicSoundEffectInstance.BufferNeeded"/> on the
/// main thread instead. Must be made and disposed on the main thread, and disposed before the game window
/// (which shuts OpenAL down).
/// </remarks>
internal sealed class DeviceAudioOutput : IDisposable
{
    private const int MainThreadBufferFrames = 1024;

    private readonly AudioMixer _mixer;
    private readonly Logger _logger;
    private readonly DynamicSoundEffectInstance? _instance;
    private readonly IStreamingVoice? _voice;
    private readonly StreamFeeder? _feeder;
    private readonly float[] _mix;
    private readonly byte[]? _pcm;
    private readonly int _queueDepth;
    private readonly Thread? _thread;
    private volatile bool _stopping;
    private int _mainThreadUnderruns;
    private bool _primed;
    private bool _failed;
    private bool _disposed;

    /// <exception cref="NoAudioHardwareException">No sound device answered.</exception>
    public DeviceAudioOutput(AudioMixer mixer, Logger logger, int bufferFrames, int queueDepth)
        : this(mixer, logger, new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Stereo), bufferFrames, queueDepth)
    {
    }

    /// <summary>Feeds <paramref name="voice"/> only when <see cref="FeedOnce"/> is called: the audio thread's loop, one turn at a time.</summary>
    internal DeviceAudioOutput(AudioMixer mixer, Logger logger, IStreamingVoice voice, int bufferFrames)
    {
        _mixer = mixer;
        _logger = logger;
        _queueDepth = voice.BufferIds.Length;
        _mix = new float[bufferFrames * 2];
        _voice = voice;
        _feeder = new StreamFeeder(mixer, voice, bufferFrames);
    }

    private DeviceAudioOutput(AudioMixer mixer, Logger logger, DynamicSoundEffectInstance instance, int bufferFrames, int queueDepth)
    {
        _mixer = mixer;
        _logger = logger;
        _queueDepth = queueDepth;
        _instance = instance;
        _voice = OpenAlVoice.TryCreate(instance, queueDepth);
        // Topped up only once a game frame, short buffers run dry between frames: there, at least 1024 frames each.
        if (_voice == null) bufferFrames = Math.Max(bufferFrames, MainThreadBufferFrames);
        _mix = new float[bufferFrames * 2];
        if (_voice != null)
        {
            _feeder = new StreamFeeder(mixer, _voice, bufferFrames);
            _thread = new Thread(Run) { IsBackground = true, Name = "Engine audio", Priority = ThreadPriority.AboveNormal };
            _thread.Start();
        }
        else
        {
            _pcm = new byte[bufferFrames * 4];
            instance.BufferNeeded += OnBufferNeeded;
            instance.Play();
        }
    }

    /// <summary>True when a thread of its own feeds the device; false when main-thread frames do.</summary>
    public bool Threaded => _thread != null;

    /// <summary>Times the device had nothing left to play when the feeder looked (each one an audible gap).</summary>
    public int Underruns => _feeder?.Underruns ?? Volatile.Read(ref _mainThreadUnderruns);

    /// <summary>Seconds of sound queued ahead of the device at most.</summary>
    public double QueuedSeconds => _queueDepth * (_mix.Length / 2) / (double)AudioMixer.OutputRate;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        _thread?.Join(TimeSpan.FromSeconds(1));
        try
        {
            _voice?.Dispose();
            if (_instance == null) return;
            _instance.BufferNeeded -= OnBufferNeeded;
            _instance.Stop();
            _instance.Dispose();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or NoAudioHardwareException)
        {
            // The device is already gone (OpenAL shut down first): nothing is left to release.
        }
    }

    /// <summary>
    /// One turn of the audio thread: refills the device's queue. False once the device has failed; the
    /// failure is logged and the voice is left alone from then on.
    /// </summary>
    internal bool FeedOnce()
    {
        if (_failed) return false;
        try
        {
            _feeder!.Pump();
            return true;
        }
        catch (Exception e)
        {
            _failed = true;
            LogFailure(e);
            return false;
        }
    }

    private void Run()
    {
        int sleepMs = Math.Clamp(_mix.Length / 2 * 1000 / AudioMixer.OutputRate / 4, 1, 5);
        while (!_stopping)
        {
            if (!FeedOnce())
            {
                KeepTimeSilently();
                return;
            }
            Thread.Sleep(sleepMs);
        }
    }

    private void LogFailure(Exception e) =>
        _logger.Write(LogLevel.Error, $"The sound device failed; the game goes on without sound: {e.Message}");

    private void OnBufferNeeded(object? sender, EventArgs e)
    {
        try { TopUpFromMainThread(); }
        catch (Exception ex)
        {
            _instance!.BufferNeeded -= OnBufferNeeded;
            LogFailure(ex);
        }
    }

    private void TopUpFromMainThread()
    {
        int pending = _instance!.PendingBufferCount;
        if (pending == 0 && _primed) Interlocked.Increment(ref _mainThreadUnderruns);
        for (; pending < _queueDepth; pending++)
        {
            _mixer.Render(_mix);
            StreamFeeder.ToPcm16(_mix, MemoryMarshal.Cast<byte, short>(_pcm.AsSpan()));
            _instance.SubmitBuffer(_pcm);
        }
        _primed = true;
    }

    /// <summary>With the device lost, sources still move on at the real pace, so game logic that waits for a sound's end goes on.</summary>
    private void KeepTimeSilently()
    {
        var clock = Stopwatch.StartNew();
        long framesDone = 0;
        int bufferFrames = _mix.Length / 2;
        while (!_stopping)
        {
            long due = (long)(clock.Elapsed.TotalSeconds * AudioMixer.OutputRate);
            for (; framesDone + bufferFrames <= due; framesDone += bufferFrames) _mixer.Render(_mix);
            Thread.Sleep(5);
        }
    }
}
