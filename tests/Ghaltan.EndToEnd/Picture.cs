using StbImageSharp;

namespace Ghaltan.EndToEnd;

/// <summary>A screenshot read back from PNG, with the checks the tests make of it.</summary>
internal sealed class Picture
{
    private readonly ImageResult _image;

    private Picture(ImageResult image) => _image = image;

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        using var stream = File.OpenRead(path);
        return new Picture(ImageResult.FromStream(stream, ColorComponents.RedGreenBlue));
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * _image.Width + x) * 3;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>The average colour of a box given in shares (0 to 1) of the picture.</summary>
    public (int R, int G, int B) Average(float left, float top, float right, float bottom)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        for (int x = (int)(left * Width); x < (int)(right * Width); x++)
        {
            var c = At(x, y);
            r += c.R; g += c.G; b += c.B; n++;
        }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>The share (0 to 1) of a box's pixels, given in shares of the picture, for which <paramref name="test"/> holds.</summary>
    public float Share(float left, float top, float right, float bottom, Func<(int R, int G, int B), bool> test)
    {
        long hits = 0, n = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        for (int x = (int)(left * Width); x < (int)(right * Width); x++)
        {
            if (test(At(x, y))) hits++;
            n++;
        }
        return hits / (float)n;
    }

    /// <summary>
    /// The first band of at least <paramref name="minRows"/> rows, top to bottom, in which <paramref name="test"/>
    /// holds for at least <paramref name="rowShare"/> of each row's pixels between <paramref name="left"/> and
    /// <paramref name="right"/> (shares of the picture); its top and bottom as shares, or null when there is none.
    /// </summary>
    public (float Top, float Bottom)? FindBand(float left, float right, float rowShare, int minRows, Func<(int R, int G, int B), bool> test)
    {
        int run = 0;
        for (int y = 0; y <= Height; y++)
        {
            if (y < Height && RowShare(y, left, right, test) >= rowShare) { run++; continue; }
            if (run >= minRows) return ((y - run) / (float)Height, y / (float)Height);
            run = 0;
        }
        return null;
    }

    private float RowShare(int y, float left, float right, Func<(int R, int G, int B), bool> test)
    {
        int hits = 0, from = (int)(left * Width), to = (int)(right * Width);
        for (int x = from; x < to; x++) if (test(At(x, y))) hits++;
        return hits / (float)Math.Max(1, to - from);
    }

    /// <summary>
    /// Where the pixels for which <paramref name="test"/> holds gather inside a box (shares of the picture): the
    /// box between the 5th and 95th percentiles of their columns and rows, so a few stray pixels elsewhere do not
    /// stretch it; null when fewer than <paramref name="minPixels"/> hold.
    /// </summary>
    public (float Left, float Top, float Right, float Bottom)? Gathering(float left, float top, float right, float bottom, int minPixels, Func<(int R, int G, int B), bool> test)
    {
        var xs = new List<int>();
        var ys = new List<int>();
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        for (int x = (int)(left * Width); x < (int)(right * Width); x++)
        {
            if (!test(At(x, y))) continue;
            xs.Add(x);
            ys.Add(y);
        }
        if (xs.Count < minPixels) return null;
        xs.Sort();
        ys.Sort();
        int low = xs.Count / 20, high = xs.Count - 1 - xs.Count / 20;
        return (xs[low] / (float)Width, ys[low] / (float)Height, (xs[high] + 1) / (float)Width, (ys[high] + 1) / (float)Height);
    }

    /// <summary>How many distinct colours it has, roughly: a blank picture has one.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _image.Data.Length; i += 3 * 7)
            seen.Add((_image.Data[i] >> 3) << 10 | (_image.Data[i + 1] >> 3) << 5 | (_image.Data[i + 2] >> 3));
        return seen.Count;
    }
}
