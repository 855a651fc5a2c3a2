namespace Ghaltan.Platform.Audio;

/// <summary>
/// What the mixer copied of a voice under its lock for one buffer, and what it mixed: the audio thread
/// works on this copy so that the main thread never waits for a whole buffer to be mixed.
/// </summary>
internal struct VoiceFrame
{
    public Voice Voice;
    public AudioClip Clip;
    public int Generation;
    public double Position;

    /// <summary>Clip frames per output frame: the pitch times the clip's rate over the output's.</summary>
    public double Step;

    public float StartGain;
    public float EndGain;
    public bool Loop;

    /// <summary>Held in place this buffer: paused, or by itself or through its owner.</summary>
    public bool Held;

    /// <summary>Ran off the end of a clip that does not loop.</summary>
    public bool Ended;
}
