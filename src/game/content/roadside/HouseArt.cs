using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// A house of two parts: its walls, a 4 m cube whose every face shows a door and two windows in a wall
/// picture of its own (plaster, brick or stone), white for its material to tint; and its red gable roof.
/// </summary>
internal static class HouseArt
{
    public static readonly ColorF Roof = ColorF.FromHex("#A2463A");
    public static readonly ColorF Frame = ColorF.FromHex("#F7F3EA");
    public static readonly ColorF Pane = ColorF.FromHex("#5A7A94");
    public static readonly ColorF Door = ColorF.FromHex("#7A4B2E");

    /// <summary>The tints a house's walls may take when they come into view.</summary>
    public static readonly ColorF[] WallTints =
    [
        ColorF.FromHex("#FFFFFF"), ColorF.FromHex("#FFF1D6"), ColorF.FromHex("#FFE0CF"),
        ColorF.FromHex("#E2F0FF"), ColorF.FromHex("#E3F5E1"), ColorF.FromHex("#F9E4EE"),
    ];

    public static Mesh Walls()
    {
        var b = new MeshBuilder { Color = ColorF.White };
        b.AddBox(new Vector3(0, 1.5f, 0), new Vector3(4f, 3f, 4f));
        return b.Build("house walls");
    }

    public static Mesh RoofMesh()
    {
        var b = new MeshBuilder { Color = Roof, Placement = Matrix4x4.CreateTranslation(0, 3f, 0) };
        float x = 2.2f, z = 2.2f, height = 1.6f;
        var ridgeFront = new Vector3(0, height, -z);
        var ridgeBack = new Vector3(0, height, z);
        ShapeParts.Quad(b, new(-x, 0, z), ridgeBack, ridgeFront, new(-x, 0, -z), new Vector3(-1, 1, 0));
        ShapeParts.Quad(b, new(x, 0, -z), ridgeFront, ridgeBack, new(x, 0, z), new Vector3(1, 1, 0));
        ShapeParts.Triangle(b, new(-x, 0, -z), ridgeFront, new(x, 0, -z), -Vector3.UnitZ);
        ShapeParts.Triangle(b, new(x, 0, z), ridgeBack, new(-x, 0, z), Vector3.UnitZ);
        return b.Build("house roof");
    }

    /// <summary>Lime plaster, a little uneven.</summary>
    public static Texture Plaster() => WallPicture("wall plaster", (u, v) =>
    {
        float grain = Hash(MathF.Floor(u * 48f), MathF.Floor(v * 48f)) * 0.06f;
        return new ColorF(0.95f - grain, 0.93f - grain, 0.89f - grain);
    });

    /// <summary>Fired brick in running bond with pale joints.</summary>
    public static Texture Brick() => WallPicture("wall brick", (u, v) =>
    {
        float row = MathF.Floor(v * 16f);
        float along = u * 8f + (row % 2f) * 0.5f;
        bool joint = v * 16f - row < 0.12f || along - MathF.Floor(along) < 0.06f;
        if (joint) return new ColorF(0.88f, 0.84f, 0.78f);
        float shade = Hash(MathF.Floor(along), row) * 0.14f;
        return new ColorF(0.78f - shade, 0.5f - shade * 0.6f, 0.38f - shade * 0.4f);
    });

    /// <summary>Rough-cut stone blocks.</summary>
    public static Texture Stone() => WallPicture("wall stone", (u, v) =>
    {
        float row = MathF.Floor(v * 8f);
        float along = u * 5f + Hash(row, 3f) * 0.8f;
        bool joint = v * 8f - row < 0.08f || along - MathF.Floor(along) < 0.05f;
        if (joint) return new ColorF(0.55f, 0.53f, 0.5f);
        float shade = Hash(MathF.Floor(along), row) * 0.18f;
        return new ColorF(0.82f - shade, 0.78f - shade, 0.7f - shade);
    });

    /// <summary>A wall of <paramref name="surface"/> with a door at the foot of its middle and a window each side above.</summary>
    private static Texture WallPicture(string name, Func<float, float, ColorF> surface) =>
        new Texture(name, 128, 128).Fill((u, v) =>
        {
            if (Inside(u, v, 0.42f, 0.62f, 0.58f, 1f)) return Inside(u, v, 0.445f, 0.645f, 0.555f, 1f) ? Door : Frame;
            foreach (float left in new[] { 0.12f, 0.68f })
            {
                if (!Inside(u, v, left, 0.22f, left + 0.2f, 0.5f)) continue;
                bool pane = Inside(u, v, left + 0.02f, 0.24f, left + 0.18f, 0.48f) && MathF.Abs(u - (left + 0.1f)) > 0.01f;
                return pane ? Pane : Frame;
            }
            return surface(u, v);
        });

    private static bool Inside(float u, float v, float u0, float v0, float u1, float v1) => u >= u0 && u < u1 && v >= v0 && v < v1;

    private static float Hash(float a, float b)
    {
        float h = MathF.Sin(a * 127.1f + b * 311.7f) * 43758.547f;
        return h - MathF.Floor(h);
    }
}
