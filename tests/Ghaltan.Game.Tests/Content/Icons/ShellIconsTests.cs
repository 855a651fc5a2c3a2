/*
 * Reads the pixels of the icons that ShellIcons draws and checks their placement, edges, colours
 * and differences. The tests share one static set and only read it; the test of repeatable drawing
 * makes a second set and disposes that one. Placement and direction are judged by Coverage, the
 * mean alpha over a rectangle.
 */
using Ghaltan.Content.Icons;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Game.Tests.Content.Icons;

public class ShellIconsTests
{
    private const int Size = ShellIcons.Size;
    private const int CornerSide = 8;

    /// <summary>
    /// Static, so the set is drawn once; xUnit makes a new instance of the class for each test
    /// case.
    /// </summary>
    private static readonly ShellIcons Icons = new();

    /// <summary>
    /// Taken from the enum, so a kind added there is tested without a change here.
    /// </summary>
    public static TheoryData<ShellIconKind> Kinds()
    {
        var kinds = new TheoryData<ShellIconKind>();
        foreach (var kind in Enum.GetValues<ShellIconKind>()) kinds.Add(kind);
        return kinds;
    }

    /// <summary>
    /// The coin is left out because it has a colour of its own, which another test checks.
    /// </summary>
    public static TheoryData<ShellIconKind> WhiteKinds()
    {
        var kinds = new TheoryData<ShellIconKind>();
        foreach (var kind in Enum.GetValues<ShellIconKind>())
            if (kind != ShellIconKind.Coin) kinds.Add(kind);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_icon_sits_in_the_middle_of_its_square_with_clear_corners_and_soft_edges(ShellIconKind kind)
    {
        var icon = Icons[kind];
        Assert.Equal((Size, Size), (icon.Width, icon.Height));

        // A shape pushed off its square, or drawn inverted, leaves the middle empty or fills the corners.
        Assert.True(Coverage(icon, Size / 4, Size / 4, Size / 2) > 0.15f, $"{kind} has little in its middle");
        // The four 8 by 8 corner blocks must be exactly clear; a single faint pixel in one fails.
        foreach (var (x, y) in new[] { (0, 0), (Size - CornerSide, 0), (0, Size - CornerSide), (Size - CornerSide, Size - CornerSide) })
            Assert.Equal(0f, Coverage(icon, x, y, CornerSide));

        // Antialiased: the edges hold partial coverage, and there is solid shape and clear ground.
        int solid = 0, clear = 0, partial = 0;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float a = icon.GetPixel(x, y).A;
            // Each pixel falls into one group: an alpha of 0.995 is solid, 0.005 is clear and 0.5
            // is partial.
            if (a >= 0.99f) solid++;
            else if (a <= 0.01f) clear++;
            else partial++;
        }
        // The bounds grow with Size. At 64 they would ask for more than 256 solid and 1024 clear
        // pixels, and below for more than 64 partial ones.
        Assert.True(solid > Size * 4 && clear > Size * Size / 4, $"{kind}: {solid} solid and {clear} clear pixels");
        Assert.True(partial > Size, $"{kind} has hard edges ({partial} partly covered pixels)");
    }

    [Theory]
    [MemberData(nameof(WhiteKinds))]
    public void White_icons_are_white_wherever_they_show_so_a_colour_tints_them_evenly(ShellIconKind kind)
    {
        var icon = Icons[kind];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var c = icon.GetPixel(x, y);
            if (c.A < 0.25f) continue; // the straight colour of nearly clear pixels is rounding noise
            Assert.True(c.R > 0.9f && c.G > 0.9f && c.B > 0.9f, $"{kind} at {x},{y} is {c}");
        }
    }

    [Fact]
    public void No_two_icons_are_the_same_picture()
    {
        var all = Icons.All;
        for (int i = 0; i < all.Count; i++)
        for (int j = i + 1; j < all.Count; j++)
        {
            // Sums alpha only, so two icons that differed just in colour would count as the same
            // picture. A mean above 0.03 is reached when, say, 4 pixels in 100 go from clear to
            // solid.
            float difference = 0f;
            for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                difference += MathF.Abs(all[i].GetPixel(x, y).A - all[j].GetPixel(x, y).A);
            Assert.True(difference / (Size * Size) > 0.03f, $"{all[i].Name} and {all[j].Name} look alike");
        }
    }

    [Fact]
    public void Back_points_right_as_a_right_to_left_layout_needs_and_BackLeft_is_its_mirror()
    {
        var back = Icons.Back;
        float left = Coverage(back, 0, 0, Size / 2, Size), right = Coverage(back, Size / 2, 0, Size / 2, Size);
        // The half with the arrow's head covers more: with 0.20 on the left, the right must exceed
        // 0.26.
        Assert.True(right > left * 1.3f, $"the arrow's head should be on the right: {left} left, {right} right");

        // Column 0 of one icon is held against column Size - 1 of the other. The small tolerance
        // allows for rounding at the soft edges.
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            Assert.Equal(back.GetPixel(Size - 1 - x, y).A, Icons.BackLeft.GetPixel(x, y).A, 0.01f);
    }

    [Fact]
    public void The_coin_is_gold_and_solid_in_the_middle()
    {
        var coin = Icons.Coin;
        float r = 0f, g = 0f, b = 0f, weight = 0f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var c = coin.GetPixel(x, y);
            // Weighting by alpha keeps the colour of clear pixels out of the average.
            r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; weight += c.A;
        }
        // A wholly clear picture would have zero weight and NaN averages, which fail the
        // comparison below.
        r /= weight; g /= weight; b /= weight;
        Assert.True(r > 0.8f && g > 0.45f && g < r && b < 0.45f, $"the coin's average colour is {r:F2} {g:F2} {b:F2}");
        Assert.Equal(1f, coin.GetPixel(Size / 2, Size / 2).A, 0.01f);
    }

    [Fact]
    public void Drawing_in_parallel_gives_the_same_pixels_every_time()
    {
        using var again = new ShellIcons();
        // Compares every third pixel each way, about a ninth of the picture, and asks for exact
        // equality.
        for (int i = 0; i < Icons.All.Count; i++)
        for (int y = 0; y < Size; y += 3)
        for (int x = 0; x < Size; x += 3)
            Assert.Equal(Icons.All[i].GetPixel(x, y), again.All[i].GetPixel(x, y));
    }

    private static float Coverage(Texture icon, int x0, int y0, int side) => Coverage(icon, x0, y0, side, side);

    /// <summary>The mean alpha over a rectangle of pixels.</summary>
    private static float Coverage(Texture icon, int x0, int y0, int width, int height)
    {
        // The rectangle must lie inside the icon and must not be empty, as an area of zero would
        // give NaN. Alphas of 1, 1, 0 and 0 over two by two pixels give 0.5.
        float sum = 0f;
        for (int y = y0; y < y0 + height; y++)
        for (int x = x0; x < x0 + width; x++)
            sum += icon.GetPixel(x, y).A;
        return sum / (width * height);
    }
}
