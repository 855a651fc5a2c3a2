namespace Ghaltan.Content.Landscape;

/// <summary>
/// Smooth value noise that wraps: a picture made from it tiles without a seam, and a sky made from it meets
/// itself all the way round. Octaves each twice as fine as the last, every one wrapping on the same square.
/// </summary>
internal sealed class TileNoise(int seed, int period, int octaves = 4)
{
    /// <summary>Noise in 0..1 at <paramref name="x"/>, <paramref name="y"/> in 0..1 (the tile); beyond it the tile repeats.</summary>
    public float At(float x, float y)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        int cells = period;
        for (int o = 0; o < octaves; o++)
        {
            sum += Lattice(x * cells, y * cells, cells, o) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    private float Lattice(float x, float y, int cells, int octave)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Value(x0, y0, cells, octave), b = Value(x0 + 1, y0, cells, octave);
        float c = Value(x0, y0 + 1, cells, octave), d = Value(x0 + 1, y0 + 1, cells, octave);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    private float Value(int x, int y, int cells, int octave)
    {
        x = ((x % cells) + cells) % cells;
        y = ((y % cells) + cells) % cells;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041 + octave * 951274213);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
