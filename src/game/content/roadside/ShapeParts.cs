using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// The few shapes the roadside's meshes are built from, each wound to face the way asked, so a builder
/// can think in outlines and outward directions rather than in vertex order.
/// </summary>
internal static class ShapeParts
{
    /// <summary>A flat quad whose front faces <paramref name="outward"/>, whatever order its corners come in around it.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f) b.AddQuad(p0, p1, p2, p3);
        else b.AddQuad(p3, p2, p1, p0);
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/>.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (p1, p2) = (p2, p1);
            normal = -normal;
        }
        int a = b.AddVertex(p0, normal, new Vector2(0, 1));
        int c = b.AddVertex(p1, normal, new Vector2(0.5f, 0));
        int d = b.AddVertex(p2, normal, new Vector2(1, 1));
        b.AddTriangle(a, c, d);
    }

    /// <summary>A box of one colour.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, ColorF color)
    {
        b.Color = color;
        b.AddBox(center, size);
    }

    /// <summary>
    /// An outline in the side plane (z forward, y up) pushed out to <paramref name="halfWidth"/> each side of
    /// x = 0: both sides as fans from the outline's centre (so it must be seen whole from there) and a face
    /// across for each edge, in <paramref name="edgeColors"/> (one per edge, from point i to i + 1) or the side colour.
    /// </summary>
    public static void Extrude(MeshBuilder b, ReadOnlySpan<Vector2> outline, float halfWidth, ColorF sideColor, ColorF[]? edgeColors = null)
    {
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        for (int side = -1; side <= 1; side += 2)
        {
            b.Color = sideColor;
            var outward = new Vector3(side, 0, 0);
            var c = At(centre, side * halfWidth);
            for (int i = 0; i < outline.Length; i++)
                Triangle(b, c, At(outline[i], side * halfWidth), At(outline[(i + 1) % outline.Length], side * halfWidth), outward);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var mid = (p + q) / 2 - centre;
            b.Color = edgeColors?[i] ?? sideColor;
            Quad(b, At(p, -halfWidth), At(p, halfWidth), At(q, halfWidth), At(q, -halfWidth), new Vector3(0, mid.Y, mid.X));
        }
    }

    /// <summary>A body of revolution about the z axis: a ring of <paramref name="segments"/> at each station (z, radius, y of its centre).</summary>
    public static void Lathe(MeshBuilder b, ReadOnlySpan<Vector3> stations, int segments, ColorF color)
    {
        b.Color = color;
        for (int s = 0; s + 1 < stations.Length; s++)
        {
            var (z0, r0, y0) = (stations[s].X, stations[s].Y, stations[s].Z);
            var (z1, r1, y1) = (stations[s + 1].X, stations[s + 1].Y, stations[s + 1].Z);
            for (int k = 0; k < segments; k++)
            {
                float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
                var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
                var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
                var p0 = new Vector3(0, y0, z0) + d0 * r0;
                var p1 = new Vector3(0, y0, z0) + d1 * r0;
                var p2 = new Vector3(0, y1, z1) + d1 * r1;
                var p3 = new Vector3(0, y1, z1) + d0 * r1;
                var outward = (d0 + d1) * 0.5f;
                if (r0 < 1e-4f) Triangle(b, p0, p2, p3, outward);
                else if (r1 < 1e-4f) Triangle(b, p0, p1, p2, outward);
                else Quad(b, p0, p1, p2, p3, outward);
            }
        }
    }

    /// <summary>
    /// A body of revolution about the y axis through <paramref name="foot"/>: a ring of <paramref name="segments"/>
    /// at each station (radius, height), flat-faced so each facet catches the light on its own. Stations run
    /// upward; a step out at one height is a ring facing down, a step in a ring facing up.
    /// </summary>
    public static void Revolve(MeshBuilder b, Vector3 foot, ReadOnlySpan<Vector2> stations, int segments, ColorF color)
    {
        b.Color = color;
        for (int s = 0; s + 1 < stations.Length; s++)
        {
            var (r0, y0) = (stations[s].X, stations[s].Y);
            var (r1, y1) = (stations[s + 1].X, stations[s + 1].Y);
            for (int k = 0; k < segments; k++)
            {
                float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                var p0 = foot + d0 * r0 + new Vector3(0, y0, 0);
                var p1 = foot + d1 * r0 + new Vector3(0, y0, 0);
                var p2 = foot + d1 * r1 + new Vector3(0, y1, 0);
                var p3 = foot + d0 * r1 + new Vector3(0, y1, 0);
                // Out from the axis as far as the profile climbs, and down as far as it steps out.
                var outward = Vector3.Normalize(d0 + d1) * (y1 - y0) - Vector3.UnitY * (r1 - r0);
                if (r0 < 1e-4f) Triangle(b, p0, p2, p3, outward);
                else if (r1 < 1e-4f) Triangle(b, p0, p1, p2, outward);
                else Quad(b, p0, p1, p2, p3, outward);
            }
        }
    }

    /// <summary>
    /// A flat rectangle from <paramref name="corner"/> along <paramref name="across"/> and <paramref name="up"/>,
    /// facing <paramref name="outward"/>, in diagonal bands of <paramref name="band"/> metres alternating
    /// between two colours: the stripes are faces of their own, so no texture is needed to show them.
    /// </summary>
    public static void Striped(MeshBuilder b, Vector3 corner, Vector3 across, Vector3 up, Vector3 outward, float band, ColorF first, ColorF second)
    {
        float width = across.Length(), height = up.Length();
        var u = across / width;
        var v = up / height;
        Span<Vector2> piece = stackalloc Vector2[8];
        Span<Vector2> scratch = stackalloc Vector2[8];
        int count = (int)MathF.Ceiling((width + height) / band);
        for (int i = 0; i < count; i++)
        {
            int n = Band(width, height, i * band, (i + 1) * band, piece, scratch);
            if (n < 3) continue;
            b.Color = i % 2 == 0 ? first : second;
            var at0 = corner + u * piece[0].X + v * piece[0].Y;
            for (int k = 1; k + 1 < n; k++)
                Triangle(b, at0, corner + u * piece[k].X + v * piece[k].Y, corner + u * piece[k + 1].X + v * piece[k + 1].Y, outward);
        }
    }

    /// <summary>The part of the rectangle (0..width, 0..height) where from &lt;= x + y &lt;= to, as a convex outline.</summary>
    private static int Band(float width, float height, float from, float to, Span<Vector2> into, Span<Vector2> scratch)
    {
        scratch[0] = new(0, 0);
        scratch[1] = new(0, height);
        scratch[2] = new(width, height);
        scratch[3] = new(width, 0);
        int n = Clip(scratch, 4, into, from, 1f);
        n = Clip(into, n, scratch, -to, -1f);
        scratch[..n].CopyTo(into);
        return n;
    }

    /// <summary>Keeps the part of an outline where sign * (x + y) >= limit (one step of Sutherland and Hodgman's clipping).</summary>
    private static int Clip(ReadOnlySpan<Vector2> outline, int count, Span<Vector2> into, float limit, float sign)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % count];
            float dp = sign * (p.X + p.Y) - limit, dq = sign * (q.X + q.Y) - limit;
            if (dp >= 0) into[n++] = p;
            if ((dp >= 0) != (dq >= 0)) into[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    /// <summary>A thin flat plate from an outline in the xz plane, <paramref name="thickness"/> thick, its middle at height <paramref name="y"/>.</summary>
    public static void Plate(MeshBuilder b, ReadOnlySpan<Vector2> outline, float y, float thickness, ColorF color)
    {
        b.Color = color;
        float top = y + thickness / 2, bottom = y - thickness / 2;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            Triangle(b, new(centre.X, top, centre.Y), new(p.X, top, p.Y), new(q.X, top, q.Y), Vector3.UnitY);
            Triangle(b, new(centre.X, bottom, centre.Y), new(p.X, bottom, p.Y), new(q.X, bottom, q.Y), -Vector3.UnitY);
            var mid = (p + q) / 2 - centre;
            Quad(b, new(p.X, bottom, p.Y), new(p.X, top, p.Y), new(q.X, top, q.Y), new(q.X, bottom, q.Y), new Vector3(mid.X, 0, mid.Y));
        }
    }

    /// <summary>Adds a mesh placed by <paramref name="placement"/>, every vertex of it in one colour (the factory's meshes come white).</summary>
    public static void Part(MeshBuilder b, Mesh mesh, Matrix4x4 placement, ColorF color)
    {
        var kept = b.Placement;
        b.Placement = placement * kept;
        b.Color = color;
        int first = b.VertexCount;
        for (int i = 0; i < mesh.Positions.Length; i++) b.AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i]);
        bool mirrored = placement.GetDeterminant() < 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            if (mirrored) b.AddTriangle(first + mesh.Indices[t], first + mesh.Indices[t + 2], first + mesh.Indices[t + 1]);
            else b.AddTriangle(first + mesh.Indices[t], first + mesh.Indices[t + 1], first + mesh.Indices[t + 2]);
        }
        b.Placement = kept;
    }

    /// <summary>A wheel lying along x: a cylinder of <paramref name="radius"/> and <paramref name="width"/> centred at <paramref name="centre"/>.</summary>
    public static Matrix4x4 LyingAlongX(Vector3 centre, float radius, float width) =>
        Matrix4x4.CreateScale(radius, width, radius) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre);

    private static Vector3 At(Vector2 sidePoint, float x) => new(x, sidePoint.Y, sidePoint.X);
}
