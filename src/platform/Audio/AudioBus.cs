namespace Ghaltan.Platform.Audio;

/// <summary>
/// A group of sources that share one volume, such as the music or the effects: the mixer scales every voice on
/// the bus by it, on top of the source's own volume, so a player's volume choice leaves the sources' own fades alone.
/// </summary>
/// <remarks>The volume is a plain field the audio thread reads at its next buffer; set it from the main thread.</remarks>
public sealed class AudioBus
{
    private volatile float _volume = 1f;

    public AudioBus(string name) => Name = name;

    public string Name { get; }

    /// <summary>Factor on every source of the bus, from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
