/*
 * Checks how CaptureTile splits a large picture into tiles that can be drawn one after another.
 * Plan receives the picture's size, the longest side a tile may have and the bytes a band may
 * hold, and returns the tiles band by band, left to right. Frustum then gives a tile its
 * off-centre part of the camera's view. The tests count pixels for the first and compare frustum
 * edges for the second.
 */
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

public class CaptureTileTests
{
    /// <summary>
    /// A band is a full-width strip at 4 bytes a pixel. For 7680x4320 a row takes 30,720 bytes, so
    /// 32L &lt;&lt; 20 holds 1092 rows and 4320 rows need 4 bands, while a largest side of 4096
    /// needs 2 columns.
    /// </summary>
    public static TheoryData<int, int, int, long, int, int> Plans => new()
    {
        // width, height, largest side, band bytes: columns and bands
        { 1280, 720, 4096, 32L << 20, 1, 1 },
        { 3840, 2160, 4096, 32L << 20, 1, 1 },      // a whole 4K picture fits in one band
        { 3840, 2160, 4096, 16L << 20, 1, 2 },
        { 7680, 4320, 4096, 32L << 20, 2, 4 },
        { 7680, 4320, 16384, 32L << 20, 1, 4 },     // a GPU that takes 8K across still gets bands
        { 7680, 4320, 2048, 1L << 40, 4, 3 },       // an old GPU: tiles of at most 2048
        { 1001, 333, 256, 1L << 40, 4, 2 },         // sides that do not divide
        { 5, 3, 4096, 1, 1, 3 },                    // a band is never less than a row
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Tiles_cover_the_picture_once_within_the_limits_band_by_band(int width, int height, int maxSide, long maxBand, int columns, int bands)
    {
        var tiles = CaptureTile.Plan(width, height, maxSide, maxBand);

        Assert.Equal(columns * bands, tiles.Length);
        // One counter a pixel: a 0 would show a gap between tiles and a 2 an overlap.
        var covered = new int[width * height];
        foreach (var t in tiles)
        {
            Assert.InRange(t.Width, 1, maxSide);
            Assert.InRange(t.Height, 1, maxSide);
            for (int y = t.Y; y < t.Y + t.Height; y++)
            for (int x = t.X; x < t.X + t.Width; x++)
                covered[y * width + x]++;
        }
        Assert.All(covered, count => Assert.Equal(1, count));
        for (int b = 0; b < bands; b++)
        {
            var band = tiles.Skip(b * columns).Take(columns).ToArray();
            Assert.All(band, t => Assert.Equal((band[0].Y, band[0].Height), (t.Y, t.Height)));
            // The columns start at the same x in each band, so the first band's tiles serve as the
            // pattern for the others.
            Assert.Equal(Enumerable.Range(0, columns).Select(c => tiles[c].X), band.Select(t => t.X));
            // A single row is let through even when it is over the limit, since a band cannot be
            // split further: 5 pixels take 20 bytes against a limit of 1.
            Assert.True(band[0].Height == 1 || (long)width * band[0].Height * 4 <= maxBand, $"band {b} holds {(long)width * band[0].Height * 4} bytes");
        }
    }

    [Fact]
    public void The_tiles_frusta_meet_edge_to_edge_and_make_the_whole_cameras_frustum()
    {
        const int width = 7680, height = 4320;
        const float fov = 60f, near = 0.3f;
        var tiles = CaptureTile.Plan(width, height, 4096, 32L << 20);
        // The field of view is the full vertical angle in degrees, so dividing by 360 gives half
        // of it in radians. Here top is 0.3 * tan 30°, about 0.173, and right is 16/9 of that,
        // about 0.308.
        float top = near * MathF.Tan(fov * MathF.PI / 360f), right = top * width / height;

        foreach (var tile in tiles)
        {
            var (l, r, b, t) = tile.Frustum(fov, near, width, height);
            // Each tile is the whole frustum's slice of the same share: no stretch, no gap.
            Assert.Equal((r - l) / (2f * right), tile.Width / (float)width, 5);
            Assert.Equal((t - b) / (2f * top), tile.Height / (float)height, 5);
            foreach (var other in tiles)
            {
                var (ol, or, ob, ot) = other.Frustum(fov, near, width, height);
                if (other.X == tile.X + tile.Width && other.Y == tile.Y) Assert.Equal(r, ol, 6);
                // Pixel rows count downward while the frustum's y goes up, so the bottom of this
                // tile meets the top of the tile with the larger Y.
                if (other.Y == tile.Y + tile.Height && other.X == tile.X) Assert.Equal(b, ot, 6);
            }
        }
        var whole = new CaptureTile(0, 0, width, height).Frustum(fov, near, width, height);
        // Compared without tolerance: a tile as large as the picture must give exactly the plain
        // camera's edges.
        Assert.Equal((-right, right, -top, top), (whole.Left, whole.Right, whole.Bottom, whole.Top));
        Assert.Equal(-right, tiles.Min(t => t.Frustum(fov, near, width, height).Left), 6);
        Assert.Equal(top, tiles.Max(t => t.Frustum(fov, near, width, height).Top), 6);
        Assert.Equal(-top, tiles.Min(t => t.Frustum(fov, near, width, height).Bottom), 6);
    }
}
