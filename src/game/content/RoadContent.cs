using System.Numerics;
using Ghaltan.Content.Roadside;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Content.Landscape;

namespace Ghaltan.Content;

/// <summary>
/// The meshes, textures and materials of the road and what stands on it, made by code once when the game
/// scene loads and shared by every piece that uses them. The road gives the measures they are made to.
/// </summary>
public sealed class RoadContent : IDisposable
{
    public static readonly ColorF Asphalt = ColorF.FromHex("#3B3F46");
    public static readonly ColorF LaneMark = ColorF.FromHex("#F4F1E6");
    public static readonly ColorF Kerb = ColorF.FromHex("#C8443C");
    public static readonly ColorF Grass = ColorF.FromHex("#5FA84A");
    public static readonly ColorF GrassDark = ColorF.FromHex("#4E933E");

    /// <summary>How far a junction's asphalt laps onto the roads that meet it.</summary>
    private const float SeamLap = 0.1f;

    /// <summary>How far a piece's skirts reach past its ends: more than the gap a pitched skirt leaves at its foot.</summary>
    public const float SkirtOverlap = 4f;

    public RoadContent(RoadMeshSizes sizes)
    {
        RunMeshes = new Mesh[sizes.RunLengths.Length];
        for (int i = 0; i < RunMeshes.Length; i++) RunMeshes[i] = BuildTile(sizes, sizes.RunLengths[i], dashed: true);
        JunctionMeshes = [BuildJunction(sizes, 1), BuildJunction(sizes, -1)];
        ObstacleMeshes = ObstacleArt.All(sizes.ObstacleSize);
        TreeMeshes = TreeArt.All();
        BallMesh = MeshFactory.Sphere(sizes.BallRadius, 24, 16);
        // A quad faces −Z; the shadow's rotation (90° about X) lays it face up on the road.
        ShadowMesh = MeshFactory.Quad(1.4f, 1.4f);
        SignMesh = MeshFactory.Box(new Vector3(0.6f, 0.6f, 0.06f));

        ValleyTiles = GroundArt.FloorTiles(ValleySize, ValleyWrap, ValleyTileCells);
        // The land after the rest of the opaque: the road, its verges and walls hide most of it, and what they hide
        // is then turned away by the depth test before its texture, fog and light are worked out.
        Valley = new Material("valley", ColorF.White) { MainTexture = GroundArt.GrassTexture(), DrawOrder = 1 };
        Road = new Material("road", ColorF.White);
        Scenery = new Material("scenery", ColorF.White);
        // White, for the vertex colours of the obstacles' looks, whose stripes are faces of their own.
        Obstacle = new Material("obstacle", ColorF.White);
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

        SkyDome = SkyArt.Dome();
        Sky = new Material("sky", ColorF.White) { MainTexture = SkyArt.DomeTexture(), Unlit = true, Fogged = false };
        HillsMesh = SkyArt.Hills();
        Hills = new Material("hills", ColorF.White) { Unlit = true, Fogged = false };
    }

    /// <summary>The valley floor's side, and the distance its land's pattern repeats over (it is moved by as much).</summary>
    public const float ValleySize = 600f, ValleyWrap = 120f;

    /// <summary>The colour the fog fades toward: the haze at the sky's horizon.</summary>
    public static ColorF Haze => SkyArt.Haze;

    /// <summary>The sky's dome around the eye, and its picture: a gradient with a band of clouds.</summary>
    public Mesh SkyDome { get; }
    public Material Sky { get; }
    /// <summary>The distant hills all round, standing in the haze at the horizon.</summary>
    public Mesh HillsMesh { get; }
    public Material Hills { get; }
    /// <summary>
    /// Cells a side of one tile of the land: six make tiles 60 units across, about a hundred triangles each, of
    /// which the view (a quarter turn wide, 200 deep) takes a few dozen of the hundred.
    /// </summary>
    public const int ValleyTileCells = 6;

    /// <summary>The land far below the causeway, in tiles, so that what lies out of view costs nothing to draw.</summary>
    public Mesh[] ValleyTiles { get; }
    public Material Valley { get; }

    /// <summary>A straight run of road for each of <see cref="RoadMeshSizes.RunLengths"/>.</summary>
    public Mesh[] RunMeshes { get; }
    /// <summary>The junction's square for a turn toward its local +X, and toward −X.</summary>
    public Mesh[] JunctionMeshes { get; }
    /// <summary>The obstacle's looks, each drawn within the obstacle's block: a barrier, cones, crates.</summary>
    public Mesh[] ObstacleMeshes { get; }
    /// <summary>The trees' kinds, trunk and crown in one mesh coloured per vertex: one draw, and one renderer to cull, per tree.</summary>
    public Mesh[] TreeMeshes { get; }
    public Mesh BallMesh { get; }
    public Mesh ShadowMesh { get; }
    public Mesh SignMesh { get; }

