using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using XnaMicrophone = Microsoft.Xna.Framework.Audio.Microphone;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// The engine's microphones, in the phone-engine manner: the device names, a recording into a looping
/// clip, its write position, whether it records, and its end. A device is named by its name, or by null
/// for the default one. Recorded samples are taken from the devices once a frame, in the engine's input stage.
/// </summary>
/// <remarks>
/// An engine service rather than a static class, so that tests run side by side each with their own fake
/// devices. Nothing here throws for a missing or failing device: <see cref="Start"/> returns null and says why in the log.
/// Main thread only.
/// </remarks>
public sealed class MicrophoneSystem : IFrameStage, IDisposable
{
    /// <summary>Seconds of samples a recording keeps behind its write position.</summary>
    public const int DefaultRingSeconds = 4;

    private readonly MicrophoneDevice[] _devices;
    private readonly MicrophoneDevice? _default;
    private readonly string[] _names;
    private readonly Logger _logger;
    private readonly int _ringSeconds;
    private float[] _scratch = [];

    private MicrophoneSystem(MicrophoneDevice[] devices, MicrophoneDevice? defaultDevice, Logger logger, int ringSeconds)
    {
        _devices = devices;
        _default = defaultDevice ?? (devices.Length > 0 ? devices[0] : null);
        _names = Array.ConvertAll(devices, d => d.Name);
        _logger = logger;
        _ringSeconds = ringSeconds;
    }

    /// <summary>
    /// The machine's capture devices through MonoGame. With none, or no sound server, the list is empty
    /// (and one warning says why when the sound system failed).
    /// </summary>
    public static MicrophoneSystem CreateForDevice(Logger? logger = null, int ringSeconds = DefaultRingSeconds)
    {
        logger ??= Log.Current;
        OpenAlTuning.Apply();
        var found = new List<MicrophoneDevice>();
        MicrophoneDevice? defaultDevice = null;
        try
        {
            var all = XnaMicrophone.All;
            var systemDefault = XnaMicrophone.Default;
            foreach (var microphone in all)
            {
                var device = new DeviceMicrophone(microphone);
                found.Add(device);
                if (ReferenceEquals(microphone, systemDefault)) defaultDevice = device;
            }
        }
        catch (Exception e)
        {
            // NoAudioHardwareException when no sound server answers; a missing OpenAL library fails otherwise.
            logger.Write(LogLevel.Warning, $"No microphone can be used ({e.GetType().Name}: {e.Message}).");
        }
        return new MicrophoneSystem(found.ToArray(), defaultDevice, logger, ringSeconds);
    }

    /// <summary>Fake devices a test feeds; the first is the default. With none, the machine has no microphone.</summary>
    public static MicrophoneSystem CreateFake(params FakeMicrophone[] devices) => CreateFake(DefaultRingSeconds, devices);

    /// <summary>Fake devices, with a ring of <paramref name="ringSeconds"/> behind each recording's position.</summary>
    public static MicrophoneSystem CreateFake(int ringSeconds, params FakeMicrophone[] devices)
    {
        if (ringSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(ringSeconds));
        return new MicrophoneSystem([.. devices], null, Log.Current, ringSeconds);
    }

    /// <summary>The names of the capture devices; empty when there are none. The same array each time: do not change it.</summary>
    public string[] Devices => _names;

    /// <summary>
    /// Records from <paramref name="device"/> (null for the default) into a clip of
    /// <paramref name="lengthSeconds"/> at <paramref name="frequency"/> Hz, looping or not. A recording
    /// already running on the device is ended first. Null when the device is missing or refuses, or the
    /// length or frequency is not positive.
    /// </summary>
    public MicrophoneClip? Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        var found = Find(device);
        if (found == null)
        {
            _logger.Write(LogLevel.Warning, device == null ? "There is no microphone to record from." : $"There is no microphone named '{device}'.");
            return null;
        }
        if (lengthSeconds <= 0 || frequency <= 0)
        {
            _logger.Write(LogLevel.Warning, $"A recording needs a positive length and frequency, not {lengthSeconds} s at {frequency} Hz.");
            return null;
        }
        Stop(found);
        if (!found.Open(_logger)) return null;
        var clip = new MicrophoneClip(found.Name, loop, lengthSeconds, frequency, found.SampleRate, _ringSeconds);
        found.Recording = clip;
        int wanted = Math.Max(found.SampleRate, 1024);
        if (_scratch.Length < wanted) _scratch = new float[wanted];
        return clip;
    }

    /// <summary>The write position, in samples, of the recording on <paramref name="device"/>; 0 when it does not record.</summary>
    public int GetPosition(string? device) => Find(device)?.Recording?.Position ?? 0;

    /// <summary>Whether <paramref name="device"/> (null for the default) is recording.</summary>
    public bool IsRecording(string? device) => Find(device)?.Recording != null;

    /// <summary>Ends the recording on <paramref name="device"/>; its clip keeps what it holds.</summary>
    public void End(string? device)
    {
        var found = Find(device);
        if (found != null) Stop(found);
    }

    /// <summary>Registers this system as the engine's microphone service and adds its input stage.</summary>
    public void Install(Engine engine)
    {
        engine.Services.Register(this);
        engine.AddInputStage(this);
    }

    /// <summary>The input stage: takes what each recording device captured since the last frame.</summary>
    public void Run(Engine engine) => Update();

    /// <summary>Moves what each recording device captured into its clip. The input stage calls this each frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _devices.Length; i++)
        {
            var device = _devices[i];
            var clip = device.Recording;
            if (clip == null) continue;
            int read;
            do
            {
                read = device.Read(_scratch);
                clip.Write(_scratch.AsSpan(0, read));
            } while (read == _scratch.Length);
            if (clip.IsFull) Stop(device);
        }
    }

    /// <summary>Ends every recording.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _devices.Length; i++) Stop(_devices[i]);
    }

    /// <summary>The device a name stands for (null for the default).</summary>
    internal MicrophoneDevice? DeviceNamed(string? name) => Find(name);

    private void Stop(MicrophoneDevice device)
    {
        if (device.Recording == null) return;
        device.Recording = null;
        device.Close();
    }

    private MicrophoneDevice? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _default;
        for (int i = 0; i < _devices.Length; i++)
            if (string.Equals(_devices[i].Name, name, StringComparison.Ordinal)) return _devices[i];
        return null;
    }
}
