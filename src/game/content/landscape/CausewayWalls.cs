using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Landscape;

/// <summary>
/// The stone walls the road's causeway stands on, down from each verge's outer edge: a pale coping under the
/// verge, courses that darken toward the foot, and a pier standing out of the wall every ten metres, so that a
/// wall far off reads as masonry instead of a flat band across the view. Coloured per vertex; every face is cut
/// into cells no longer than <see cref="MeshFactory.MaxCellSize"/>, since the fog is worked out per vertex and a
/// long face fogged only at its corners shows a step in tone where it meets the next.
/// </summary>
internal static class CausewayWalls
{
    public static readonly ColorF Coping = ColorF.FromHex("#B9AE9A");
    public static readonly ColorF Stone = ColorF.FromHex("#8D7C66");
    public static readonly ColorF StoneFoot = ColorF.FromHex("#5C5247");
    public static readonly ColorF PierStone = ColorF.FromHex("#A08E76");

    /// <summary>The wall's top, a hair under the verge, and the coping's depth below it.</summary>
    public const float Top = -0.02f, CopingDepth = 0.7f;

    /// <summary>A pier's width along the wall, how far it stands out, and how far under the coping it starts.</summary>
    public const float PierWidth = 1.4f, PierDepth = 0.6f, PierDrop = 0.25f;

    /// <summary>Distance between piers along a wall.</summary>
    public const float PierSpacing = 10f;

    /// <summary>
    /// A wall along its top line from <paramref name="start"/> to <paramref name="end"/> (x and z; the wall faces
    /// up × (start − end)), <paramref name="depth"/> deep, with a pier wherever a multiple of
    /// <see cref="PierSpacing"/> plus half of it falls along <paramref name="pierAxis"/> between its ends.
    /// </summary>
    public static void Add(MeshBuilder b, Vector2 start, Vector2 end, float depth, Func<Vector2, float> pierAxis)
    {
        var s = new Vector3(start.X, 0, start.Y);
        var e = new Vector3(end.X, 0, end.Y);
        var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, s - e));
        Face(b, s, e, Top, -depth, outward, depth, Stone, coping: true);
        AddPiers(b, s, e, depth, outward, pierAxis(start), pierAxis(end));
    }

    private static void AddPiers(MeshBuilder b, Vector3 s, Vector3 e, float depth, Vector3 outward, float from, float to)
    {
        float length = Vector3.Distance(s, e);
        var along = (e - s) / length;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        float first = MathF.Ceiling((lo - PierSpacing / 2) / PierSpacing) * PierSpacing + PierSpacing / 2;
        for (float at = first; at <= hi - PierWidth / 2; at += PierSpacing)
        {
            if (at - PierWidth / 2 < lo) continue;
            float t = (at - from) / (to - from) * length;
            var centre = s + along * t;
            var half = along * (PierWidth / 2);
            var front = outward * PierDepth;
            float top = Top - CopingDepth - PierDrop;
            Face(b, centre - half + front, centre + half + front, top, -depth, outward, depth, PierStone, coping: false, rowsOfCells: false);
            Face(b, centre - half, centre - half + front, top, -depth, -along, depth, PierStone, coping: false, rowsOfCells: false);
            Face(b, centre + half + front, centre + half, top, -depth, along, depth, PierStone, coping: false, rowsOfCells: false);
            Cap(b, centre, half, front, top, depth);
        }
    }

    /// <summary>
    /// An upright face from <paramref name="a"/> to <paramref name="c"/> between two heights: columns no longer than a
    /// cell, under a coping row when it has one, and rows no taller than a cell when <paramref name="rowsOfCells"/>
    /// (a pier's narrow face needs none: the fog hardly changes across it). Neighbouring cells share their corners.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, float top, float bottom, Vector3 normal, float depth, ColorF stone,
        bool coping, bool rowsOfCells = true)
    {
        int columns = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, c) / MeshFactory.MaxCellSize));
        if (coping)
        {
            Grid(b, a, c, columns, top, top - CopingDepth, 1, normal, depth, stone, Coping);
            top -= CopingDepth;
        }
        int rows = rowsOfCells ? Math.Max(1, (int)MathF.Ceiling((top - bottom) / MeshFactory.MaxCellSize)) : 1;
        Grid(b, a, c, columns, top, bottom, rows, normal, depth, stone, null);
    }

    private static void Grid(MeshBuilder b, Vector3 a, Vector3 c, int columns, float top, float bottom, int rows, Vector3 normal,
        float depth, ColorF stone, ColorF? flat)
    {
        Vector3 At(int i, int r) => Vector3.Lerp(a, c, i / (float)columns) + Up(top + (bottom - top) * r / rows);
        int first = b.VertexCount;
        for (int i = 0; i <= columns; i++)
        for (int r = 0; r <= rows; r++) Corner(b, At(i, r), normal, depth, stone, flat);
        // Front faces wind clockwise as seen from in front: down the column, then across to the next.
        bool downThenAcross = Vector3.Dot(Vector3.Cross(At(0, 1) - At(0, 0), At(1, 1) - At(0, 0)), normal) > 0;
        for (int i = 0; i < columns; i++)
        for (int r = 0; r < rows; r++)
        {
            int p0 = first + i * (rows + 1) + r, p1 = p0 + 1, q0 = p0 + rows + 1, q1 = q0 + 1;
            if (downThenAcross)
            {
                b.AddTriangle(p0, p1, q1);
                b.AddTriangle(p0, q1, q0);
            }
            else
            {
                b.AddTriangle(p0, q1, p1);
                b.AddTriangle(p0, q0, q1);
            }
        }
    }

    private static void Cap(MeshBuilder b, Vector3 centre, Vector3 half, Vector3 front, float top, float depth)
    {
        var y = Up(top);
        Cell(b, centre - half + y, centre - half + front + y, centre + half + front + y, centre + half + y, Vector3.UnitY, depth, PierStone, Coping);
    }

    /// <summary>One quad facing <paramref name="normal"/>, all in <paramref name="flat"/> or each corner toned by its height.</summary>
    private static void Cell(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, float depth, ColorF stone, ColorF? flat)
    {
        // Front faces wind clockwise as seen from in front.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0) (p1, p3) = (p3, p1);
        int i0 = Corner(b, p0, normal, depth, stone, flat), i1 = Corner(b, p1, normal, depth, stone, flat);
        int i2 = Corner(b, p2, normal, depth, stone, flat), i3 = Corner(b, p3, normal, depth, stone, flat);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }

    private static int Corner(MeshBuilder b, Vector3 p, Vector3 normal, float depth, ColorF stone, ColorF? flat)
    {
        b.Color = flat ?? ToneAt(p, depth, stone);
        return b.AddVertex(p, normal, new Vector2(0, 0));
    }

    /// <summary>The stone darkening down the courses toward the foot, a little uneven.</summary>
    private static ColorF ToneAt(Vector3 p, float depth, ColorF stone)
    {
        float down = -p.Y;
        float share = MathF.Pow(Math.Clamp(down / depth, 0f, 1f), 0.6f);
        float grain = 0.94f + 0.1f * Hash(p);
        return ColorF.Lerp(stone, StoneFoot, share) * grain;
    }

    private static float Hash(Vector3 p)
    {
        uint h = (uint)((int)MathF.Round(p.X * 4) * 73856093 ^ (int)MathF.Round(p.Y * 4) * 19349663 ^ (int)MathF.Round(p.Z * 4) * 83492791);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static Vector3 Up(float y) => new(0, y, 0);
}
