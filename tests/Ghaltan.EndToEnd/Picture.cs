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
    /// The patches of touching pixels for which <paramref name="test"/> holds inside a box (shares of the picture)
    /// that have at least <paramref name="minPixels"/> pixels: each one's bounding box, in shares, and its size.
    /// </summary>
    public List<(float Left, float Top, float Right, float Bottom, int Pixels)> Patches(float left, float top, float right, float bottom, int minPixels, Func<(int R, int G, int B), bool> test)
    {
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        var seen = new bool[Width * Height];
        var found = new List<(float, float, float, float, int)>();
        var queue = new Queue<(int X, int Y)>();
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            if (seen[y * Width + x] || !test(At(x, y))) continue;
            var patch = (MinX: x, MinY: y, MaxX: x, MaxY: y, Count: 0);
            seen[y * Width + x] = true;
            queue.Enqueue((x, y));
            while (queue.TryDequeue(out var p))
            {
                patch = (Math.Min(patch.MinX, p.X), Math.Min(patch.MinY, p.Y), Math.Max(patch.MaxX, p.X), Math.Max(patch.MaxY, p.Y), patch.Count + 1);
                foreach (var (nx, ny) in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                {
                    if (nx < x0 || nx >= x1 || ny < y0 || ny >= y1 || seen[ny * Width + nx] || !test(At(nx, ny))) continue;
                    seen[ny * Width + nx] = true;
                    queue.Enqueue((nx, ny));
                }
            }
            if (patch.Count >= minPixels)
                found.Add((patch.MinX / (float)Width, patch.MinY / (float)Height, (patch.MaxX + 1) / (float)Width, (patch.MaxY + 1) / (float)Height, patch.Count));
        }
        return found;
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
