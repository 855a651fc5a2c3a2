namespace Ghaltan.Platform.Audio;

/// <summary>
/// One playing sound as the mixer sees it: an audio source's clip, or a one-shot fired from it.
/// </summary>
/// <remarks>
/// Clip, position, playing, paused and generation belong to the mixer's lock: the main thread changes them
/// under it, and the audio thread copies them under it once per mixed buffer. Volume, pitch and loop are
/// plain fields the main thread writes at any time; the mixer picks them up at its next buffer.
/// </remarks>
internal sealed class Voice
{
    public AudioClip? Clip;
    public double Position;
    public bool Playing;
    public bool Paused;

    /// <summary>Bumped by every main-thread change, so a buffer mixed meanwhile does not write back a stale position.</summary>
    public int Generation;

    /// <summary>Set by a fresh start, so the first buffer starts at full gain instead of ramping up from the last one.</summary>
    public bool Restarted;

    /// <summary>Where the voice sits in the mixer's active list, or -1.</summary>
    public int ActiveSlot = -1;

    public volatile float Volume = 1f;
    public volatile float Pitch = 1f;
    public volatile bool Loop;

    /// <summary>The bus whose volume scales this voice; null for the mixer's default bus.</summary>
    public volatile AudioBus? Bus;

    /// <summary>For a one-shot: the source whose volume, pitch and pause it follows.</summary>
    public Voice? Owner;

    /// <summary>For a one-shot: its own factor on the owner's volume.</summary>
    public float VolumeScale = 1f;

    /// <summary>Gain the last buffer ended on; the audio thread's own, for ramping changes across a buffer.</summary>
    public float LastGain;

    public bool IsOneShot => Owner != null;
}
