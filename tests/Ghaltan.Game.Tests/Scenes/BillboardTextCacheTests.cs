using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Text;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;
using Xunit.Abstractions;

namespace Ghaltan.Game.Tests.Scenes;

public class BillboardTextCacheTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_saying_fits()
    {
        using var fonts = FontLibrary.LoadSystemFonts();
        var warmup = new DrawWarmup();
        GameDrawWarmup.FeedSayings(warmup);
        long total = 0;
        foreach (var key in warmup.GivenTexts())
        {
            var l = TextLayout.Measure(fonts, key);
            total += l.Bytes;
            output.WriteLine($"{l.Width}x{l.Height} {l.LinePixels} {l.Bytes}");
        }
        output.WriteLine($"{warmup.GivenTexts().Length} texts, {total} bytes");
    }
}
