namespace Ghaltan.Platform.Rendering;

/// <summary>One piece of a picture drawn on its own: its place in the whole, in pixels from the top left.</summary>
public readonly record struct CaptureTile(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// How to cut a picture of <paramref name="width"/> by <paramref name="height"/> into tiles no side of which
    /// passes <paramref name="maxSide"/>, in bands of whole rows whose RGBA bytes stay within <paramref name="maxBandBytes"/>:
    /// band by band from the top, left to right in each, the tiles of a band all of its height.
    /// </summary>
    public static CaptureTile[] Plan(int width, int height, int maxSide, long maxBandBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        int columns = CeilingDivide(width, maxSide);
        long rowBytes = width * 4L;
        int rowsPerBand = (int)Math.Clamp(maxBandBytes / rowBytes, 1, maxSide);
        int bands = CeilingDivide(height, rowsPerBand);
        var tiles = new CaptureTile[columns * bands];
        for (int b = 0; b < bands; b++)
        {
            int y0 = Split(height, bands, b), y1 = Split(height, bands, b + 1);
            for (int c = 0; c < columns; c++)
            {
                int x0 = Split(width, columns, c), x1 = Split(width, columns, c + 1);
                tiles[b * columns + c] = new CaptureTile(x0, y0, x1 - x0, y1 - y0);
            }
        }
        return tiles;
    }

    /// <summary>
    /// The part of a camera's near plane this tile sees, as the left, right, bottom and top of an off-centre
    /// frustum at distance <paramref name="near"/>: the whole picture's frustum cut exactly where the tile's edges fall.
    /// </summary>
    public (float Left, float Right, float Bottom, float Top) Frustum(float fieldOfViewDegrees, float near, int wholeWidth, int wholeHeight)
    {
        float top = near * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float right = top * wholeWidth / wholeHeight;
        float left = -right + 2f * right * X / wholeWidth;
        float rightEdge = -right + 2f * right * (X + Width) / wholeWidth;
        float topEdge = top - 2f * top * Y / wholeHeight;
        float bottom = top - 2f * top * (Y + Height) / wholeHeight;
        return (left, rightEdge, bottom, topEdge);
    }

    private static int CeilingDivide(int a, int b) => (a + b - 1) / b;

    /// <summary>The start of part <paramref name="i"/> of <paramref name="parts"/> near-equal parts of <paramref name="total"/>.</summary>
    private static int Split(int total, int parts, int i) => (int)((long)total * i / parts);
}
