namespace Ghaltan.Platform.Device;

/// <summary>A screen that never sleeps anyway: it records each switch asked for, so a test can read them.</summary>
public sealed class RecordedScreenSaver : IScreenSaver
{
    /// <summary>Every switch asked for, in order: true kept awake, false given back.</summary>
    public List<bool> Switches { get; } = new();

    public bool KeptAwake { get; private set; }

    public void KeepAwake(bool awake)
    {
        KeptAwake = awake;
        Switches.Add(awake);
    }
}
