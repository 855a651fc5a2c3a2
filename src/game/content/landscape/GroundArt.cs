using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Landscape;

/// <summary>
/// The valley's land far below the causeway: a grass picture of soft patches and fine grain that tiles without
/// a seam, on a wide plane whose vertex colours lay larger meadows and dry fields over it. Both patterns wrap on
/// the distance the plane is moved by, so the land stays put under a ball that carries the plane along.
/// </summary>
internal static class GroundArt
{
    public static readonly ColorF Meadow = ColorF.FromHex("#76AA55");
    public static readonly ColorF LushGrass = ColorF.FromHex("#5F9847");
    public static readonly ColorF DryGrass = ColorF.FromHex("#A7B865");
    public static readonly ColorF Earth = ColorF.FromHex("#8C8452");

    /// <summary>World units one copy of the grass picture covers.</summary>
    public const float PictureSpan = 40f;

    public static Texture GrassTexture()
    {
        var patches = new TileNoise(7, 3, 3);
        var grain = new TileNoise(13, 24, 2);
        return new Texture("valley grass", 256, 256).Fill((u, v) =>
        {
            float p = patches.At(u, v), g = grain.At(u, v);
            var c = ColorF.Lerp(LushGrass, Meadow, Smooth(0.3f, 0.6f, p));
            c = ColorF.Lerp(c, DryGrass, Smooth(0.62f, 0.85f, p) * 0.7f);
            return c * (0.9f + g * 0.18f);
        });
    }

    /// <summary>
    /// A square of land <paramref name="size"/> across, in cells of at most <see cref="MeshFactory.MaxCellSize"/>
    /// (the fog is worked out per vertex), its large pattern repeating every <paramref name="wrap"/> units; cut
    /// into square tiles of <paramref name="tileCells"/> cells a side, row by row, so that the renderer draws only
    /// the tiles in view. The tiles share their edges' vertices, all in the square's own frame: laid together
    /// they are the whole square, vertex for vertex.
    /// </summary>
    public static Mesh[] FloorTiles(float size, float wrap, int tileCells)
    {
        var fields = new TileNoise(31, 2, 3);
        int n = (int)MathF.Ceiling(size / MeshFactory.MaxCellSize);
        int perSide = (n + tileCells - 1) / tileCells;
        var tiles = new Mesh[perSide * perSide];
        for (int tz = 0; tz < perSide; tz++)
        for (int tx = 0; tx < perSide; tx++)
        {
            int fromX = tx * tileCells, fromZ = tz * tileCells;
            int toX = Math.Min(n, fromX + tileCells), toZ = Math.Min(n, fromZ + tileCells);
            tiles[tz * perSide + tx] = FloorPart(fields, size, wrap, n, fromX, toX, fromZ, toZ, $"valley floor ({tx}, {tz})");
        }
        return tiles;
    }

    /// <summary>Cells <paramref name="fromX"/> to <paramref name="toX"/> across and <paramref name="fromZ"/> to <paramref name="toZ"/> down of the square's <paramref name="n"/> a side.</summary>
    private static Mesh FloorPart(TileNoise fields, float size, float wrap, int n, int fromX, int toX, int fromZ, int toZ, string name)
    {
        var b = new MeshBuilder();
        float pictures = size / PictureSpan;
        for (int iz = fromZ; iz <= toZ; iz++)
        for (int ix = fromX; ix <= toX; ix++)
        {
            float x = (ix / (float)n - 0.5f) * size, z = (iz / (float)n - 0.5f) * size;
            float f = fields.At(x / wrap, z / wrap);
            var tone = ColorF.Lerp(ColorF.White, Earth * 1.2f, Smooth(0.58f, 0.8f, f) * 0.45f);
            b.Color = tone * (0.86f + 0.14f * Smooth(0.2f, 0.5f, f));
            b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(ix / (float)n * pictures, (1 - iz / (float)n) * pictures));
        }
        int stride = toX - fromX + 1;
        for (int iz = 0; iz < toZ - fromZ; iz++)
        for (int ix = 0; ix < toX - fromX; ix++)
        {
            int a = iz * stride + ix, c = a + stride;
            b.AddTriangle(a, c, c + 1);
            b.AddTriangle(a, c + 1, a + 1);
        }
        return b.Build(name);
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
