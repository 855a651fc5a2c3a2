using Ghaltan.Platform.Persistence;

namespace Ghaltan.Run;

/// <summary>
/// Whether game sounds are on, read straight from the preference the settings panel writes, until the
/// shell's getter takes over that job.
/// </summary>
internal static class GameSoundSetting
{
    /// <summary>The settings panel's key for game sounds: 1 on, 0 off, on when absent.</summary>
    public const string Key = "type_Envirments_Statuse";

    /// <summary>True exactly when the stored value is 1, or when nothing is stored yet.</summary>
    public static bool Get_Envirments_Statuse(PreferenceStore preferences) => preferences.GetInt(Key, 1) == 1;
}
