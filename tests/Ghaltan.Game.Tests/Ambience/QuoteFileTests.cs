using Ghaltan.Ambience;
using Ghaltan.Platform.Randomness;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>How a sayings file is read: its items between the separators, and a saying made ready to show.</summary>
public class QuoteFileTests
{
    public static TheoryData<string, string> Processed => new()
    {
        // Full stops go, wherever they stand; the Persian comma stays.
        { "هر که بامش بیش، برفش بیشتر.", "هر که بامش بیش، برفش بیشتر" },
        { "a.b..c.", "abc" },
        // Each of the seven markers becomes its person's name under a line holding a single blank.
        { "بیت%سع", "بیت\n \nسعدی" },
        { "بیت%حا", "بیت\n \nحافظ" },
        { "بیت%مو", "بیت\n \nمولانا" },
        { "بیت%فر", "بیت\n \nفردوسی" },
        { "بیت%خی", "بیت\n \nخیام" },
        { "بیت%نظ", "بیت\n \nنظامی" },
        { "بیت%عط", "بیت\n \nعطار" },
        // A stop before the marker goes too; a marker anywhere, and every one of them, is replaced.
        { "مصرع یک\nمصرع دو.%سع", "مصرع یک\nمصرع دو\n \nسعدی" },
        { "%حا آغاز", "\n \nحافظ آغاز" },
        { "الف%سع ب%سع", "الف\n \nسعدی ب\n \nسعدی" },
        // A percent sign that is no marker, and a saying with neither, stay as they are.
        { "%سه و ۵۰%", "%سه و ۵۰%" },
        { "رهرو آن است که آهسته و پیوسته رود", "رهرو آن است که آهسته و پیوسته رود" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Processed))]
    public void A_processed_saying_loses_its_full_stops_and_its_marker_becomes_an_attribution(string saying, string shown)
    {
        Assert.Equal(shown, QuoteFile.Process_txt(saying));
    }

    [Theory]
    [InlineData("")]
    [InlineData("تنها")]
    [InlineData("یک&iدو")]
    [InlineData("یک&iدو&i")]
    [InlineData("&i")]
    [InlineData("&iیک")]
    [InlineData("یک&i&iسه")]
    [InlineData("a&&ib&i&")]
    [InlineData("یک\n&iدو\n")]
    public void The_items_are_what_splitting_at_every_separator_gives_an_empty_last_one_included(string text)
    {
        string[] split = text.Split("&i");

        Assert.Equal(split.Length, QuoteFile.CountItems(text));
        for (int i = 0; i < split.Length; i++) Assert.Equal(split[i], QuoteFile.ItemAt(text, i));
        Assert.Throws<ArgumentOutOfRangeException>(() => QuoteFile.ItemAt(text, split.Length));
    }

    [Fact]
    public void A_processed_item_is_made_once_and_given_again_for_the_same_text()
    {
        string text = "یک.%سع&iدو%حا&iسه";
        string again = new(text.AsSpan());

        string first = QuoteFile.ProcessedItemAt(text, 1);

        Assert.Equal("دو\n \nحافظ", first);
        Assert.Same(first, QuoteFile.ProcessedItemAt(text, 1));
        Assert.Equal("یک\n \nسعدی", QuoteFile.ProcessedItemAt(text, 0));
        // A text read anew, equal or not, gets its own items; one past the end is refused as before.
        Assert.Equal(first, QuoteFile.ProcessedItemAt(again, 1));
        Assert.Equal("دو", QuoteFile.ProcessedItemAt("یک&iدو", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => QuoteFile.ProcessedItemAt(text, 3));
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(5, 0)]
    [InlineData(5, 4)]
    [InlineData(2, 1)]
    public void Another_saying_is_never_the_one_shown_and_every_other_one_comes_up(int count, int shown)
    {
        var random = new RandomSource(7);
        var seen = new int[count];
        for (int draw = 0; draw < 400; draw++) seen[QuoteFile.PickAnother(random, count, shown)]++;

        Assert.Equal(0, seen[shown]);
        for (int i = 0; i < count; i++)
            if (i != shown) Assert.InRange(seen[i], 400 / (count - 1) / 2, 400);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, -1)]
    [InlineData(3, -1)]
    [InlineData(3, 7)]
    public void With_nothing_shown_yet_or_one_item_alone_any_item_may_come_up(int count, int shown)
    {
        var random = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int draw = 0; draw < 200; draw++) seen.Add(QuoteFile.PickAnother(random, count, shown));

        Assert.Equal(Enumerable.Range(0, count), seen.Order());
    }
}
