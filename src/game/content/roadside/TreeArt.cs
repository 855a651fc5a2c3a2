using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// The verges' trees, each trunk and crown in one mesh coloured per vertex (one draw a tree): a round
/// broadleaf, a dark cypress, a pine of three tiers, a fruit tree hung with oranges, and a tall poplar.
/// Every crown keeps within <see cref="Reach"/> of its trunk, the room the road's planners leave a tree.
/// </summary>
internal static class TreeArt
{
    public const int Broadleaf = 0, Cypress = 1, Pine = 2, Fruit = 3, Poplar = 4, Kinds = 5;

    /// <summary>How far a tree's crown spreads from its trunk's axis at most.</summary>
    public const float Reach = 1.3f;

    public static readonly ColorF Trunk = ColorF.FromHex("#6B4A2F");
    public static readonly ColorF Leaves = ColorF.FromHex("#2E7D32");
    public static readonly ColorF LeavesLight = ColorF.FromHex("#3F8F3A");
    public static readonly ColorF CypressGreen = ColorF.FromHex("#2A6A40");
    public static readonly ColorF PineGreen = ColorF.FromHex("#2C6E45");
    public static readonly ColorF OrchardGreen = ColorF.FromHex("#4C9A3A");
    public static readonly ColorF Orange = ColorF.FromHex("#F28C1E");
    public static readonly ColorF PoplarGreen = ColorF.FromHex("#6AA84A");

    /// <summary>The kinds in the order of their constants.</summary>
    public static Mesh[] All() => [BroadleafMesh(), CypressMesh(), PineMesh(), FruitMesh(), PoplarMesh()];

    private static Mesh BroadleafMesh()
    {
        var b = new MeshBuilder();
        ShapeParts.Revolve(b, Vector3.Zero, [new(0.24f, 0), new(0.18f, 2.3f), new(0, 2.3f)], 8, Trunk);
        Ball(b, new Vector3(0, 2.9f, 0), 1.15f, Leaves);
        Ball(b, new Vector3(0.45f, 2.55f, 0.3f), 0.7f, LeavesLight);
        Ball(b, new Vector3(-0.4f, 3.35f, -0.25f), 0.75f, LeavesLight);
        return b.Build("tree broadleaf");
    }

    private static Mesh CypressMesh()
    {
        var b = new MeshBuilder();
        ShapeParts.Revolve(b, Vector3.Zero, [new(0.14f, 0), new(0.12f, 0.8f), new(0, 0.8f)], 6, Trunk);
        ShapeParts.Revolve(b, Vector3.Zero,
            [new(0, 0.55f), new(0.42f, 0.6f), new(0.62f, 1.6f), new(0.6f, 3.2f), new(0.42f, 4.6f), new(0.18f, 5.5f), new(0, 5.9f)], 10, CypressGreen);
        return b.Build("tree cypress");
    }

    private static Mesh PineMesh()
    {
        var b = new MeshBuilder();
        ShapeParts.Revolve(b, Vector3.Zero, [new(0.2f, 0), new(0.14f, 1.6f), new(0, 1.6f)], 8, Trunk);
        // Three tiers, each a cone with its underside closed: seen from the low camera, it shows.
        (float foot, float radius, float height)[] tiers = [(1.0f, 1.3f, 1.8f), (2.1f, 1.05f, 1.6f), (3.1f, 0.78f, 1.5f)];
        foreach (var (foot, radius, height) in tiers)
            ShapeParts.Revolve(b, Vector3.Zero, [new(0, foot), new(radius, foot), new(0, foot + height)], 10, PineGreen);
        return b.Build("tree pine");
    }

    private static Mesh FruitMesh()
    {
        var b = new MeshBuilder();
        ShapeParts.Revolve(b, Vector3.Zero, [new(0.17f, 0), new(0.13f, 1.7f), new(0, 1.7f)], 8, Trunk);
        var crown = new Vector3(0, 2.25f, 0);
        const float crownRadius = 1.05f;
        Ball(b, crown, crownRadius, OrchardGreen);
        // Oranges on the crown's skin, round its sides and top.
        for (int i = 0; i < 9; i++)
        {
            float around = i * 2.4f, up = 0.9f - (i % 3) * 0.55f;
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(around), up, MathF.Cos(around)));
            Ball(b, crown + direction * (crownRadius + 0.02f), 0.13f, Orange, 6, 4);
        }
        return b.Build("tree fruit");
    }

    private static Mesh PoplarMesh()
    {
        var b = new MeshBuilder();
        ShapeParts.Revolve(b, Vector3.Zero, [new(0.16f, 0), new(0.12f, 1.4f), new(0, 1.4f)], 6, Trunk);
        ShapeParts.Revolve(b, Vector3.Zero,
            [new(0, 1.1f), new(0.5f, 1.4f), new(0.78f, 2.6f), new(0.8f, 4.2f), new(0.6f, 5.6f), new(0.3f, 6.6f), new(0, 7.1f)], 10, PoplarGreen);
        return b.Build("tree poplar");
    }

    /// <summary>A round lump of leaves (or a fruit).</summary>
    private static void Ball(MeshBuilder b, Vector3 centre, float radius, ColorF color, int segments = 12, int rings = 8)
    {
        var sphere = MeshFactory.Sphere(radius, segments, rings);
        ShapeParts.Part(b, sphere, Matrix4x4.CreateTranslation(centre), color);
    }
}
