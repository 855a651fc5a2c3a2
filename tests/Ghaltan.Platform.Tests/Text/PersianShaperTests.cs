using System.Text;
using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.Tests.Text;

[Collection(AllocationCounts.Name)]
public class PersianShaperTests
{
    public static TheoryData<string, string> Vectors => new()
    {
        // The game's stored display constants, exactly as the game keeps them.
        { "انتخاب نام", "ﻡﺎﻧ ﺏﺎﺨﺘﻧﺍ" },
        { "فعال ☑", "☑ ﻝﺎﻌﻓ" },
        { "غیر فعال ☐", "☐ ﻝﺎﻌﻓ ﺮﯿﻏ" },

        // A right-joining letter cuts the word: the letter after it starts afresh.
        { "دارد", "\uFEA9\uFEAD\uFE8D\uFEA9" },
        { "وزیر", "\uFEAE\uFBFE\uFEAF\uFEED" },
        { "مژده", "\uFEE9\uFEA9\uFB8B\uFEE3" },
        { "ژرف", "\uFED1\uFEAD\uFB8A" },

        // The Persian letters in every position.
        { "پنج", "\uFE9E\uFEE8\uFB58" },
        { "گچ", "\uFB7B\uFB94" },
        { "کیک", "\uFB8F\uFBFF\uFB90" },
        { "بازي", "\uFEF1\uFEAF\uFE8E\uFE91" },
        { "كي", "\uFEF2\uFEDB" },

        // Hamza forms, teh marbuta and heh with yeh above (drawn as heh and a hamza above).
        { "مسئول", "\uFEDD\uFEEE\uFE8C\uFEB4\uFEE3" },
        { "مؤمن", "\uFEE6\uFEE3\uFE86\uFEE3" },
        { "جزء", "\uFE80\uFEB0\uFE9F" },
        { "سأل", "\uFEDD\uFE84\uFEB3" },
        { "إیران", "\uFEE5\uFE8D\uFEAE\uFBFE\uFE87" },
        { "آب", "\uFE8F\uFE81" },
        { "مدرسة", "\uFE94\uFEB3\uFEAD\uFEAA\uFEE3" },
        { "خانۀ من", "\uFEE6\uFEE3 \u0654\uFEEA\uFEE7\uFE8E\uFEA7" },

        // Lam-alef: isolated, final, each alef, and a fresh start after it.
        { "لا", "\uFEFB" },
        { "سلام", "\uFEE1\uFEFC\uFEB3" },
        { "سلامت", "\uFE96\uFEE3\uFEFC\uFEB3" },
        { "لآ", "\uFEF5" },
        { "بلأ", "\uFEF8\uFE91" },
        { "لإ", "\uFEF9" },

        // The half-space breaks the joining and is not drawn; ZWJ and tatweel join.
        { "می\u200Cخواهم", "\uFEE2\uFEEB\uFE8D\uFEEE\uFEA7\uFBFD\uFEE3" },
        { "میخواهم", "\uFEE2\uFEEB\uFE8D\uFEEE\uFEA8\uFBFF\uFEE3" },
        { "ه\u200D", "\uFEEB" },
        { "\u200Dب", "\uFE90" },
        { "بـ", "\u0640\uFE91" },

        // Marks stay with their letter (just before it in display order), and letters join across them.
        { "\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F", "\uFEAA\u064E\u0651\uFEE4\u064E\uFEA4\u064F\uFEE3" },
        { "هٰذا", "\uFE8D\uFEAC\u0670\uFEEB" },
        { "لَا", "\u064E\uFEFB" },

        // Numbers keep their order, with separators, signs and percent.
        { "امتیاز 125", "125 \uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D" },
        { "125 امتیاز", "\uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D 125" },
        { "امتیاز ۱۲۵", "\u06F1\u06F2\u06F5 \uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D" },
        { "سکه: ۳۰۰", "\u06F3\u06F0\u06F0 :\uFEEA\uFB91\uFEB3" },
        { "زمان ١٢:٣٠", "\u0661\u0662:\u0663\u0660 \uFEE5\uFE8E\uFEE3\uFEAF" },
        { "امتیاز -5", "-5 \uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D" },
        { "تخفیف 50%", "50% \uFED2\uFBFF\uFED4\uFEA8\uFE97" },
        { "3.5 متر", "\uFEAE\uFE98\uFEE3 3.5" },

        // Latin runs keep their order, spaces and numbers inside them included.
        { "بازی Ghaltan عالیه", "\uFEEA\uFBFF\uFEDF\uFE8E\uFECB Ghaltan \uFBFC\uFEAF\uFE8E\uFE91" },
        { "نسخه Ghaltan Pro 2", "Ghaltan Pro 2 \uFEEA\uFEA8\uFEB4\uFEE7" },

        // Brackets and quotes are mirrored in right-to-left context only.
        { "(سلام)", "(\uFEE1\uFEFC\uFEB3)" },
        { "«غلتان»", "«\uFEE5\uFE8E\uFE98\uFEE0\uFECF»" },
        { "بازی (Ghaltan)", "(Ghaltan) \uFBFC\uFEAF\uFE8E\uFE91" },
        { "Name (نام)", "Name (\uFEE1\uFE8E\uFEE7)" },

        // Neutrals at the ends follow the paragraph; a surrogate pair stays whole.
        { "سلام!", "!\uFEE1\uFEFC\uFEB3" },
        { "سلام ", " \uFEE1\uFEFC\uFEB3" },
        { "عالی 😀", "\uD83D\uDE00 \uFBFD\uFEDF\uFE8E\uFECB" },
        { "Score: امتیاز", "Score: \uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D" },

        // Lines are shaped one by one and stay in order.
        { "سلام\nلا", "\uFEE1\uFEFC\uFEB3\n\uFEFB" },
        { "سلام\r\nلا\r\n", "\uFEE1\uFEFC\uFEB3\r\n\uFEFB\r\n" },
        { "Ghaltan\nغلتان", "Ghaltan\n\uFEE5\uFE8E\uFE98\uFEE0\uFECF" },
        { "\n\nلا", "\n\n\uFEFB" },

        // Nothing right-to-left: nothing changes.
        { "", "" },
        { "Hello, World (1) -5 50%", "Hello, World (1) -5 50%" },
        { "۱۲۵", "۱۲۵" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Shape_turns_logical_text_into_display_order(string logical, string display)
    {
        Assert.Equal(Dump(display), Dump(PersianShaper.Shape(logical)));
    }

    [Theory]
    [MemberData(nameof(Vectors))]
    public void The_span_and_builder_forms_give_the_same_text(string logical, string display)
    {
        var buffer = new char[PersianShaper.GetMaxShapedLength(logical.Length)];
        int written = PersianShaper.Shape(logical, buffer);
        Assert.Equal(display, new string(buffer, 0, written));

        var builder = new StringBuilder("> ");
        PersianShaper.Shape(logical, builder);
        Assert.Equal("> " + display, builder.ToString());
    }

    [Fact]
    public void Fix_keeps_numbers_by_default_and_can_run_them_right_to_left()
    {
        const string text = "امتیاز 125 از 1,000";
        Assert.Equal(PersianShaper.Shape(text), PersianShaper.Fix(text));
        Assert.Equal("1,000 \uFEAF\uFE8D 125 \uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D", PersianShaper.Fix(text));
        Assert.Equal("000,1 \uFEAF\uFE8D 521 \uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D", PersianShaper.Fix(text, preserveNumbers: false));
    }

    [Fact]
    public void A_text_with_nothing_right_to_left_comes_back_as_the_same_string()
    {
        const string latin = "Ghaltan 2: score 125";
        Assert.Same(latin, PersianShaper.Shape(latin));
    }

    [Fact]
    public void Texts_longer_than_the_stack_buffers_shape_line_by_line_the_same()
    {
        var lines = new string[40];
        for (int i = 0; i < lines.Length; i++) lines[i] = $"امتیاز {i} بازی Ghaltan (عالیه)";
        string expected = string.Join("\n", Array.ConvertAll(lines, PersianShaper.Shape));
        Assert.Equal(expected, PersianShaper.Shape(string.Join("\n", lines)));

        string longLine = string.Concat(Enumerable.Repeat("سلام ", 100));
        Assert.Equal(string.Concat(Enumerable.Repeat(" \uFEE1\uFEFC\uFEB3", 100)), PersianShaper.Shape(longLine));
    }

    [Fact]
    public void A_destination_too_short_for_the_longest_form_is_refused()
    {
        var buffer = new char[PersianShaper.GetMaxShapedLength(4) - 1];
        Assert.Throws<ArgumentException>(() => PersianShaper.Shape("خانۀ", buffer));
    }

    [Fact]
    public void Shaping_a_line_allocates_nothing_but_its_result()
    {
        const string line = "امتیاز 125 در بازی Ghaltan (عالیه) ۱۲:۳۰";
        var buffer = new char[PersianShaper.GetMaxShapedLength(line.Length)];
        PersianShaper.Shape(line, buffer);
        PersianShaper.Shape(line);

        long before = GC.GetAllocatedBytesForCurrentThread();
        PersianShaper.Shape(line, buffer);
        long afterSpan = GC.GetAllocatedBytesForCurrentThread();
        string result = PersianShaper.Shape(line);
        long afterString = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, afterSpan - before);
        Assert.InRange(afterString - afterSpan, 1, 32 + 2 * result.Length);
    }

    [Theory]
    [InlineData("سلام", true)]
    [InlineData("125 (سلام)", true)]
    [InlineData("\u200Fabc", true)]
    [InlineData("Hello سلام", false)]
    [InlineData("۱۲۵ - ۳", false)]
    [InlineData("", false)]
    public void IsRightToLeft_follows_the_first_strong_character(string text, bool expected)
    {
        Assert.Equal(expected, PersianShaper.IsRightToLeft(text));
    }

    [Theory]
    [InlineData("abc ۱", true)]
    [InlineData("ﻡﺎﻧ", true)]
    [InlineData("Hello سلام", true)]
    [InlineData("שלום", false)]
    [InlineData("abc 123", false)]
    [InlineData("", false)]
    public void ContainsArabicScript_finds_any_Arabic_script_character(string text, bool expected)
    {
        Assert.Equal(expected, PersianShaper.ContainsArabicScript(text));
    }

    // Code points make a failing comparison readable where glyphs would all look alike.
    private static string Dump(string s)
    {
        var b = new StringBuilder();
        foreach (char c in s) b.Append(c < 0x80 && c >= 0x20 ? c.ToString() : $"\\u{(int)c:X4}");
        return b.ToString();
    }
}
