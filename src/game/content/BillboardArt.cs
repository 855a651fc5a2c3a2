using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The roadside billboard that carries a saying: a cream panel in a frame of turquoise and lapis tiles,
/// standing on two posts, in one mesh coloured per vertex. It faces −Z, as a text does: the origin is the
/// middle of the panel's face, where the saying is drawn, a hair in front of the panel; the posts reach
/// down to the ground.
/// </summary>
public sealed class BillboardArt : IDisposable
{
    public static readonly ColorF PanelColor = ColorF.FromHex("#F4EBD0");
    public static readonly ColorF TileColor = ColorF.FromHex("#1B8A8F");
    public static readonly ColorF LapisColor = ColorF.FromHex("#1D4E89");
    public static readonly ColorF PostColor = ColorF.FromHex("#4A4F57");

    /// <summary>The saying's colour on the cream panel: the shell's dark ink, readable far down the road.</summary>
    public static readonly ColorF TextColor = ColorF.FromHex("#1C2433");

    /// <summary>Width of the tiled frame around the panel.</summary>
    public const float FrameWidth = 0.3f;

    /// <summary>How far behind the saying the panel's face lies: enough that the depth test never mixes the two.</summary>
    private const float PanelFace = 0.08f;

    private const float PanelDepth = 0.25f, TileLength = 0.55f, PostSide = 0.28f;

    /// <param name="panel">Width and height of the board, its frame included.</param>
    /// <param name="groundBelow">How far below the middle of the board the ground lies.</param>
    public BillboardArt(Vector2 panel, float groundBelow)
    {
        Mesh = Build(panel, groundBelow);
        // A little light of its own, so that a board facing away from the sun can still be read.
        Material = new Material("billboard", ColorF.White) { EmissionColor = new ColorF(0.45f, 0.45f, 0.45f), EmissionEnabled = true };
    }

    public Mesh Mesh { get; }

    /// <summary>White, for the vertex colours.</summary>
    public Material Material { get; }

    /// <summary>Releases the mesh's copy on the graphics device.</summary>
    public void Dispose() => Mesh.Dispose();

    private static Mesh Build(Vector2 panel, float groundBelow)
    {
        var b = new MeshBuilder { Color = PanelColor };
        float w = panel.X, h = panel.Y;
        b.AddBox(new Vector3(0, 0, PanelFace + PanelDepth / 2), new Vector3(w, h, PanelDepth));
        AddFrame(b, w, h);
        // A grey back, so that a board seen from behind looks like the back of one.
        b.Color = PostColor;
        float back = PanelFace + PanelDepth;
        b.AddBox(new Vector3(0, 0, back + 0.02f), new Vector3(w, h, 0.04f));
        float postTop = h / 2 - FrameWidth, postLength = groundBelow + postTop;
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(side * w * 0.3f, postTop - postLength / 2, back + 0.04f + PostSide / 2), new Vector3(PostSide, postLength, PostSide));
        return b.Build("billboard");
    }

    /// <summary>The frame's four sides as a row of tiles each, turquoise and lapis in turn, standing a little proud of the panel.</summary>
    private static void AddFrame(MeshBuilder b, float w, float h)
    {
        const float depth = PanelDepth + 0.1f;
        const float z = PanelFace - 0.05f + depth / 2;
        int index = 0;
        void Tile(Vector3 centre, Vector3 size)
        {
            b.Color = index++ % 2 == 0 ? TileColor : LapisColor;
            b.AddBox(centre, size);
        }
        void Row(Vector3 from, Vector3 along, float length, Vector3 across)
        {
            int tiles = Math.Max(1, (int)MathF.Round(length / TileLength));
            float each = length / tiles;
            for (int i = 0; i < tiles; i++)
                Tile(from + along * (each * (i + 0.5f)), Abs(along) * each + across + new Vector3(0, 0, depth));
        }
        var wide = new Vector3(0, FrameWidth, 0);
        var tall = new Vector3(FrameWidth, 0, 0);
        Row(new Vector3(-w / 2, h / 2 - FrameWidth / 2, z), Vector3.UnitX, w, wide);
        Row(new Vector3(-w / 2, -h / 2 + FrameWidth / 2, z), Vector3.UnitX, w, wide);
        Row(new Vector3(-w / 2 + FrameWidth / 2, -h / 2 + FrameWidth, z), Vector3.UnitY, h - 2 * FrameWidth, tall);
        Row(new Vector3(w / 2 - FrameWidth / 2, -h / 2 + FrameWidth, z), Vector3.UnitY, h - 2 * FrameWidth, tall);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