    public Material Road { get; }
    /// <summary>White, for the scenery's vertex colours.</summary>
    public Material Scenery { get; }
    public Material Obstacle { get; }
    public Material Ball { get; }
    public Material Shadow { get; }
    public Material Warning { get; }

    /// <summary>Every material above that renderers draw (the sky's are <see cref="SkyMaterials"/>).</summary>
    public Material[] Materials => [Valley, Road, Scenery, Obstacle, Ball, Shadow, Warning];

    /// <summary>The sky layers' materials.</summary>
    public Material[] SkyMaterials => [Sky, Hills];

    /// <summary>
    /// One piece of road <paramref name="length"/> long along +Z, its surface at y 0: asphalt with a dashed
    /// centre line, red and white kerbs at the edges, and a grass verge each side, coloured per vertex so
    /// the whole piece is one draw with one material.
    /// </summary>
    /// <summary>Releases the meshes' and textures' copies on the graphics device.</summary>
    public void Dispose()
    {
        foreach (var mesh in RunMeshes) mesh.Dispose();
        foreach (var mesh in JunctionMeshes) mesh.Dispose();
        foreach (var mesh in ObstacleMeshes) mesh.Dispose();
        foreach (var mesh in TreeMeshes) mesh.Dispose();
        foreach (var mesh in ValleyTiles) mesh.Dispose();
        foreach (var mesh in new[] { BallMesh, ShadowMesh, SignMesh, SkyDome, HillsMesh }) mesh.Dispose();
        foreach (var material in new[] { Road, Scenery, Obstacle, Ball, Shadow, Warning, Sky, Hills, Valley }) material.MainTexture?.Dispose();
    }

    private static Mesh BuildTile(RoadMeshSizes sizes, float length, bool dashed)
    {
        var b = new MeshBuilder();
        float half = sizes.RoadWidth / 2, kerb = sizes.KerbWidth, verge = sizes.VergeWidth;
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
        for (float z = 0; z < length - 0.01f; z += 1f)
        {
            var c = ((int)z % 2 == 0) ? Kerb : LaneMark;
            Strip(-half - kerb, -half, z, MathF.Min(z + 1f, length), 0.02f, c);
            Strip(half, half + kerb, z, MathF.Min(z + 1f, length), 0.02f, c);
        }
        Strip(-half - kerb - verge, -half - kerb, 0, length, -0.02f, Grass);
        Strip(half + kerb, half + kerb + verge, 0, length, -0.02f, GrassDark);
        // A wall down from each verge's outer edge to below the valley floor, so the road reads as a causeway: a
        // shorter one left a band of fogged valley under every distant stretch, which then seemed to float. It
        // reaches past the piece's ends, where a pitched piece's wall leans away from the next one's.
        float outer = half + kerb + verge, z0 = -SkirtOverlap, z1 = length + SkirtOverlap;
        CausewayWalls.Add(b, new(-outer, z0), new(-outer, z1), sizes.WallDepth, AlongZ);
        CausewayWalls.Add(b, new(outer, z1), new(outer, z0), sizes.WallDepth, AlongZ);
        return b.Build("road tile");
    }

