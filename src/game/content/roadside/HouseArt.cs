using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// A house of two parts in one of a few looks: its walls, whose every face shows a door and two windows in
/// a wall picture of its own (plaster, brick or stone), white for its material to tint; and its roof with
/// the sills, steps and lintels that stand out of the walls, coloured per vertex. The looks: a cottage under
/// a red gable roof with a chimney, a house of two storeys under a slate hipped roof, and a flat-roofed
/// house behind a parapet. Every roof is closed underneath: its overhang shows its underside, never the sky.
/// </summary>
internal static class HouseArt
{
    public const int Cottage = 0, TwoStorey = 1, FlatRoofed = 2, Looks = 3;

    /// <summary>How far a house's roof reaches from its centre along either axis at most.</summary>
    public const float HalfSpan = 2.2f;

    /// <summary>How far any part of a house reaches from its centre: the room the planners leave it.</summary>
    public const float Reach = 3.12f;

    public static readonly ColorF Roof = ColorF.FromHex("#A2463A");
    public static readonly ColorF Slate = ColorF.FromHex("#4E5A6B");
    public static readonly ColorF Slab = ColorF.FromHex("#C9A27A");
    public static readonly ColorF Parapet = ColorF.FromHex("#DCC7A4");
    public static readonly ColorF Chimney = ColorF.FromHex("#8A4B3A");
    public static readonly ColorF Sill = ColorF.FromHex("#EDE6D8");
    public static readonly ColorF Step = ColorF.FromHex("#9A938A");
    public static readonly ColorF Frame = ColorF.FromHex("#F7F3EA");
    public static readonly ColorF Pane = ColorF.FromHex("#5A7A94");
    public static readonly ColorF Door = ColorF.FromHex("#7A4B2E");

    /// <summary>The tints a house's walls may take when they come into view.</summary>
    public static readonly ColorF[] WallTints =
    [
        ColorF.FromHex("#FFFFFF"), ColorF.FromHex("#FFF1D6"), ColorF.FromHex("#FFE0CF"),
        ColorF.FromHex("#E2F0FF"), ColorF.FromHex("#E3F5E1"), ColorF.FromHex("#F9E4EE"),
    ];

    /// <summary>Where the door and the windows lie in a wall picture, across (u) and down (v) from its top left.</summary>
    private const float DoorLeft = 0.42f, DoorRight = 0.62f, DoorTop = 0.58f, WindowTop = 0.22f, WindowBottom = 0.5f, WindowWidth = 0.2f;
    private static readonly float[] WindowLefts = [0.12f, 0.68f];

    /// <summary>What of the wall picture an upper storey shows: its windows, not its door.</summary>
    private const float UpperPictureBottom = 0.56f;

    /// <summary>A look's walls: its width across x, height, and depth along z.</summary>
    private static Vector3 WallSize(int look) => look switch
    {
        TwoStorey => new Vector3(3.6f, 5.2f, 3.6f),
        FlatRoofed => new Vector3(4.2f, 3f, 3.8f),
        _ => new Vector3(4f, 3f, 4f),
    };

    /// <summary>Height of a look's ground storey, which shows the whole picture; any storey above shows its windows only.</summary>
    private const float GroundStorey = 3f;

    /// <summary>The walls of each look, in the order of their constants.</summary>
    public static Mesh[] AllWalls() => [Walls(Cottage), Walls(TwoStorey), Walls(FlatRoofed)];

    /// <summary>The roof and trim of each look, in the order of their constants.</summary>
    public static Mesh[] AllRoofs() => [CottageRoof(), HippedRoof(), FlatRoof()];

    private static Mesh Walls(int look)
    {
        var b = new MeshBuilder { Color = ColorF.White };
        var size = WallSize(look);
        foreach (var face in Faces(size))
        {
            float ground = MathF.Min(GroundStorey, size.Y);
            WallQuad(b, face, 0f, ground, 0f, 1f);
            if (size.Y > ground) WallQuad(b, face, ground, size.Y, 0f, UpperPictureBottom);
        }
        return b.Build("house walls");
    }

