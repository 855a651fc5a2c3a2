/*
 * Runs GameLauncher with a scene that holds one empty object and reads the exit code: 0 for a
 * normal run, 2 for an unusable report path, 5 for a data folder in use. Each refusal is also
 * checked on disk, where it must leave nothing behind.
 */
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Tests.Persistence;

namespace Ghaltan.Platform.Tests.Launch;

/// <summary>What the launcher refuses before a run, in-process and headless, by the exit codes a script reads.</summary>
public class LauncherRefusalTests
{
    private sealed class NothingScene : SceneDefinition
    {
        public override IEnumerable<float> Build(Scene scene)
        {
            scene.CreateObject("Nothing");
            yield return 1f;
        }
    }

    private static readonly GameIdentity Game = new()
    {
        Title = "test",
        ProgramName = "LauncherTest",
        FolderName = "launcher-test",
        RegisterScenes = engine => engine.Scenes.Register(0, "nothing", () => new NothingScene()),
    };

    /// <summary>
    /// A run that is not refused ends by itself after 0.2 seconds, so a test cannot hang on it.
    /// </summary>
    private static int Launch(params string[] args) => GameLauncher.Run(["--headless", "--quit-after", "0.2", .. args], Game);

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_stops_without_touching_it_and_one_after_it_runs()
    {
        using var folder = new TempFolder();
        var data = DataFolder.Create(folder.Path, "launcher-test", "LauncherTest");
        int whileHeld;
        using (data.TryLock())
        {
            // The lock holds even against a second request from the same process, which lets the
            // test play both copies.
            Assert.Null(data.TryLock());
            whileHeld = Launch("--data", folder.Path);
            // Checked while the lock is still held, before the later run may write the file.
            Assert.False(File.Exists(data.PreferencesFile));
        }

        int afterwards = Launch("--data", folder.Path);

        Assert.Equal((5, 0), (whileHeld, afterwards));
        using var released = data.TryLock(); // the run let go of the folder when it ended
        Assert.NotNull(released);
    }

    [Fact]
    public void A_report_that_names_a_folder_is_refused_before_the_run()
    {
        using var folder = new TempFolder();
        string data = Path.Combine(folder.Path, "data");

        Assert.Equal(2, Launch("--data", data, "--report", folder.Path));

        // The refusal comes before the data folder is created.
        Assert.False(Directory.Exists(data));
    }
}
