namespace Ghaltan.Platform.Audio;

/// <summary>A capture device the <see cref="MicrophoneSystem"/> records from: a real microphone, or a fake a test feeds.</summary>
public abstract class MicrophoneDevice
{
    private protected MicrophoneDevice(string name) => Name = name;

    /// <summary>The device's name, as <see cref="MicrophoneSystem.Devices"/> lists it.</summary>
    public string Name { get; }

    /// <summary>Rate of the samples the device delivers, in hertz.</summary>
    public abstract int SampleRate { get; }

    /// <summary>The recording in progress on this device, if any.</summary>
    internal MicrophoneClip? Recording { get; set; }

    /// <summary>Starts capturing; false (after logging why) when the device refuses.</summary>
    internal abstract bool Open(Diagnostics.Logger logger);

    internal abstract void Close();

    /// <summary>Copies samples captured since the last call into <paramref name="into"/>; returns how many (0 when none are waiting).</summary>
    internal abstract int Read(Span<float> into);
}