    /// <summary>A red gable roof, its ridge along z, a chimney through its right slope.</summary>
    private static Mesh CottageRoof()
    {
        var size = WallSize(Cottage);
        var b = new MeshBuilder();
        Trim(b, size);
        b.Placement = Matrix4x4.CreateTranslation(0, size.Y, 0);
        GableRoof(b, HalfSpan, HalfSpan, 1.6f, Roof);
        ShapeParts.Box(b, new Vector3(0.95f, 1.1f, 0.9f), new Vector3(0.45f, 1.5f, 0.45f), Chimney);
        ShapeParts.Box(b, new Vector3(0.95f, 1.88f, 0.9f), new Vector3(0.55f, 0.08f, 0.55f), Step);
        return b.Build("house roof cottage");
    }

    /// <summary>A slate roof hipped on all four sides over two storeys.</summary>
    private static Mesh HippedRoof()
    {
        var size = WallSize(TwoStorey);
        var b = new MeshBuilder();
        Trim(b, size);
        b.Placement = Matrix4x4.CreateTranslation(0, size.Y, 0);
        float half = size.X / 2 + 0.3f;
        var apex = new Vector3(0, 1.4f, 0);
        Vector3[] corners = [new(-half, Eave, -half), new(-half, Eave, half), new(half, Eave, half), new(half, Eave, -half)];
        b.Color = Slate;
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            ShapeParts.Triangle(b, p, apex, q, (p + q) / 2 + Vector3.UnitY);
        }
        Underside(b, half, half, Slate);
        return b.Build("house roof hipped");
    }

    /// <summary>A flat roof: a slab over the walls behind a low parapet, and a stair hut on top.</summary>
    private static Mesh FlatRoof()
    {
        var size = WallSize(FlatRoofed);
        var b = new MeshBuilder();
        Trim(b, size);
        b.Placement = Matrix4x4.CreateTranslation(0, size.Y, 0);
        float x = HalfSpan, z = size.Z / 2 + 0.1f, slab = 0.2f, wall = 0.14f, parapet = 0.35f;
        ShapeParts.Box(b, new Vector3(0, slab / 2 + Eave, 0), new Vector3(2 * x, slab, 2 * z), Slab);
        float top = Eave + slab + parapet / 2;
        ShapeParts.Box(b, new Vector3(0, top, -z + wall / 2), new Vector3(2 * x, parapet, wall), Parapet);
        ShapeParts.Box(b, new Vector3(0, top, z - wall / 2), new Vector3(2 * x, parapet, wall), Parapet);
        ShapeParts.Box(b, new Vector3(-x + wall / 2, top, 0), new Vector3(wall, parapet, 2 * z - 2 * wall), Parapet);
        ShapeParts.Box(b, new Vector3(x - wall / 2, top, 0), new Vector3(wall, parapet, 2 * z - 2 * wall), Parapet);
        ShapeParts.Box(b, new Vector3(-0.9f, Eave + slab + 0.55f, 0.7f), new Vector3(1.3f, 1.1f, 1.2f), Parapet);
        ShapeParts.Box(b, new Vector3(-0.9f, Eave + slab + 1.14f, 0.7f), new Vector3(1.45f, 0.08f, 1.35f), Slab);
        return b.Build("house roof flat");
    }

    /// <summary>How far below the walls' top a roof's underside lies: a little inside the walls, so no seam shows.</summary>
    private const float Eave = -0.05f;

    /// <summary>
    /// A gable roof of half-width <paramref name="x"/> and half-depth <paramref name="z"/> from the walls' top,
    /// its ridge along z: two slopes, a gable at each end and the underside, a closed prism.
    /// </summary>
    private static void GableRoof(MeshBuilder b, float x, float z, float height, ColorF color)
    {
        var ridgeFront = new Vector3(0, height, -z);
        var ridgeBack = new Vector3(0, height, z);
        b.Color = color;
        ShapeParts.Quad(b, new(-x, Eave, z), ridgeBack, ridgeFront, new(-x, Eave, -z), new Vector3(-1, 1, 0));
        ShapeParts.Quad(b, new(x, Eave, -z), ridgeFront, ridgeBack, new(x, Eave, z), new Vector3(1, 1, 0));
        ShapeParts.Triangle(b, new(-x, Eave, -z), ridgeFront, new(x, Eave, -z), -Vector3.UnitZ);
        ShapeParts.Triangle(b, new(x, Eave, z), ridgeBack, new(-x, Eave, z), Vector3.UnitZ);
        Underside(b, x, z, color);
    }

    /// <summary>The face under a roof's whole footprint, in the shade of its colour: what the overhang shows from below.</summary>
    private static void Underside(MeshBuilder b, float x, float z, ColorF color)
    {
        b.Color = color * 0.72f;
        ShapeParts.Quad(b, new(-x, Eave, -z), new(x, Eave, -z), new(x, Eave, z), new(-x, Eave, z), -Vector3.UnitY);
    }

    /// <summary>What stands out of every face: a sill under each window of each storey, a step and a lintel at the door.</summary>
    private static void Trim(MeshBuilder b, Vector3 size)
    {
        foreach (var face in Faces(size))
        {
            for (float floor = 0f; floor < size.Y - 0.5f; floor += GroundStorey)
            {
                float storey = MathF.Min(GroundStorey, size.Y - floor);
                float pictureBottom = floor == 0f ? 1f : UpperPictureBottom;
                float sillHeight = floor + storey * (1f - WindowBottom / pictureBottom);
                foreach (float left in WindowLefts)
                    Ledge(b, face, left + WindowWidth / 2, sillHeight - 0.03f, face.Width * WindowWidth + 0.12f, 0.07f, 0.1f, Sill);
            }
            float doorMiddle = (DoorLeft + DoorRight) / 2, doorWidth = face.Width * (DoorRight - DoorLeft);
            Ledge(b, face, doorMiddle, 0.06f, doorWidth + 0.3f, 0.12f, 0.35f, Step);
            Ledge(b, face, doorMiddle, GroundStorey * (1f - DoorTop) + 0.04f, doorWidth + 0.16f, 0.08f, 0.12f, Sill);
        }
    }

    /// <summary>A box against a face: its middle <paramref name="across"/> the picture's width, its foot <paramref name="height"/> up the wall.</summary>
    private static void Ledge(MeshBuilder b, in WallFace face, float across, float height, float width, float thick, float depth, ColorF color)
    {
        var centre = face.Corner + face.Right * (face.Width * across) + Vector3.UnitY * (height + thick / 2) + face.Out * (depth / 2);
        var size = Vector3.Abs(face.Right) * width + Vector3.UnitY * thick + Vector3.Abs(face.Out) * depth;
        ShapeParts.Box(b, centre, size, color);
    }

    /// <summary>One side of a house's walls: its bottom-left corner as seen from outside, the way across it, its width and the way out.</summary>
    private readonly record struct WallFace(Vector3 Corner, Vector3 Right, float Width, Vector3 Out);

    private static WallFace[] Faces(Vector3 size)
    {
        float x = size.X / 2, z = size.Z / 2;
        return
        [
            new(new(-x, 0, -z), Vector3.UnitX, size.X, -Vector3.UnitZ),
            new(new(x, 0, z), -Vector3.UnitX, size.X, Vector3.UnitZ),
            new(new(-x, 0, z), -Vector3.UnitZ, size.Z, -Vector3.UnitX),
            new(new(x, 0, -z), Vector3.UnitZ, size.Z, Vector3.UnitX),
        ];
    }

    /// <summary>A storey of a face from height <paramref name="from"/> to <paramref name="to"/>, showing the picture from <paramref name="v0"/> (top) to <paramref name="v1"/>.</summary>
    private static void WallQuad(MeshBuilder b, in WallFace face, float from, float to, float v0, float v1)
    {
        var across = face.Right * face.Width;
        var bottomLeft = face.Corner + Vector3.UnitY * from;
        var topLeft = face.Corner + Vector3.UnitY * to;
        int a = b.AddVertex(bottomLeft, face.Out, new Vector2(0, v1));
        int c = b.AddVertex(topLeft, face.Out, new Vector2(0, v0));
        int d = b.AddVertex(topLeft + across, face.Out, new Vector2(1, v0));
        int e = b.AddVertex(bottomLeft + across, face.Out, new Vector2(1, v1));
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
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
