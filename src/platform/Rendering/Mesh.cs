using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Triangles made by our own code: positions, normals, texture coordinates and vertex colours, with
/// front faces wound clockwise as seen from in front. The GPU copy is made on first draw.
/// </summary>
public sealed class Mesh : IDisposable
{
    private VertexBuffer? _vertexBuffer;
    private IndexBuffer? _indexBuffer;
    private bool _gpuStale = true;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ColorF[]? colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors != null && colors.Length != positions.Length))
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ColorF[]? Colors { get; }
    public int[] Indices { get; }

    /// <summary>Centre of the mesh's bounding sphere, in its own space.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Radius of the mesh's bounding sphere.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Smallest corner of the axis-aligned bounds, in its own space.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the axis-aligned bounds.</summary>
    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Counts the changes marked, so a copy of the mesh can tell it is out of date.</summary>
    internal int Version { get; private set; }

    /// <summary>Call after changing the arrays so the GPU copy and the bounds follow.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        _gpuStale = true;
        Version++;
    }

    internal void Bind(GraphicsDevice device)
    {
        if (_gpuStale || _vertexBuffer == null || _vertexBuffer.GraphicsDevice != device) Upload(device);
        device.SetVertexBuffer(_vertexBuffer);
        device.Indices = _indexBuffer;
    }

    public void Dispose()
    {
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _vertexBuffer = null;
        _indexBuffer = null;
    }

    private void Upload(GraphicsDevice device)
    {
        var vertices = new MeshVertex[Positions.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = Positions[i];
            var n = Normals[i];
            var c = Colors?[i] ?? ColorF.White;
            vertices[i] = new MeshVertex
            {
                Position = new(p.X, p.Y, p.Z),
                Normal = new(n.X, n.Y, n.Z),
                Color = c.ToXna(),
                TextureCoordinate = new(Uvs[i].X, Uvs[i].Y),
            };
        }
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _vertexBuffer = new VertexBuffer(device, MeshVertex.Declaration, vertices.Length, BufferUsage.WriteOnly);
        _vertexBuffer.SetData(vertices);
        _indexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, Indices.Length, BufferUsage.WriteOnly);
        _indexBuffer.SetData(Indices);
        _gpuStale = false;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = BoundsCenter = Vector3.Zero;
            BoundsRadius = 0;
            return;
        }
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }
}