    /// <summary>
    /// A junction's square for a road turning toward its local +X (<paramref name="toward"/> 1) or −X (−1):
    /// asphalt where the two roads meet, kerbs along its two closed sides, and grass out to the causeway's
    /// edge beside it and across the corner beyond it, which neither road's verge covers.
    /// </summary>
    private static Mesh BuildJunction(RoadMeshSizes sizes, int toward)
    {
        var b = new MeshBuilder();
        float half = sizes.RoadWidth / 2, kerb = sizes.KerbWidth, outer = half + kerb + sizes.VergeWidth;
        float length = sizes.RoadWidth, far = length + kerb + sizes.VergeWidth;
        void Strip(float x0, float x1, float z0, float z1, float y, ColorF color)
        {
            (x0, x1) = toward > 0 ? (x0, x1) : (-x1, -x0);
            b.Color = color;
            b.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0));
        }
        // The asphalt laps a little onto both roads' (the square lies a hair above them), so no crack shows at the seams.
        Strip(-half, half + SeamLap, -SeamLap, length, 0f, Asphalt);
        for (float z = 0; z < length - 0.01f; z += 1f)
            Strip(-half - kerb, -half, z, MathF.Min(z + 1f, length), 0.02f, (int)z % 2 == 0 ? Kerb : LaneMark);
        for (float x = -half; x < half - 0.01f; x += 1f)
            Strip(x, MathF.Min(x + 1f, half), length, length + kerb, 0.02f, (int)(x + half) % 2 == 0 ? LaneMark : Kerb);
        Strip(-outer, -half - kerb, 0, far, -0.02f, Grass);
        Strip(-half - kerb, half, length + kerb, far, -0.02f, Grass);
        AddCornerKerbs(b, sizes, toward);
        float side = -outer * toward, from = MathF.Min(side, half * toward), to = MathF.Max(side, half * toward);
        if (toward > 0) CausewayWalls.Add(b, new(side, 0), new(side, far), sizes.WallDepth, AlongZ);
        else CausewayWalls.Add(b, new(side, far), new(side, 0), sizes.WallDepth, AlongZ);
        CausewayWalls.Add(b, new(from, far), new(to, far), sizes.WallDepth, AlongX);
        return b.Build("junction");
    }

    private static float AlongZ(Vector2 p) => p.Y;

    private static float AlongX(Vector2 p) => p.X;

    /// <summary>
    /// The kerb's two corners at a junction, each cut on the diagonal between the stripes that meet there, a little
    /// above them: on the outside, the closed side's last stripe and the far side's first; on the inside, where the
    /// road coming in and the road going out would both lay a stripe on the same square (the one in, white; the one
    /// out, red) and the two showed through each other in notches.
    /// </summary>
    private static void AddCornerKerbs(MeshBuilder b, RoadMeshSizes sizes, int toward)
    {
        float half = sizes.RoadWidth / 2, kerb = sizes.KerbWidth, length = sizes.RoadWidth;
        // Outside: the closed side's stripes end red at the corner, the far side's begin white.
        Mitre(b, toward, -half - kerb, -half, length, length + kerb, Kerb, LaneMark);
        // Inside, beyond the turn's open side: white from the road coming in, red into the road going out.
        Mitre(b, toward, half, half + kerb, -kerb, 0, LaneMark, Kerb);
        b.Color = Grass;
        float outer = half + kerb + sizes.VergeWidth;
        FlatSquare(b, toward, half + kerb, outer, -kerb - sizes.VergeWidth, -kerb, CornerVergeHeight);
    }

    /// <summary>Height of the square of verge inside a turn, where the two roads' verges overlap: over both.</summary>
    private const float CornerVergeHeight = -0.01f;

    /// <summary>Height of a kerb's corner square: over the stripes it cuts.</summary>
    private const float CornerKerbHeight = 0.03f;

    /// <summary>
    /// A kerb's corner square split on the diagonal from its (x1, z0) corner to its (x0, z1) one: the half on
    /// the z0 edge, where the stripe running along z comes in, in <paramref name="alongZ"/>; the half on the x1
    /// edge, where the stripe running along x comes in, in <paramref name="alongX"/>.
    /// </summary>
    private static void Mitre(MeshBuilder b, int toward, float x0, float x1, float z0, float z1, ColorF alongZ, ColorF alongX)
    {
        float y = CornerKerbHeight;
        Vector3 At(float x, float z) => new(x * toward, y, z);
        UpTriangle(b, At(x1, z0), At(x0, z1), At(x0, z0), alongZ);
        UpTriangle(b, At(x1, z0), At(x0, z1), At(x1, z1), alongX);
    }

    private static void UpTriangle(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, ColorF color)
    {
        b.Color = color;
        if (Vector3.Cross(q - p, r - p).Y < 0) (q, r) = (r, q);
        int i = b.AddVertex(p, Vector3.UnitY, Vector2.Zero), j = b.AddVertex(q, Vector3.UnitY, Vector2.Zero), k = b.AddVertex(r, Vector3.UnitY, Vector2.Zero);
        b.AddTriangle(i, j, k);
    }

    private static void FlatSquare(MeshBuilder b, int toward, float x0, float x1, float z0, float z1, float y)
    {
        (x0, x1) = toward > 0 ? (x0, x1) : (-x1, -x0);
        b.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0));
    }

    /// <summary>Gold with two dark bands at right angles, so the rolling shows.</summary>
    private static Texture BallTexture() =>
        new Texture("ball", 128, 64).Fill((u, v) =>
        {
            bool band = MathF.Abs(v - 0.5f) < 0.06f || MathF.Abs((u * 4f) % 1f - 0.5f) < 0.05f;
            return band ? ColorF.FromHex("#7A3B00") : ColorF.FromHex("#F5C22F");
        });
}
