using System.Reflection;
using Microsoft.Xna.Framework.Audio;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// A streaming voice on one OpenAL source, with a fixed set of buffers made once and refilled in turn.
/// </summary>
/// <remarks>
/// MonoGame makes every source the device allows (256) when it opens it, so no source can be made beside them.
/// The source used is the one MonoGame reserved for a <see cref="DynamicSoundEffectInstance"/> that is never
/// played: MonoGame's pool counts it as taken and leaves it alone, and gets it back when that instance is disposed.
/// Made on the main thread; fed from one thread; disposed after that thread has stopped.
/// </remarks>
internal sealed class OpenAlVoice : IStreamingVoice
{
    private readonly uint _source;
    private readonly uint[] _buffers;
    private readonly IntPtr _device;
    private readonly bool _canTellDisconnect;
    private bool _disposed;

    private OpenAlVoice(uint source, uint[] buffers, IntPtr device)
    {
        _source = source;
        _buffers = buffers;
        _device = device;
        _canTellDisconnect = device != IntPtr.Zero && OpenAl.alcIsExtensionPresent(device, "ALC_EXT_disconnect");
    }

    public ReadOnlySpan<uint> BufferIds => _buffers;

    public int ProcessedBuffers
    {
        get
        {
            OpenAl.alGetSourcei(_source, OpenAl.BuffersProcessed, out int processed);
            return processed;
        }
    }

    public bool Playing
    {
        get
        {
            OpenAl.alGetSourcei(_source, OpenAl.SourceState, out int state);
            return state == OpenAl.StatePlaying;
        }
    }

    /// <summary>
    /// A voice on <paramref name="instance"/>'s source with <paramref name="bufferCount"/> buffers, or null
    /// when this MonoGame keeps its source elsewhere or OpenAL cannot be reached from here.
    /// </summary>
    public static OpenAlVoice? TryCreate(DynamicSoundEffectInstance instance, int bufferCount)
    {
        if (FindSource(instance) is not { } source || !OpenAl.TryBind()) return null;
        IntPtr context = OpenAl.alcGetCurrentContext();
        if (context == IntPtr.Zero) return null;
        OpenAl.alGetError();
        var buffers = new uint[bufferCount];
        OpenAl.alGenBuffers(bufferCount, buffers);
        if (OpenAl.alGetError() != OpenAl.NoError) return null;
        OpenAl.alSourcei(source, OpenAl.Buffer, 0);
        OpenAl.alSourcei(source, OpenAl.Looping, 0);
        OpenAl.alSourcei(source, OpenAl.SourceRelative, 1);
        OpenAl.alSourcef(source, OpenAl.Gain, 1f);
        OpenAl.alSourcef(source, OpenAl.Pitch, 1f);
        if (OpenAl.alGetError() == OpenAl.NoError) return new OpenAlVoice(source, buffers, OpenAl.alcGetContextsDevice(context));
        OpenAl.alDeleteBuffers(bufferCount, buffers);
        return null;
    }

    public uint UnqueueProcessed()
    {
        OpenAl.alSourceUnqueueBuffers(_source, 1, out uint id);
        return id;
    }

    public void Queue(uint id, short[] samples)
    {
        OpenAl.alBufferData(id, OpenAl.FormatStereo16, samples, samples.Length * sizeof(short), AudioMixer.OutputRate);
        OpenAl.alSourceQueueBuffers(_source, 1, ref id);
    }

    public void Play() => OpenAl.alSourcePlay(_source);

    public void ThrowIfFailed()
    {
        int error = OpenAl.alGetError();
        if (error != OpenAl.NoError) throw new InvalidOperationException($"OpenAL error 0x{error:X}.");
        if (!_canTellDisconnect) return;
        OpenAl.alcGetIntegerv(_device, OpenAl.AlcConnected, 1, out int connected);
        if (connected == 0) throw new InvalidOperationException("The device was disconnected.");
    }

    /// <summary>Stops the source and lets go of its buffers; the source itself goes back with its MonoGame instance.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        OpenAl.alSourceStop(_source);
        OpenAl.alSourcei(_source, OpenAl.Buffer, 0);
        OpenAl.alDeleteBuffers(_buffers.Length, _buffers);
    }

    private static uint? FindSource(DynamicSoundEffectInstance instance)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var reserved = typeof(SoundEffectInstance).GetField("HasSourceId", Flags)?.GetValue(instance);
        var source = typeof(SoundEffectInstance).GetField("SourceId", Flags)?.GetValue(instance);
        return reserved is true && source is int id ? (uint)id : null;
    }
}
