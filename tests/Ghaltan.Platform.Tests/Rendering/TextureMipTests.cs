using Ghaltan.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Ghaltan.Platform.Tests.Rendering;

public class TextureMipTests
{
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        { 4, 4, 2, 2 },
        { 5, 3, 2, 1 }, // an odd last column and row are left out, as the device halves
        { 1, 8, 1, 4 },
        { 1, 1, 1, 1 },
    };

    /// <summary>
    /// Each texel of the level below is the average of the four above it, every channel, alpha included; the level
    /// is written into a larger buffer kept from earlier uploads without touching what lies past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_level_below_averages_each_block_of_four_of_the_level_above(int w, int h, int expectedW, int expectedH)
    {
        var source = new XnaColor[w * h];
        for (int i = 0; i < source.Length; i++) source[i] = new XnaColor(i * 10 % 256, 255 - i * 7 % 256, i * 3 % 256, i * 20 % 256);
        var into = new XnaColor[expectedW * expectedH + 3];

        Texture.HalveBoxFiltered(source, w, h, into, out int nw, out int nh);

        Assert.Equal((expectedW, expectedH), (nw, nh));
        for (int y = 0; y < nh; y++)
        for (int x = 0; x < nw; x++)
        {
            var block = new List<XnaColor>();
            for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
                block.Add(source[Math.Min(y * 2 + dy, h - 1) * w + Math.Min(x * 2 + dx, w - 1)]);
            var expected = new XnaColor(block.Sum(c => c.R) / 4, block.Sum(c => c.G) / 4, block.Sum(c => c.B) / 4, block.Sum(c => c.A) / 4);
            Assert.Equal(expected, into[y * nw + x]);
        }
        Assert.Equal(default, into[^1]);
    }
}
