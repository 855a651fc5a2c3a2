namespace Ghaltan.Settings;

/// <summary>The settings file is missing or unreadable, or a setting in it (or its override) is missing or malformed.</summary>
public sealed class BuildSettingsException : Exception
{
    public BuildSettingsException(string message, string filePath, string? settingName = null, Exception? inner = null)
        : base(message, inner)
    {
        FilePath = filePath;
        SettingName = settingName;
    }

    /// <summary>The settings file that was being read.</summary>
    public string FilePath { get; }

    /// <summary>The key at fault, or null when the file as a whole is at fault.</summary>
    public string? SettingName { get; }
}
