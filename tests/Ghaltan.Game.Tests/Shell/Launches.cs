using Ghaltan.Platform.Persistence;

namespace Ghaltan.Game.Tests.Shell;

/// <summary>
/// Launches of the game on one preference file on disk: each opens a new store on the file, plays the real game
/// scene, and closes the store (saving it) as the game does when it quits.
/// </summary>
internal sealed class Launches : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ghaltan-launches-" + Guid.NewGuid().ToString("N"));

    public Launches() => Directory.CreateDirectory(_folder);

    public string File => Path.Combine(_folder, "preferences.json");

    /// <summary>Opens the game once; the caller disposes it to quit.</summary>
    public ShellFixture Launch() => new(PreferenceStore.Open(File));

    /// <summary>Opens the game, lets <paramref name="play"/> act on it, and quits.</summary>
    public T Launch<T>(Func<ShellFixture, T> play)
    {
        using var game = Launch();
        return play(game);
    }

    /// <summary>Writes values into the file as earlier launches would have left them.</summary>
    public void Seed(params (string Key, int Value)[] values)
    {
        using var store = PreferenceStore.Open(File);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    /// <summary>A value as the file holds it now, read by a store of its own.</summary>
    public int Stored(string key)
    {
        using var store = PreferenceStore.Open(File);
        return store.GetInt(key, 0);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
