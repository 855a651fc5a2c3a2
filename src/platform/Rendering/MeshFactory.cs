using System.Numerics;

namespace Ghaltan.Platform.Rendering;

/// <summary>The basic shapes, each centred on its origin.</summary>
public static class MeshFactory
{
    /// <summary>A box of full lengths <paramref name="size"/>.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size);
        return b.Build(name);
    }

    /// <summary>Largest side of a grid cell in a plane. Fog and lighting are worked out per vertex, so a big flat
    /// surface needs vertices every few metres or its far part never fades fully into the sky.</summary>
    public const float MaxCellSize = 10f;

    /// <summary>A flat rectangle in the XZ plane facing up (+Y), split into cells of at most <see cref="MaxCellSize"/>.</summary>
    public static Mesh Plane(float width, float depth, float uTiles = 1f, float vTiles = 1f, string name = "Plane")
    {
        var b = new MeshBuilder();
        int nx = Math.Max(1, (int)MathF.Ceiling(width / MaxCellSize));
        int nz = Math.Max(1, (int)MathF.Ceiling(depth / MaxCellSize));
        for (int iz = 0; iz <= nz; iz++)
        for (int ix = 0; ix <= nx; ix++)
        {
            float u = ix / (float)nx, v = iz / (float)nz;
            b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u * uTiles, (1 - v) * vTiles));
        }
        int stride = nx + 1;
        for (int iz = 0; iz < nz; iz++)
        for (int ix = 0; ix < nx; ix++)
        {
            int a = iz * stride + ix, c = a + stride;
            // Seen from above (+Z up the screen, +X right) the row nearer -Z comes first: clockwise is a, c, c+1.
            b.AddTriangle(a, c, c + 1);
            b.AddTriangle(a, c + 1, a + 1);
        }
        return b.Build(name);
    }

    /// <summary>A rectangle in the XY plane facing -Z, toward a camera that looks along +Z at it.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2;
        b.AddQuad(new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0));
        return b.Build(name);
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        var b = new MeshBuilder();
        for (int ring = 0; ring <= rings; ring++)
        {
            float v = ring / (float)rings;
            float theta = v * MathF.PI;
            for (int seg = 0; seg <= segments; seg++)
            {
                float u = seg / (float)segments;
                float phi = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.AddVertex(n * radius, n, new Vector2(u, v));
            }
        }
        int stride = segments + 1;
        for (int ring = 0; ring < rings; ring++)
        for (int seg = 0; seg < segments; seg++)
        {
            int a = ring * stride + seg, c = a + stride;
            // Rings run from the top pole down; seen from outside, these run clockwise.
            b.AddTriangle(a, c + 1, a + 1);
            b.AddTriangle(a, c, c + 1);
        }
        return b.Build(name);
    }

    /// <summary>An upright cylinder (along Y) with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        float h = height / 2;
        for (int seg = 0; seg < segments; seg++)
        {
            float a0 = seg / (float)segments * MathF.Tau, a1 = (seg + 1) / (float)segments * MathF.Tau;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            int i0 = b.AddVertex(d0 * radius + new Vector3(0, -h, 0), d0, new(seg / (float)segments, 1));
            int i1 = b.AddVertex(d0 * radius + new Vector3(0, h, 0), d0, new(seg / (float)segments, 0));
            int i2 = b.AddVertex(d1 * radius + new Vector3(0, h, 0), d1, new((seg + 1) / (float)segments, 0));
            int i3 = b.AddVertex(d1 * radius + new Vector3(0, -h, 0), d1, new((seg + 1) / (float)segments, 1));
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
            int top = b.AddVertex(new(0, h, 0), Vector3.UnitY, new(0.5f, 0.5f));
            int t0 = b.AddVertex(d0 * radius + new Vector3(0, h, 0), Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
            int t1 = b.AddVertex(d1 * radius + new Vector3(0, h, 0), Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            b.AddTriangle(top, t0, t1);
            int bottom = b.AddVertex(new(0, -h, 0), -Vector3.UnitY, new(0.5f, 0.5f));
            int b0 = b.AddVertex(d0 * radius + new Vector3(0, -h, 0), -Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
            int b1 = b.AddVertex(d1 * radius + new Vector3(0, -h, 0), -Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            b.AddTriangle(bottom, b1, b0);
        }
        return b.Build(name);
    }
}
