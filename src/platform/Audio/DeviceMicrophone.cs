using System.Reflection;
using System.Runtime.InteropServices;
using Ghaltan.Platform.Diagnostics;
using XnaMicrophone = Microsoft.Xna.Framework.Audio.Microphone;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// A real capture device through MonoGame (OpenAL capture): 16-bit mono samples, read each engine frame.
/// </summary>
/// <remarks>
/// MonoGame opens and closes the device. Its <c>GetData</c> allocates on every call (and hands out samples
/// only while a <c>BufferReady</c> handler is attached, which makes each <c>FrameworkDispatcher.Update</c>
/// allocate too), so the samples are read from the same OpenAL capture device directly; when a MonoGame
/// version hides the device handle elsewhere, <c>GetData</c> serves instead.
/// The buffer duration is only the size of OpenAL's capture ring: whatever is waiting is read at once, so a
/// long ring costs no latency and lets a frame stall that long without losing samples.
/// </remarks>
internal sealed class DeviceMicrophone : MicrophoneDevice
{
    private const int AlcCaptureSamples = 0x312;
    private static readonly EventHandler<EventArgs> KeepDelivering = static (_, _) => { };
    private static readonly TimeSpan CaptureRing = TimeSpan.FromMilliseconds(1000);
    private static readonly FieldInfo? DeviceHandleField =
        typeof(XnaMicrophone).GetField("_captureDevice", BindingFlags.Instance | BindingFlags.NonPublic);

    private readonly XnaMicrophone _microphone;
    private short[] _pcm = [];
    private byte[] _bytes = [];
    private nint _device;
    private bool _open;

    public DeviceMicrophone(XnaMicrophone microphone) : base(microphone.Name) => _microphone = microphone;

    public override int SampleRate => _microphone.SampleRate;

    /// <summary>True while recording reads OpenAL's capture device itself rather than through <c>GetData</c>.</summary>
    internal bool ReadsDirectly => _device != 0;

    internal override bool Open(Logger logger)
    {
        try
        {
            _microphone.BufferDuration = CaptureRing;
            _microphone.Start();
            _device = DeviceHandleField?.GetValue(_microphone) is nint handle ? handle : 0;
            if (_device == 0) _microphone.BufferReady += KeepDelivering;
            if (_pcm.Length == 0) _pcm = new short[_microphone.GetSampleSizeInBytes(CaptureRing) / 2];
            if (_device == 0 && _bytes.Length == 0) _bytes = new byte[_pcm.Length * 2];
            _open = true;
            return true;
        }
        catch (Exception e)
        {
            // NoMicrophoneConnectedException when the device is gone or busy; OpenAL failures surface in other types.
            _microphone.BufferReady -= KeepDelivering;
            logger.Write(LogLevel.Warning, $"The microphone '{Name}' could not be opened ({e.GetType().Name}: {e.Message}).");
            return false;
        }
    }

    internal override void Close()
    {
        if (!_open) return;
        _open = false;
        _device = 0;
        _microphone.BufferReady -= KeepDelivering;
        try { _microphone.Stop(); }
        catch (Exception) { /* a device that vanished while recording has nothing left to stop */ }
    }

    internal override int Read(Span<float> into)
    {
        if (!_open) return 0;
        int count = _device != 0 ? CaptureDirectly(Math.Min(into.Length, _pcm.Length)) : CaptureThroughMonoGame(into.Length);
        for (int i = 0; i < count; i++) into[i] = _pcm[i] * (1f / 32768f);
        return count;
    }

    private int CaptureDirectly(int most)
    {
        alcGetIntegerv(_device, AlcCaptureSamples, 1, out int waiting);
        int count = Math.Min(waiting, most);
        if (count > 0) alcCaptureSamples(_device, _pcm, count);
        return Math.Max(count, 0);
    }

    private int CaptureThroughMonoGame(int most)
    {
        int bytes = _microphone.GetData(_bytes, 0, Math.Min(_bytes.Length, most * 2));
        Buffer.BlockCopy(_bytes, 0, _pcm, 0, bytes);
        return bytes / 2;
    }

    // The same OpenAL library MonoGame binds ("openal", from its native package), so the handle is valid here.
    [DllImport("openal", CallingConvention = CallingConvention.Cdecl)]
    private static extern void alcGetIntegerv(nint device, int param, int size, out int value);

    [DllImport("openal", CallingConvention = CallingConvention.Cdecl)]
    private static extern void alcCaptureSamples(nint device, short[] buffer, int samples);
}
