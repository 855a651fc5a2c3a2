/*
 * Checks which font files are chosen and how the font library behaves with and without them. The
 * choice is tested through a FontLocator built on a made-up fontconfig answer, a made-up file list
 * and one usual folder entry, so those cases touch no real disk. The last two tests go through
 * FontLibrary instead, under a headless host whose log shows whether loading reported an error.
 * The last one reads the machine's real fonts and fails with an install hint when none is
 * available.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.Tests.UI;

public class FontTests
{
    private const string DejaVu = "/fonts/DejaVuSans.ttf";
    private const string DejaVuBold = "/fonts/DejaVuSans-Bold.ttf";
    private const string Known = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string KnownBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// A path exists here if it is listed in files, so a case can name a font in an answer or in
    /// the usual folder and still have it missing.
    /// </summary>
    private static FontLocator Locator(string? regularAnswer, string? boldAnswer, params string[] files) => new(
        pattern => pattern == FontLocator.BoldPattern ? boldAnswer : regularAnswer,
        path => files.Contains(path),
        [new FontFiles(Known, KnownBold)]);

    /// <summary>
    /// Columns are the regular answer, the bold answer, the existing files, then the expected pair.
    /// An answer is a path followed by language codes, split by bars. In the third case Latin.ttf
    /// exists but lists no fa, so Known wins, and bold is null because KnownBold is not among the
    /// files.
    /// </summary>
    public static TheoryData<string?, string?, string[], string?, string?> Cases => new()
    {
        // fontconfig finds both faces, covering Persian
        { $"{DejaVu}|ar|en|fa|he", $"{DejaVuBold}|en|fa", new[] { DejaVu, DejaVuBold }, DejaVu, DejaVuBold },
        // fontconfig's bold answer is only the regular face again
        { $"{DejaVu}|fa", $"{DejaVu}|fa", new[] { DejaVu }, DejaVu, null },
        // fontconfig's nearest font has no Persian: the usual folder is tried
        { "/fonts/Latin.ttf|en|fr", null, new[] { "/fonts/Latin.ttf", Known }, Known, null },
        // no fontconfig at all
        { null, null, new[] { Known, KnownBold }, Known, KnownBold },
        // nothing anywhere
        { null, null, Array.Empty<string>(), null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_font_comes_from_fontconfig_when_it_covers_persian_else_from_the_usual_folders(
        string? regularAnswer, string? boldAnswer, string[] files, string? regular, string? bold)
    {
        var found = Locator(regularAnswer, boldAnswer, files).Find();
        Assert.Equal(regular, found?.Regular);
        Assert.Equal(bold, found?.Bold);
    }

    [Fact]
    public void Without_a_font_one_error_names_the_package_and_text_is_still_measured()
    {
        using var host = new HeadlessHost();
        // The host is made before the load, so its log is there to receive the error.
        using var fonts = FontLibrary.LoadSystemFonts(Locator(null, null));

        Assert.False(fonts.IsAvailable);
        var error = Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("fonts-dejavu-core", error.Message);
        Assert.Contains(Known, error.Message);
        Assert.Null(fonts.GetFont(20f, bold: false));
        // GetFont gives null, yet the width must stay positive so that layout still has something
        // to work with.
        Assert.True(fonts.MeasureWidth("abc", 20f, bold: false) > 0f);
    }

    [Fact]
    public void The_system_font_measures_shaped_persian_without_a_graphics_device()
    {
        using var host = new HeadlessHost();
        using var fonts = FontLibrary.LoadSystemFonts();
        Assert.True(fonts.IsAvailable, "DejaVu Sans is needed: apt-get install fonts-dejavu-core");

        float word = fonts.MeasureWidth(PersianShaper.Shape("انتخاب"), 32f, bold: false);
        float two = fonts.MeasureWidth(PersianShaper.Shape("انتخاب نام"), 32f, bold: false);
        // The range is loose because the width comes from real glyphs, not from a fixed-width
        // measurer.
        Assert.InRange(word, 40f, 200f);
        Assert.True(two > word);
        Assert.True(fonts.MeasureWidth("abc", 64f, bold: true) > fonts.MeasureWidth("abc", 32f, bold: true));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
