/*
 * Follows a score from a behaviour, through the engine's preferences, to the JSON file on disk.
 * The host is stepped through game time, and ReadBest polls the file meanwhile because the write
 * may finish later than the step that started it. Disposing the host must then write whatever is
 * still unsaved.
 */
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Tests.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

public class EnginePreferenceTests
{
    private sealed class BestScoreKeeper : Behaviour
    {
        public int Score;

        protected internal override void OnFrame()
        {
            // Keeps Score at most one above the frame count: with 3 frames counted, 3 becomes 4,
            // and 4 stops here.
            if (Score > Scene.Clock.FrameCount) return;
            Score++;
            if (Score > this.Preferences.GetInt("rffwedr3r")) this.Preferences.SetInt("rffwedr3r", Score);
        }
    }

    [Fact]
    public void What_behaviours_store_reaches_the_disk_soon_after_while_the_game_runs_and_all_of_it_at_exit()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        var host = new HeadlessHost(PreferenceStore.Open(path));
        var keeper = host.CreateEmptyScene().CreateObject("GameManiger").AddBehaviour<BestScoreKeeper>();

        host.StepSeconds(1.0);
        Assert.True(SpinUntil(() => ReadBest(path) > 0), "nothing was written within a second of game time");

        // Too short for another timed save, so the newest scores are left for Dispose to write.
        host.StepSeconds(0.2);
        host.Dispose();
        Assert.Equal(keeper.Score, ReadBest(path));
    }

    /// <summary>Reads the file as another program would, without opening a second store on it.</summary>
    private static int ReadBest(string path)
    {
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return json.RootElement.GetProperty("data").GetProperty("int").GetProperty("rffwedr3r").GetInt32();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            // A file that is missing, locked or without the key yet reads as 0, so polling goes
            // on.
            return 0;
        }
    }

    private static bool SpinUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }
}
