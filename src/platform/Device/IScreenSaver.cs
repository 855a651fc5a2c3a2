namespace Ghaltan.Platform.Device;

/// <summary>
/// The screen's sleep: kept awake while the game asks for it (during a run), the system's own setting
/// otherwise. The desktop window switches its screen saver; a headless host only records what it was asked.
/// </summary>
public interface IScreenSaver
{
    /// <summary>Whether the screen is kept from sleeping now.</summary>
    bool KeptAwake { get; }

    /// <summary>Keeps the screen from sleeping (true), or gives its sleep back to the system setting (false).</summary>
    void KeepAwake(bool awake);
}
