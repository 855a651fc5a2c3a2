using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The obstacle warning sign: an upright triangle, yellow inside a black border and a white rim (so that it
/// stands out against the sky and against dark trees alike), with a black "!" (or "!!") on it, in one mesh
/// coloured per vertex. Like a text it faces −Z; the origin is the triangle's centre. Its own light and no
/// fog: a sign must read the same in any weather and at any distance it is shown.
/// </summary>
public sealed class WarningSignArt : IDisposable
{
    public static readonly ColorF Rim = ColorF.White;
    public static readonly ColorF Border = ColorF.FromHex("#15171C");
    public static readonly ColorF Face = ColorF.FromHex("#FFC928");
    public static readonly ColorF Back = ColorF.FromHex("#4A4F57");

    /// <summary>Length of the triangle's side, its rim included, in world units.</summary>
    public const float Side = 2.6f;

    private const float BorderShare = 0.9f, FaceShare = 0.74f;

    /// <summary>Layers stand this far in front of one another: far enough apart for the depth test at any distance shown.</summary>
    private const float LayerGap = 0.03f;

    /// <param name="marks">How many exclamation marks the sign carries, side by side.</param>
    public WarningSignArt(int marks)
    {
        Mesh = Build(marks);
        Material = NewMaterial();
    }

    /// <summary>A sign's material: white for the vertex colours, its own light, no fog.</summary>
    public static Material NewMaterial() => new("warning sign", ColorF.White) { Unlit = true, Fogged = false };

    public Mesh Mesh { get; }

    /// <summary>White, for the vertex colours.</summary>
    public Material Material { get; }

    public void Dispose() => Mesh.Dispose();

    private static Mesh Build(int marks)
    {
        var b = new MeshBuilder();
        b.Color = Back;
        Triangle(b, Side, LayerGap * 2, towardViewer: false);
        b.Color = Rim;
        Triangle(b, Side, LayerGap, towardViewer: true);
        b.Color = Border;
        Triangle(b, Side * BorderShare, 0f, towardViewer: true);
        b.Color = Face;
        Triangle(b, Side * FaceShare, -LayerGap, towardViewer: true);
        b.Color = Border;
        float face = Side * FaceShare, height = face * MathF.Sqrt(3f) / 2f;
        float width = marks > 1 ? 0.1f * face : 0.13f * face;
        for (int i = 0; i < marks; i++)
        {
            float x = marks == 1 ? 0f : (i - (marks - 1) * 0.5f) * 0.17f * face;
            Mark(b, x, width, height, -2f * LayerGap);
        }
        return b.Build("warning sign");
    }

    /// <summary>An upright triangle of side <paramref name="side"/> around the origin (its centroid), at depth <paramref name="z"/>.</summary>
    private static void Triangle(MeshBuilder b, float side, float z, bool towardViewer)
    {
        float h = side * MathF.Sqrt(3f) / 2f;
        var top = new Vector3(0, h * 2f / 3f, z);
        var right = new Vector3(side / 2f, -h / 3f, z);
        var left = new Vector3(-side / 2f, -h / 3f, z);
        var normal = towardViewer ? -Vector3.UnitZ : Vector3.UnitZ;
        int t = b.AddVertex(top, normal, new Vector2(0.5f, 0));
        int r = b.AddVertex(right, normal, new Vector2(1, 1));
        int l = b.AddVertex(left, normal, new Vector2(0, 1));
        // Clockwise as seen from the side it faces.
        if (towardViewer) b.AddTriangle(t, r, l);
        else b.AddTriangle(t, l, r);
    }

    /// <summary>One "!": a bar narrowing toward its foot and a square dot under it, inside a face <paramref name="height"/> high.</summary>
    private static void Mark(MeshBuilder b, float x, float width, float height, float z)
    {
        // The face's centroid is a third of its height above its base; the mark stands a little low, where the triangle is wide.
        float barTop = height * 0.36f, barFoot = -height * 0.04f;
        float dotTop = -height * 0.12f, dotFoot = -height * 0.24f;
        float top = width / 2f, foot = width * 0.34f, dot = width * 0.46f;
        b.AddQuad(new Vector3(x - foot, barFoot, z), new Vector3(x - top, barTop, z), new Vector3(x + top, barTop, z), new Vector3(x + foot, barFoot, z));
        b.AddQuad(new Vector3(x - dot, dotFoot, z), new Vector3(x - dot, dotTop, z), new Vector3(x + dot, dotTop, z), new Vector3(x + dot, dotFoot, z));
    }
}
