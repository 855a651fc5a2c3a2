using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ghaltan.Settings.Tests;

/// <summary>A copy of the shipped settings file in a folder of its own, edited by a test and deleted after it.</summary>
internal sealed class SettingsFile : IDisposable
{
    private readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ghaltan-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFile()
    {
        Directory.CreateDirectory(_folder);
        Path = System.IO.Path.Combine(_folder, BuildSettings.FileName);
        Json = JsonNode.Parse(File.ReadAllText(BuildSettings.DefaultFilePath))!.AsObject();
    }

    public string Path { get; }

    /// <summary>The settings as they will be written; starts as the shipped defaults.</summary>
    public JsonObject Json { get; }

    /// <summary>Writes <see cref="Json"/> and returns the file's path.</summary>
    public string Write()
    {
        File.WriteAllText(Path, Json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return Path;
    }

    /// <summary>Writes <paramref name="text"/> as the whole file and returns its path.</summary>
    public string WriteRaw(string text)
    {
        File.WriteAllText(Path, text);
        return Path;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
