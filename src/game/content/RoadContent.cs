using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Content;

/// <summary>
/// The meshes, textures and materials of the road and what stands on it, made by code once when the game
/// scene loads and shared by every piece that uses them.
/// </summary>
public sealed class RoadContent
{
    public static readonly ColorF Asphalt = ColorF.FromHex("#3B3F46");
    public static readonly ColorF LaneMark = ColorF.FromHex("#F4F1E6");
    public static readonly ColorF Kerb = ColorF.FromHex("#C8443C");
    public static readonly ColorF Grass = ColorF.FromHex("#5FA84A");
    public static readonly ColorF GrassDark = ColorF.FromHex("#4E933E");

    public RoadContent()
    {
        TileMesh = BuildTile(RoadTuning.TileLength, dashed: true);
        JunctionMesh = BuildTile(RoadTuning.RoadWidth, dashed: false, kerbs: false);
        ObstacleMesh = MeshFactory.Box(new Vector3(RoadTuning.ObstacleWidth, RoadTuning.ObstacleHeight, RoadTuning.ObstacleLength));
        TrunkMesh = MeshFactory.Cylinder(0.22f, 2.2f, 10);
        CrownMesh = MeshFactory.Sphere(1.3f, 12, 8);
        HouseMesh = MeshFactory.Box(new Vector3(4f, 3f, 4f));
        RoofMesh = BuildRoof(4.4f, 1.6f, 4.4f);
        BallMesh = MeshFactory.Sphere(RoadTuning.BallRadius, 24, 16);
        // A quad faces −Z; the shadow's rotation (90° about X) lays it face up on the road.
        ShadowMesh = MeshFactory.Quad(1.4f, 1.4f);
        SignMesh = MeshFactory.Box(new Vector3(0.6f, 0.6f, 0.06f));

        Road = new Material("road", ColorF.White);
        Obstacle = new Material("obstacle", ColorF.White)
        {
            MainTexture = Stripes(ColorF.FromHex("#E8402F"), ColorF.FromHex("#F6F2E8"), "obstacle stripes"),
        };
        Trunk = new Material("trunk", ColorF.FromHex("#6B4A2F"));
        Crown = new Material("crown", ColorF.FromHex("#2E7D32"));
        House = new Material("house", ColorF.FromHex("#E7D8BD"));
        Roof = new Material("roof", ColorF.FromHex("#A2463A"));
        Ball = new Material("ball", ColorF.White)
        {
            MainTexture = BallTexture(),
            EmissionColor = ColorF.FromHex("#201600"),
            EmissionEnabled = true,
        };
        Shadow = new Material("shadow", ColorF.White)
        {
            MainTexture = TextureFactory.SoftDisc(64, new ColorF(0f, 0f, 0f, 0.5f)),
            Transparent = true,
            Unlit = true,
        };
        Warning = new Material("warning", ColorF.FromHex("#FFC928")) { EmissionColor = ColorF.FromHex("#FFB000"), EmissionEnabled = true, Unlit = true };
    }

    public Mesh TileMesh { get; }
    public Mesh JunctionMesh { get; }
    public Mesh ObstacleMesh { get; }
    public Mesh TrunkMesh { get; }
    public Mesh CrownMesh { get; }
    public Mesh HouseMesh { get; }
    public Mesh RoofMesh { get; }
    public Mesh BallMesh { get; }
    public Mesh ShadowMesh { get; }
    public Mesh SignMesh { get; }

    public Material Road { get; }
    public Material Obstacle { get; }
    public Material Trunk { get; }
    public Material Crown { get; }
    public Material House { get; }
    public Material Roof { get; }
    public Material Ball { get; }
    public Material Shadow { get; }
    public Material Warning { get; }

