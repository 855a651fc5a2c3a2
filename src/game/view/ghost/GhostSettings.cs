using Ghaltan.Platform.Persistence;

namespace Ghaltan.View.Ghost;

/// <summary>Whether the ghost of the best run races beside the ball: off unless the player switched it on in the settings.</summary>
public static class GhostSettings
{
    /// <summary>Preference key: the ghost of the best run shows (1), or not (0, the default).</summary>
    public const string Key = "ghost_best_run";

    private static PreferenceStore Store => Ghaltan.Platform.Kernel.Engine.Running.Preferences;

    public static bool On => Store.GetInt(Key, 0) == 1;
}
