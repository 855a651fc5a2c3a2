/*
 * Checks how the data folder's root is chosen and what is created beneath it. Two tests hand
 * ResolveRoot the platform flag and base paths as arguments and compare only strings. The third
 * lets Create make real folders inside a TempFolder, which removes them when the test ends.
 */
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

public sealed class DataFolderTests
{
    /// <summary>
    /// A blank override counts as none. The XDG value is used only when absolute, so null, "" and
    /// "relative/data" all fall back to .local/share under the home folder; off Linux it is ignored
    /// and the capitalised name is used.
    /// </summary>
    [Theory]
    [InlineData("/tmp/run-7", true, "/xdg", "/tmp/run-7")]
    [InlineData(null, true, "/home/sara/data", "/home/sara/data/racer")]
    [InlineData(null, true, null, "/home/sara/.local/share/racer")]
    [InlineData(null, true, "", "/home/sara/.local/share/racer")]
    [InlineData(null, true, "relative/data", "/home/sara/.local/share/racer")]
    [InlineData("  ", true, null, "/home/sara/.local/share/racer")]
    [InlineData(null, false, "/xdg", "/appdata/Racer")]
    public void The_root_is_the_override_else_the_platforms_data_folder(
        string? overridePath, bool isLinux, string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, DataFolder.ResolveRoot(overridePath, "racer", "Racer", isLinux, xdgDataHome, "/home/sara", "/appdata"));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
    {
        string expected = Path.Combine(Environment.CurrentDirectory, "out", "data");

        Assert.Equal(expected, DataFolder.ResolveRoot(Path.Combine("out", "data"), "racer", "Racer", true, null, "/home/sara", "/appdata"));
    }

    [Fact]
    public void Creating_it_makes_the_folders_its_files_go_in()
    {
        using var temp = new TempFolder();
        // Neither "nested" nor "data" exists yet, so Create must make missing parents too.
        string root = Path.Combine(temp.Path, "nested", "data");

        var folder = DataFolder.Create(root, "racer", "Racer");

        Assert.Equal(root, folder.Root);
        Assert.Equal(Path.Combine(root, "preferences.json"), folder.PreferencesFile);
        Assert.True(Directory.Exists(folder.LogFolder));
        Assert.True(Directory.Exists(folder.ScreenshotsFolder));
        Assert.Equal(root, Path.GetDirectoryName(folder.LogFolder));
        Assert.Equal(root, Path.GetDirectoryName(folder.ScreenshotsFolder));
    }
}
