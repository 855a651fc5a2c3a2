using Ghaltan.Platform.Persistence;

namespace Ghaltan.Shell;

/// <summary>
/// The player's comfort choices, each kept in the preferences: less motion on screen, Latin digits instead
/// of Persian ones, a volume each for the music and the game sounds (beside their on/off switches), and the
/// keys that steer. Every reader asks here, so a change in the settings reaches the next frame.
/// </summary>
public static class ComfortSettings
{
    /// <summary>Preference key: no camera shake, only a gentle zoom pulse, no banner tilt (1), or the full motion (0, the default).</summary>
    public const string ReducedMotionKey = "comfort_reduced_motion";

    /// <summary>Preference key: numbers shown in Latin digits (1) or Persian ones (0, the default).</summary>
    public const string LatinDigitsKey = "comfort_latin_digits";

    /// <summary>Preference key: the music's volume, 0 to 1 (1 by default).</summary>
    public const string MusicVolumeKey = "comfort_music_volume";

    /// <summary>Preference key: the game sounds' volume, 0 to 1 (1 by default).</summary>
    public const string SoundsVolumeKey = "comfort_sounds_volume";

    /// <summary>Preference key: the key that steers to the left lane and tilts left (a key name, "Left" by default).</summary>
    public const string LeftKeyKey = "comfort_key_left";

    /// <summary>Preference key: the key that steers to the right lane and tilts right (a key name, "Right" by default).</summary>
    public const string RightKeyKey = "comfort_key_right";

    /// <summary>Preference key: the key that swaps the lane in tap steering (a key name, "Space" by default); clicks and touches tap as ever.</summary>
    public const string LaneKeyKey = "comfort_key_lane";

    public const string DefaultLeftKey = "Left";
    public const string DefaultRightKey = "Right";
    public const string DefaultLaneKey = "Space";

    private static PreferenceStore Store => Ghaltan.Platform.Kernel.Engine.Running.Preferences;

    public static bool ReducedMotion => Store.GetInt(ReducedMotionKey, 0) == 1;

    public static bool LatinDigits => Store.GetInt(LatinDigitsKey, 0) == 1;

    public static float MusicVolume => Volume(MusicVolumeKey);

    public static float SoundsVolume => Volume(SoundsVolumeKey);

    public static string LeftKey => Store.GetString(LeftKeyKey, DefaultLeftKey);

    public static string RightKey => Store.GetString(RightKeyKey, DefaultRightKey);

    public static string LaneKey => Store.GetString(LaneKeyKey, DefaultLaneKey);

    // A stored volume out of range (a hand-edited file) is clamped rather than trusted.
    private static float Volume(string key)
    {
        float value = Store.GetFloat(key, 1f);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
