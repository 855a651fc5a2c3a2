using Ghaltan.Content;

namespace Ghaltan.Game.Tests.Content;

/// <summary>Text resources are read by name from beside the game, and read again whenever the file changes.</summary>
public class TextResourcesTests
{
    [Fact]
    public void A_resource_reads_empty_while_missing_then_shows_each_change_of_its_file_and_empty_again_once_gone()
    {
        string name = "test-sayings-" + Guid.NewGuid().ToString("N");
        string path = TextResources.PathOf(name);
        Assert.Equal(AppContext.BaseDirectory, Path.GetDirectoryName(path) + Path.DirectorySeparatorChar);
        try
        {
            Assert.Equal("", TextResources.Read(name));

            File.WriteAllText(path, "یک&iدو");
            File.SetLastWriteTimeUtc(path, new DateTime(2024, 3, 20, 12, 0, 0, DateTimeKind.Utc));
            Assert.Equal("یک&iدو", TextResources.Read(name));
            Assert.Same(TextResources.Read(name), TextResources.Read(name));

            // Edited in place: a new write time, and the new text at the next read.
            File.WriteAllText(path, "سه");
            File.SetLastWriteTimeUtc(path, new DateTime(2024, 3, 21, 12, 0, 0, DateTimeKind.Utc));
            Assert.Equal("سه", TextResources.Read(name));

            File.Delete(path);
            Assert.Equal("", TextResources.Read(name));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("no-such-resource")]
    [InlineData("bad\0name")]
    public void A_name_with_no_file_reads_as_empty_text(string name)
    {
        Assert.Equal("", TextResources.Read(name));
    }
}
