using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Ghaltan.Platform.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// Streams the mixer to the sound device through one MonoGame <see cref="DynamicSoundEffectInstance"/>,
/// from a thread of its own that keeps a few short buffers queued, so a long game frame does not leave a gap.
/// </summary>
/// <remarks>
/// MonoGame only drains a dynamic instance's queue from <c>FrameworkDispatcher.Update</c>, once a game frame.
/// To feed it from the audio thread, the instance is taken off MonoGame's list of playing instances and the
/// thread drains its queue itself; after that nothing else touches the instance until <see cref="Dispose"/>.
/// Both internals are looked up once; when a MonoGame version lacks them, the buffers are filled from
/// <see cref="DynamicSoundEffectInstance.BufferNeeded"/> on the main thread instead.
/// Must be made and disposed on the main thread, and disposed before the game window (which shuts OpenAL down).
/// </remarks>
internal sealed class DeviceAudioOutput : IDisposable
{
    private const int MainThreadBufferFrames = 1024;

    private readonly AudioMixer _mixer;
    private readonly Logger _logger;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly Action? _drainQueue;
    private readonly float[] _mix;
    private readonly byte[] _pcm;
    private readonly int _queueDepth;
    private readonly Thread? _thread;
    private volatile bool _stopping;
    private int _underruns;
    private bool _primed;
    private bool _disposed;

    /// <exception cref="NoAudioHardwareException">No sound device answered.</exception>
    public DeviceAudioOutput(AudioMixer mixer, Logger logger, int bufferFrames, int queueDepth)
    {
        _mixer = mixer;
        _logger = logger;
        _queueDepth = queueDepth;
        _instance = new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Stereo);
        var detach = FindDetach();
        _drainQueue = detach == null ? null : FindDrain(_instance);
        // Topped up only once a game frame, short buffers run dry between frames: there, at least 1024 frames each.
        if (_drainQueue == null) bufferFrames = Math.Max(bufferFrames, MainThreadBufferFrames);
        _mix = new float[bufferFrames * 2];
        _pcm = new byte[bufferFrames * 4];
        if (_drainQueue != null)
        {
            _instance.Play();
            detach!(_instance);
            _thread = new Thread(Run) { IsBackground = true, Name = "Engine audio", Priority = ThreadPriority.AboveNormal };
            _thread.Start();
        }
        else
        {
            _instance.BufferNeeded += OnBufferNeeded;
            _instance.Play();
        }
    }

    /// <summary>True when a thread of its own feeds the device; false when main-thread frames do.</summary>
    public bool Threaded => _thread != null;

    /// <summary>Times the device had nothing left to play when the feeder looked (each one an audible gap).</summary>
    public int Underruns => Volatile.Read(ref _underruns);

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
            _instance.BufferNeeded -= OnBufferNeeded;
            _instance.Stop();
            _instance.Dispose();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or NoAudioHardwareException)
        {
            // The device is already gone (OpenAL shut down first): nothing is left to release.
        }
    }

    private void Run()
    {
        int sleepMs = Math.Clamp(_mix.Length / 2 * 1000 / AudioMixer.OutputRate / 4, 1, 5);
        try
        {
            while (!_stopping)
            {
                _drainQueue!();
                TopUp();
                Thread.Sleep(sleepMs);
            }
        }
        catch (Exception e)
        {
            _logger.Write(LogLevel.Error, $"The sound device failed; the game goes on without sound: {e.Message}");
            KeepTimeSilently();
        }
    }

    private void OnBufferNeeded(object? sender, EventArgs e)
    {
        try { TopUp(); }
        catch (Exception ex)
        {
            _instance.BufferNeeded -= OnBufferNeeded;
            _logger.Write(LogLevel.Error, $"The sound device failed; the game goes on without sound: {ex.Message}");
        }
    }

    private void TopUp()
    {
        int pending = _instance.PendingBufferCount;
        if (pending == 0 && _primed) Interlocked.Increment(ref _underruns);
        for (; pending < _queueDepth; pending++)
        {
            _mixer.Render(_mix);
            ToPcm16(_mix, _pcm);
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

    private static void ToPcm16(float[] mix, byte[] pcm)
    {
        var samples = MemoryMarshal.Cast<byte, short>(pcm.AsSpan());
        for (int i = 0; i < mix.Length; i++)
        {
            float s = mix[i];
            s = s > 1f ? 1f : s < -1f ? -1f : s;
            samples[i] = (short)(s * 32767f);
        }
    }

    private static Action? FindDrain(DynamicSoundEffectInstance instance)
    {
        var method = typeof(DynamicSoundEffectInstance).GetMethod("UpdateQueue", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method?.CreateDelegate<Action>(instance);
    }

    private static Action<DynamicSoundEffectInstance>? FindDetach()
    {
        var manager = typeof(DynamicSoundEffectInstance).Assembly.GetType("Microsoft.Xna.Framework.Audio.DynamicSoundEffectInstanceManager");
        var method = manager?.GetMethod("RemoveInstance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, [typeof(DynamicSoundEffectInstance)]);
        return method?.CreateDelegate<Action<DynamicSoundEffectInstance>>();
    }
}
