using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Renderers of one material that stand still, merged into one mesh in world space so that they cost one draw
/// call: their vertices placed, their normals turned as the effect would turn them, their colours and texture
/// coordinates kept. Merged again only when what it holds changed (a renderer came into view or went, moved, or
/// took another mesh). Its buffers are made whole at once, so holding other renderers allocates nothing.
/// </summary>
internal sealed class MergedBatch : IDisposable
{
    /// <summary>Vertices a batch holds at most; a longer run of a material is split into several batches.</summary>
    public const int MaxVertices = 8192;

    /// <summary>Indices a batch holds at most, three a triangle.</summary>
    public const int MaxIndices = 32768;

    private readonly List<(MeshRenderer Renderer, Mesh Mesh, int Version, Matrix4x4 World)> _held = new();
    private MeshVertex[] _vertices = new MeshVertex[MaxVertices];
    private int[] _indices = new int[MaxIndices];
    private DynamicVertexBuffer? _vertexBuffer;
    private DynamicIndexBuffer? _indexBuffer;
    private bool _gpuStale = true;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>Times it was merged afresh, for the tests and the benchmarks.</summary>
    public int Merges { get; private set; }

    internal ReadOnlySpan<MeshVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    internal ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Holds items <paramref name="start"/> to <paramref name="end"/> (excluded) of <paramref name="items"/>, merging them unless it holds them already.</summary>
    public void Hold(List<DrawItem> items, int start, int end)
    {
        if (HoldsAlready(items, start, end)) return;
        _held.Clear();
        VertexCount = IndexCount = 0;
        for (int i = start; i < end; i++)
        {
            var item = items[i];
            _held.Add((item.Renderer, item.Mesh, item.Mesh.Version, item.World));
            Append(item.Mesh, item.World);
        }
        _gpuStale = true;
        Merges++;
    }

    /// <summary>Makes the GPU buffers, so that the first frames that merge make nothing.</summary>
    internal void Prepare(GraphicsDevice device)
    {
        _vertexBuffer ??= new DynamicVertexBuffer(device, MeshVertex.Declaration, _vertices.Length, BufferUsage.WriteOnly);
        _indexBuffer ??= new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, _indices.Length, BufferUsage.WriteOnly);
    }

    internal void Bind(GraphicsDevice device)
    {
        if (_vertexBuffer == null || _vertexBuffer.VertexCount < _vertices.Length || _vertexBuffer.GraphicsDevice != device)
        {
            _vertexBuffer?.Dispose();
            _vertexBuffer = new DynamicVertexBuffer(device, MeshVertex.Declaration, _vertices.Length, BufferUsage.WriteOnly);
            _gpuStale = true;
        }
        if (_indexBuffer == null || _indexBuffer.IndexCount < _indices.Length || _indexBuffer.GraphicsDevice != device)
        {
            _indexBuffer?.Dispose();
            _indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, _indices.Length, BufferUsage.WriteOnly);
            _gpuStale = true;
        }
        if (_gpuStale)
        {
            _vertexBuffer.SetData(_vertices, 0, VertexCount, SetDataOptions.Discard);
            _indexBuffer.SetData(_indices, 0, IndexCount, SetDataOptions.Discard);
            _gpuStale = false;
        }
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

    private bool HoldsAlready(List<DrawItem> items, int start, int end)
    {
        if (end - start != _held.Count) return false;
        for (int i = start; i < end; i++)
        {
            var item = items[i];
            var held = _held[i - start];
            if (held.Renderer != item.Renderer || held.Mesh != item.Mesh || held.Version != item.Mesh.Version || held.World != item.World)
                return false;
        }
        return true;
    }

    private void Append(Mesh mesh, in Matrix4x4 world)
    {
        int first = VertexCount;
        int vertexCount = mesh.Positions.Length;
        int indexCount = mesh.Indices.Length;
        Grow(ref _vertices, first + vertexCount);
        Grow(ref _indices, IndexCount + indexCount);
        // The effect lights a normal turned by the inverse transpose of the world matrix, then normalised.
        Matrix4x4.Invert(world, out var inverse);
        var turn = Matrix4x4.Transpose(inverse);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (int i = 0; i < vertexCount; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            var n = Vector3.TransformNormal(normals[i], turn);
            var c = colors?[i] ?? ColorF.White;
            ref var v = ref _vertices[first + i];
            v.Position = new(p.X, p.Y, p.Z);
            v.Normal = new(n.X, n.Y, n.Z);
            v.Color = c.ToXna();
            v.TextureCoordinate = new(uvs[i].X, uvs[i].Y);
        }
        var indices = mesh.Indices;
        for (int i = 0; i < indexCount; i++) _indices[IndexCount + i] = indices[i] + first;
        VertexCount += vertexCount;
        IndexCount += indexCount;
    }

    // Only a caller that ignored MaxVertices and MaxIndices gets here with more.
    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
