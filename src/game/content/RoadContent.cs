using System.Numerics;
using Ghaltan.Content.Roadside;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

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

    /// <summary>How far the causeway's sides reach down: past the valley floor, which lies 28 below the ball.</summary>
    public const float SkirtDepth = 32f;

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
    }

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
        foreach (var mesh in new[] { BallMesh, ShadowMesh, SignMesh }) mesh.Dispose();
        foreach (var material in new[] { Road, Scenery, Obstacle, Ball, Shadow, Warning }) material.MainTexture?.Dispose();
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
        // A skirt down from each verge's outer edge to below the valley floor, so the road reads as a causeway:
        // a shorter one left a band of fogged valley under every distant stretch, which then seemed to float.
        // It reaches past the piece's ends, where a pitched piece's skirt leans away from the next one's.
        b.Color = ColorF.FromHex("#6E5A45");
        float outer = half + kerb + verge, bottom = -SkirtDepth, z0 = -SkirtOverlap, z1 = length + SkirtOverlap;
        b.AddQuad(new(-outer, bottom, z1), new(-outer, -0.02f, z1), new(-outer, -0.02f, z0), new(-outer, bottom, z0));
        b.AddQuad(new(outer, bottom, z0), new(outer, -0.02f, z0), new(outer, -0.02f, z1), new(outer, bottom, z1));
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
        for (float z = 0; z < length + kerb - 0.01f; z += 1f)
            Strip(-half - kerb, -half, z, MathF.Min(z + 1f, length + kerb), 0.02f, (int)z % 2 == 0 ? Kerb : LaneMark);
        for (float x = -half; x < half - 0.01f; x += 1f)
            Strip(x, MathF.Min(x + 1f, half), length, length + kerb, 0.02f, (int)(x + half) % 2 == 0 ? LaneMark : Kerb);
        Strip(-outer, -half - kerb, 0, far, -0.02f, Grass);
        Strip(-half - kerb, half, length + kerb, far, -0.02f, Grass);
        b.Color = ColorF.FromHex("#6E5A45");
        float side = -outer * toward, bottom = -SkirtDepth, top = -0.02f;
        if (toward > 0) b.AddQuad(new(side, bottom, far), new(side, top, far), new(side, top, 0), new(side, bottom, 0));
        else b.AddQuad(new(side, bottom, 0), new(side, top, 0), new(side, top, far), new(side, bottom, far));
        float from = -outer * toward, to = half * toward;
        (from, to) = (MathF.Min(from, to), MathF.Max(from, to));
        b.AddQuad(new(to, bottom, far), new(to, top, far), new(from, top, far), new(from, bottom, far));
        return b.Build("junction");
    }

    /// <summary>Gold with two dark bands at right angles, so the rolling shows.</summary>
    private static Texture BallTexture() =>
        new Texture("ball", 128, 64).Fill((u, v) =>
        {
            bool band = MathF.Abs(v - 0.5f) < 0.06f || MathF.Abs((u * 4f) % 1f - 0.5f) < 0.05f;
            return band ? ColorF.FromHex("#7A3B00") : ColorF.FromHex("#F5C22F");
        });
}
