/*
 * Saves preferences, damages the files on disk, then reopens the store to see which generation
 * comes back, what is logged and which files are set aside. Saving generations 1 and 2 leaves 2 in
 * the main file and 1 in its ".bak" copy, so a result of 1 proves that the copy was used. Damage
 * returns the bytes it left behind, and AssertKeptAside later compares them with the file set
 * aside.
 */
using System.Text;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

public sealed class DamagedFileTests
{
    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("wrong checksum")]
    [InlineData("missing")]
    public void A_bad_main_file_is_restored_from_the_last_good_copy(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        // Two saves are needed: the second is what leaves generation 1 in the backup.
        PreferenceFixtures.SaveGenerations(path, 1, 2);
        byte[]? damaged = Damage(path, damage);

        Assert.Equal(1, PreferenceFixtures.ReopenedGeneration(path, out var lines));

        // Single also fails on a second line, so one restore gives one warning.
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // A deleted file is reported as missing and any other damage as damaged; null from Damage
        // tells the two apart.
        Assert.StartsWith("Preferences file " + (damaged is null ? "missing" : "damaged"), warning.Message);
        Assert.EndsWith("restored from the last good copy: " + path, warning.Message);
        AssertKeptAside(folder, "preferences.json.damaged", damaged);
        // The restore rewrote the main file at close, so the next start is clean.
        Assert.Equal(1, PreferenceFixtures.ReopenedGeneration(path, out var nextLines));
        Assert.Empty(nextLines.Lines);
    }

    [Theory]
    [InlineData("truncated", "missing")]
    [InlineData("empty", "missing")]
    [InlineData("wrong checksum", "missing")]
    [InlineData("garbage", "truncated")]
    [InlineData("wrong checksum", "empty")]
    [InlineData("missing", "wrong checksum")]
    public void Without_a_good_copy_the_store_starts_empty_logs_an_error_and_keeps_the_damaged_files(
        string mainDamage, string backupDamage)
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        PreferenceFixtures.SaveGenerations(path, 1, 2);
        byte[]? damagedMain = Damage(path, mainDamage);
        // Damage reads the file before changing it, so the backup must exist by now, even for
        // "missing".
        byte[]? damagedBackup = Damage(path + ".bak", backupDamage);

        // Null means that no generation was stored, unlike a restored 1.
        Assert.Null(PreferenceFixtures.ReopenedGeneration(path, out var lines));

        var error = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.EndsWith("starting with empty preferences: " + path, error.Message);
        // Both files are checked because each is set aside under its own name, and one that was
        // deleted must leave no such name.
        AssertKeptAside(folder, "preferences.json.damaged", damagedMain);
        AssertKeptAside(folder, "preferences.json.bak.damaged", damagedBackup);
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        PreferenceFixtures.SaveGenerations(path, 1, 2);
        byte[] first = Damage(path, "truncated")!;
        // This reopening restores generation 1 to the main file and moves the truncated one to
        // ".damaged", which takes that name before the second round.
        PreferenceFixtures.ReopenedGeneration(path, out _);
        PreferenceFixtures.SaveGenerations(path, 3);
        byte[] second = Damage(path, "garbage")!;

        // Generation 3 was in the main file that has just been spoiled, and the backup still holds
        // 1.
        Assert.Equal(1, PreferenceFixtures.ReopenedGeneration(path, out _));

        AssertKeptAside(folder, "preferences.json.damaged", first);
        // The second file gets the suffix ".2", so the first keeps its bytes.
        AssertKeptAside(folder, "preferences.json.damaged.2", second);
    }

    /// <summary>
    /// The store is opened on another thread with a limit of one minute, so a read that never ends
    /// fails the test instead of hanging it. Both cases need a Unix-like system, for mkfifo and
    /// /dev/zero.
    /// </summary>
    [Theory]
    [InlineData("named pipe")]
    [InlineData("endless device")]
    public async Task What_is_not_a_regular_file_in_its_place_is_set_aside_unread_and_the_last_good_copy_restored(string thing)
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        PreferenceFixtures.SaveGenerations(path, 1, 2);
        File.Delete(path);
        if (thing == "named pipe") Run("mkfifo", path);
        else File.CreateSymbolicLink(path, "/dev/zero");

        // Were it read as a file, a pipe nobody writes to would block for ever and /dev/zero never end.
        var (generation, lines) = await Task.Run(() => (PreferenceFixtures.ReopenedGeneration(path, out var lines), lines))
            .WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(1, generation);
        var warning = Assert.Single(lines.Lines);
        Assert.Contains("the file cannot be read", warning.Message);
        // Only the name is checked, since reading the pipe or the device here would block or never
        // end.
        Assert.Contains("preferences.json.damaged", folder.FileNames());
        Assert.Equal(1, PreferenceFixtures.ReopenedGeneration(path, out var nextLines));
        Assert.Empty(nextLines.Lines);
    }

    private static void Run(string program, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(program, args);
        process.WaitForExit();
        // A failed mkfifo would leave no file at all, and the test would then exercise the missing
        // case instead.
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void A_first_start_without_any_file_is_empty_and_silent()
    {
        using var folder = new TempFolder();

        Assert.Null(PreferenceFixtures.ReopenedGeneration(folder.File("preferences.json"), out var lines));

        Assert.Empty(lines.Lines);
        // Opening and closing a store in which nothing was saved must not create a file either.
        Assert.Empty(folder.FileNames());
    }

    /// <summary>Damages the file in place and returns the damaged bytes; null when the damage is deletion.</summary>
    private static byte[]? Damage(string path, string damage)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // The checksum case puts a 9 before the stored number, so generation 2 becomes 92 while
        // the recorded checksum stays as it was.
        byte[]? damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "empty" => [],
            "garbage" => "\0\u0001 not preferences at all"u8.ToArray(),
            // Still well-formed JSON: only the checksum can tell.
            "wrong checksum" => Replace(bytes, "\"generation\": ", "\"generation\": 9"),
            "missing" => null,
            _ => throw new ArgumentException(damage),
        };
        // Null deletes the file, while an empty array writes one of zero length; the two are
        // separate cases.
        if (damaged is null) File.Delete(path);
        else File.WriteAllBytes(path, damaged);
        return damaged;
    }

    private static byte[] Replace(byte[] bytes, string find, string replacement)
    {
        string text = Encoding.UTF8.GetString(bytes);
        // Without a match Replace would return the text unchanged, and the test would run on an
        // undamaged file.
        Assert.Contains(find, text);
        return Encoding.UTF8.GetBytes(text.Replace(find, replacement));
    }

    private static void AssertKeptAside(TempFolder folder, string name, byte[]? damaged)
    {
        // Comparing every byte shows that the damaged file was kept as found, not rewritten or
        // cut.
        if (damaged is null) Assert.DoesNotContain(name, folder.FileNames());
        else Assert.Equal(damaged, File.ReadAllBytes(folder.File(name)));
    }
}
