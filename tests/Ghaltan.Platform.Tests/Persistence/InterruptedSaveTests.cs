/*
 * Simulates a crash at each file operation of a save and checks what the next start finds.
 * StepsOfOneSave first runs a save to the end to count its operations; the test then repeats that
 * save in a fresh folder for each crash point. PreferenceFixtures numbers the contents, so
 * reopening tells the old save from the new one and fails on a mixture.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

public sealed class InterruptedSaveTests
{
    private const int OldGeneration = 1;
    /// <summary>
    /// Fill gives the long text to generation 2 alone; another number would make the save too short
    /// to be interrupted between chunks.
    /// </summary>
    private const int NewGeneration = 2;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_interrupted_at_any_step_leaves_the_old_or_the_new_file_never_a_broken_one(bool hadOldFile)
    {
        int steps = StepsOfOneSave(hadOldFile);
        Assert.True(steps > 4, "the new contents should take several chunks to write");
        // Crashing at step k leaves the disk as steps 1..k-1 left it; one past the last is an uninterrupted save.
        for (int crashAt = 1; crashAt <= steps + 1; crashAt++)
        {
            using var folder = new TempFolder();
            string path = folder.File("preferences.json");
            // Generation 0 ends up as the backup, so falling back to it instead of the intact main
            // file would fail the test.
            if (hadOldFile) PreferenceFixtures.SaveGenerations(path, 0, OldGeneration);

            SaveNewGeneration(path, new CrashingFileSystem(crashAt));

            // With 8 steps, crashes at 1 to 8 expect the old state and only 9 expects the new one.
            int? expected = crashAt > steps ? NewGeneration : hadOldFile ? OldGeneration : null;
            Assert.Equal(expected, PreferenceFixtures.ReopenedGeneration(path, out var lines));
            Assert.DoesNotContain(lines.Lines, line => line.Level == LogLevel.Error);
            AssertSavesAgain(path);
        }
    }

    private static int StepsOfOneSave(bool hadOldFile)
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        if (hadOldFile) PreferenceFixtures.SaveGenerations(path, 0, OldGeneration);
        var counting = new CrashingFileSystem();
        SaveNewGeneration(path, counting);
        return counting.Steps;
    }

    private static void SaveNewGeneration(string path, CrashingFileSystem files)
    {
        using var scope = Log.Use(new Logger());
        using var store = PreferenceStore.Open(path, files);
        PreferenceFixtures.Fill(store, NewGeneration);
        store.Save();
    }

    /// <summary>Whatever a crash left behind (a stray temp file, no main file) must not block the next save.</summary>
    private static void AssertSavesAgain(string path)
    {
        PreferenceFixtures.SaveGenerations(path, 3);
        Assert.Equal(3, PreferenceFixtures.ReopenedGeneration(path, out _));
    }
}