    /// <summary>
    /// One piece of road <paramref name="length"/> long along +Z, its surface at y 0: asphalt with a dashed
    /// centre line, red and white kerbs at the edges, and a grass verge each side, coloured per vertex so
    /// the whole piece is one draw with one material.
    /// </summary>
    /// <param name="kerbs">False for a junction square, whose sides open onto the next stretch.</param>
    private static Mesh BuildTile(float length, bool dashed, bool kerbs = true)
    {
        var b = new MeshBuilder();
        float half = RoadTuning.RoadWidth / 2, kerb = 0.35f, verge = RoadTuning.VergeWidth;
        void Strip(float x0, float x1, float z0, float z1, float y, ColorF color)
        {
            b.Color = color;
            b.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0));
        }
        Strip(-half, half, 0, length, 0f, Asphalt);
        if (dashed)
        {
            for (float z = 1f; z < length - 1f; z += 5f) Strip(-0.08f, 0.08f, z, z + 2.5f, 0.01f, LaneMark);
        }
        for (float z = 0; kerbs && z < length - 0.01f; z += 1f)
        {
            var c = ((int)z % 2 == 0) ? Kerb : LaneMark;
            Strip(-half - kerb, -half, z, MathF.Min(z + 1f, length), 0.02f, c);
            Strip(half, half + kerb, z, MathF.Min(z + 1f, length), 0.02f, c);
        }
        Strip(-half - kerb - verge, -half - kerb, 0, length, -0.02f, Grass);
        Strip(half + kerb, half + kerb + verge, 0, length, -0.02f, GrassDark);
        // A skirt down from each verge's outer edge, so the road reads as a causeway over the valley.
        b.Color = ColorF.FromHex("#6E5A45");
        float outer = half + kerb + verge;
        b.AddQuad(new(-outer, -3f, length), new(-outer, -0.02f, length), new(-outer, -0.02f, 0), new(-outer, -3f, 0));
        b.AddQuad(new(outer, -3f, 0), new(outer, -0.02f, 0), new(outer, -0.02f, length), new(outer, -3f, length));
        return b.Build(dashed ? "road tile" : "junction");
    }

    /// <summary>A gable roof sitting on a box of the given footprint.</summary>
    private static Mesh BuildRoof(float width, float height, float depth)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        var ridgeFront = new Vector3(0, height, -z);
        var ridgeBack = new Vector3(0, height, z);
        b.AddQuad(new(-x, 0, z), ridgeBack, ridgeFront, new(-x, 0, -z));      // left slope
        b.AddQuad(new(x, 0, -z), ridgeFront, ridgeBack, new(x, 0, z));        // right slope
        int a = b.AddVertex(new(-x, 0, -z), -Vector3.UnitZ, new(0, 1));
        int c = b.AddVertex(ridgeFront, -Vector3.UnitZ, new(0.5f, 0));
        int d = b.AddVertex(new(x, 0, -z), -Vector3.UnitZ, new(1, 1));
        b.AddTriangle(a, c, d);
        int e = b.AddVertex(new(x, 0, z), Vector3.UnitZ, new(0, 1));
        int f = b.AddVertex(ridgeBack, Vector3.UnitZ, new(0.5f, 0));
        int g = b.AddVertex(new(-x, 0, z), Vector3.UnitZ, new(1, 1));
        b.AddTriangle(e, f, g);
        return b.Build("roof");
    }

    private static Texture Stripes(ColorF a, ColorF b, string name) =>
        new Texture(name, 64, 64).Fill((u, v) => ((int)((u + v) * 4f) % 2 == 0) ? a : b);

    /// <summary>Gold with two dark bands at right angles, so the rolling shows.</summary>
    private static Texture BallTexture() =>
        new Texture("ball", 128, 64).Fill((u, v) =>
        {
            bool band = MathF.Abs(v - 0.5f) < 0.06f || MathF.Abs((u * 4f) % 1f - 0.5f) < 0.05f;
            return band ? ColorF.FromHex("#7A3B00") : ColorF.FromHex("#F5C22F");
        });
}
