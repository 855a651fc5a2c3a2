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

    /// <summary>How many distinct colours it has, roughly: a blank picture has one.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _image.Data.Length; i += 3 * 7)
            seen.Add((_image.Data[i] >> 3) << 10 | (_image.Data[i + 1] >> 3) << 5 | (_image.Data[i + 2] >> 3));
        return seen.Count;
    }
}
