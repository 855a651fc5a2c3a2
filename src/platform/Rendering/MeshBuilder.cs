using System.Numerics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Assembles a mesh from quads, triangles and boxes, each placed by an optional matrix: the road's
/// pieces, kerbs and scenery are built this way. Front faces are given clockwise as seen from in front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ColorF> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Placement applied to everything added from now on.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour of everything added from now on.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, Placement));
        _normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, Placement)));
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad from four corners given clockwise as seen from its front; UVs run 0..1 (or 0..tiles).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float uTiles = 1f, float vTiles = 1f)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int ia = AddVertex(a, normal, new Vector2(0, vTiles));
        int ib = AddVertex(b, normal, new Vector2(0, 0));
        int ic = AddVertex(c, normal, new Vector2(uTiles, 0));
        int id = AddVertex(d, normal, new Vector2(uTiles, vTiles));
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    /// <summary>An axis-aligned box of full <paramref name="size"/> around <paramref name="center"/>, before placement.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // facing -Z
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // facing +Z
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // facing -X
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // facing +X
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // facing +Y
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // facing -Y
    }

    /// <summary>Adds a whole mesh, placed by this builder's placement; a mirroring placement keeps its faces facing out.</summary>
    public void Append(Mesh mesh)
    {
        int offset = _positions.Count;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i]);
            if (mesh.Colors != null) _colors[^1] = mesh.Colors[i];
        }
        bool mirrored = Placement.GetDeterminant() < 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            if (mirrored) AddTriangle(offset + mesh.Indices[t], offset + mesh.Indices[t + 2], offset + mesh.Indices[t + 1]);
            else AddTriangle(offset + mesh.Indices[t], offset + mesh.Indices[t + 1], offset + mesh.Indices[t + 2]);
        }
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());
}
