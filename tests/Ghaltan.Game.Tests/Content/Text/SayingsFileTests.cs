using Ghaltan.Ambience;
using Ghaltan.Content;

namespace Ghaltan.Game.Tests.Content.Text;

/// <summary>
/// The sayings file as shipped beside the game: what the screen view shows of its first twenty items as
/// written, and the billboards of every item once processed, must read right.
/// </summary>
public class SayingsFileTests
{
    private static readonly string Shipped = TextResources.Read(Speak_khobe.ResourceName);

    private static readonly string[] Items = Shipped.Split("&i");

    /// <summary>Lines a billboard's panel holds: two of verse, the blank one and the poet.</summary>
    private const int BoardLines = 4;

    [Fact]
    public void The_file_ships_beside_the_game_with_at_least_sixty_sayings_none_empty_none_twice()
    {
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Speak-Khobe.txt")), Shipped);
        Assert.True(Items.Length >= 60, $"only {Items.Length} sayings");
        for (int i = 0; i < Items.Length; i++)
        {
            // A stray line break at either end shows as an empty line that pushes the saying off centre.
            Assert.False(Items[i].Trim().Length == 0, $"item {i + 1} is empty");
            Assert.True(Items[i] == Items[i].Trim(), $"item {i + 1} begins or ends with a blank or a line break");
            Assert.DoesNotContain('\r', Items[i]);
        }
        Assert.Equal(Items.Length, Items.Distinct().Count());
    }

    [Fact]
    public void The_first_twenty_are_written_for_display_as_they_stand()
    {
        for (int i = 0; i < Speak_khobe.InOrder; i++)
        {
            Assert.True(!Items[i].Contains('%'), $"item {i + 1} holds a marker, which it would show as it is");
            Assert.True(!Items[i].Contains('.'), $"item {i + 1} holds a full stop, which only processing removes");
        }
    }

    [Fact]
    public void Every_percent_sign_starts_one_of_the_seven_markers_and_each_marker_is_used()
    {
        var markers = QuoteFile.Authors.Select(a => a.Marker).ToHashSet();
        for (int at = Shipped.IndexOf('%'); at >= 0; at = Shipped.IndexOf('%', at + 1))
        {
            string marker = Shipped.Substring(at, Math.Min(3, Shipped.Length - at));
            Assert.True(markers.Contains(marker), $"'{marker}' at {at} is no author marker");
        }
        foreach (var marker in markers) Assert.Contains(marker, Shipped);
    }

    [Fact]
    public void The_text_is_Persian_with_Persian_yeh_and_kaf_and_no_marks_the_font_leaves_out()
    {
        // Arabic yeh and kaf look alike but join differently, and break searches for the words.
        Assert.DoesNotContain('\u064A', Shipped);
        Assert.DoesNotContain('\u0643', Shipped);
        foreach (char c in Shipped)
        {
            bool allowed = c is '\n' or ' ' or '.' or '%' or '&' or 'i' or '\u060C' or '\u200C'
                || (c >= '\u0621' && c <= '\u064F') || c is '\u067E' or '\u0686' or '\u0698' or '\u06A9' or '\u06AF' or '\u06CC';
            Assert.True(allowed, $"U+{(int)c:X4} is not a character of the sayings");
        }
    }

    [Fact]
    public void Every_saying_once_processed_fits_a_billboard_in_lines()
    {
        foreach (var item in Items)
        {
            var lines = QuoteFile.Process_txt(item).Split('\n');
            Assert.True(lines.Length <= BoardLines, $"'{item}' takes {lines.Length} lines on a board of {BoardLines}");
        }
    }
}
