/*
 * Builds low-detail animals by scaling unit balls and cylinders into place and adding boxes, with
 * plain colours stored in the vertices. The sheep is a single mesh, while the cow comes in two,
 * because its trunk wears a picture and its other parts do not. CowTrunk and CowParts share one
 * frame, so both need the same transform when drawn, and resizing the trunk means moving the legs,
 * neck, udder and tail too. CowHide paints the picture by summing Blob over four centres. Each
 * call builds a new mesh or texture.
 */
using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// The animals that graze by the road, facing +z, feet on y = 0: a woolly white sheep with a black face,
/// and a black and white cow whose hide is a picture of its own.
/// </summary>
internal static class AnimalArt
{
    public static readonly ColorF Wool = ColorF.FromHex("#F1EEE6");
    public static readonly ColorF SheepFace = ColorF.FromHex("#2A2522");
    /// <summary>
    /// Shared by the hide's ground and the legs and head, so that picture and vertex colours match
    /// where they meet.
    /// </summary>
    public static readonly ColorF CowWhite = ColorF.FromHex("#F5F3EE");
    public static readonly ColorF CowBlack = ColorF.FromHex("#1E1C1B");
    public static readonly ColorF Muzzle = ColorF.FromHex("#E8A9A0");
    public static readonly ColorF Horn = ColorF.FromHex("#E9DFC4");

    public static Mesh Sheep()
    {
        var b = new MeshBuilder();
        var ball = MeshFactory.Sphere(1f, 12, 8);
        var leg = MeshFactory.Cylinder(1f, 1f, 8);
        // A fleece of overlapping puffs.
        Vector3[] puffs = [new(0, 0.78f, 0), new(0, 0.8f, 0.35f), new(0, 0.8f, -0.35f), new(0.2f, 0.72f, 0.1f), new(-0.2f, 0.72f, -0.1f), new(0, 0.95f, 0.05f)];
        // Scale comes before translation; the other way round, the puff's offset would be scaled
        // as well.
        foreach (var p in puffs) ShapeParts.Part(b, ball, Matrix4x4.CreateScale(0.36f, 0.32f, 0.38f) * Matrix4x4.CreateTranslation(p), Wool);
        foreach (float x in new[] { -0.18f, 0.18f })
        foreach (float z in new[] { -0.3f, 0.3f })
            ShapeParts.Part(b, leg, Matrix4x4.CreateScale(0.05f, 0.5f, 0.05f) * Matrix4x4.CreateTranslation(x, 0.25f, z), SheepFace);
        ShapeParts.Part(b, ball, Matrix4x4.CreateScale(0.16f, 0.18f, 0.24f) * Matrix4x4.CreateTranslation(0, 0.92f, 0.68f), SheepFace);
        ShapeParts.Part(b, ball, Matrix4x4.CreateScale(0.2f, 0.14f, 0.16f) * Matrix4x4.CreateTranslation(0, 1.04f, 0.56f), Wool);
        foreach (int side in new[] { -1, 1 })
            ShapeParts.Part(b, ball, Matrix4x4.CreateScale(0.13f, 0.04f, 0.06f) * Matrix4x4.CreateTranslation(side * 0.18f, 0.98f, 0.62f), SheepFace);
        return b.Build("sheep");
    }

    /// <summary>The cow's trunk alone, for the hide's material.</summary>
    public static Mesh CowTrunk()
    {
        var b = new MeshBuilder { Color = ColorF.White };
        b.AddBox(new Vector3(0, 1.12f, 0), new Vector3(0.78f, 0.78f, 1.9f));
        return b.Build("cow trunk");
    }

    /// <summary>Legs, neck, head with its muzzle and horns, udder and tail.</summary>
    public static Mesh CowParts()
    {
        var b = new MeshBuilder();
        var leg = MeshFactory.Cylinder(1f, 1f, 8);
        var ball = MeshFactory.Sphere(1f, 10, 8);
        foreach (float x in new[] { -0.27f, 0.27f })
        foreach (float z in new[] { -0.72f, 0.72f })
        {
            // The leg spans y 0.13 to 0.75: its foot sinks into the hoof, which ends at 0.14, and
            // its top into the trunk, which starts at 0.73.
            ShapeParts.Part(b, leg, Matrix4x4.CreateScale(0.09f, 0.62f, 0.09f) * Matrix4x4.CreateTranslation(x, 0.44f, z), CowWhite);
            ShapeParts.Part(b, leg, Matrix4x4.CreateScale(0.1f, 0.14f, 0.1f) * Matrix4x4.CreateTranslation(x, 0.07f, z), CowBlack);
        }
        ShapeParts.Box(b, new Vector3(0, 1.3f, 1.08f), new Vector3(0.42f, 0.44f, 0.42f), CowBlack);
        ShapeParts.Box(b, new Vector3(0, 1.22f, 1.42f), new Vector3(0.36f, 0.42f, 0.42f), CowWhite);
        ShapeParts.Box(b, new Vector3(0, 1.1f, 1.66f), new Vector3(0.34f, 0.2f, 0.12f), Muzzle);
        foreach (int side in new[] { -1, 1 })
        {
            ShapeParts.Box(b, new Vector3(side * 0.27f, 1.43f, 1.36f), new Vector3(0.16f, 0.06f, 0.06f), Horn);
            ShapeParts.Box(b, new Vector3(side * 0.25f, 1.33f, 1.3f), new Vector3(0.14f, 0.08f, 0.1f), CowBlack);
            // The eyes reach z 1.645, just proud of the face at 1.63, so they are not buried in
            // the head.
            ShapeParts.Box(b, new Vector3(side * 0.1f, 1.34f, 1.635f), new Vector3(0.07f, 0.07f, 0.02f), CowBlack);
        }
        ShapeParts.Part(b, ball, Matrix4x4.CreateScale(0.17f, 0.12f, 0.2f) * Matrix4x4.CreateTranslation(0, 0.7f, -0.35f), Muzzle);
        ShapeParts.Part(b, leg, Matrix4x4.CreateScale(0.03f, 0.7f, 0.03f) * Matrix4x4.CreateTranslation(0, 1.08f, -0.97f), CowBlack);
        return b.Build("cow");
    }

    /// <summary>White hide with a few big black patches of ragged outline.</summary>
    public static Texture CowHide() =>
        new Texture("cow hide", 64, 64).Fill((u, v) =>
        {
            // The sum is compared with 1, so neighbouring blobs swell toward each other and may
            // merge where neither alone would reach.
            float patch = Blob(u, v, 0.28f, 0.3f, 0.2f) + Blob(u, v, 0.74f, 0.62f, 0.24f) + Blob(u, v, 0.2f, 0.85f, 0.12f) + Blob(u, v, 0.9f, 0.15f, 0.14f);
            return patch > 1f ? CowBlack : CowWhite;
        });

    /// <summary>
    /// Falls off with the square of the distance and equals 1 at the blob's own outline; the floor
    /// on the divisor prevents division by zero at the centre.
    /// </summary>
    private static float Blob(float u, float v, float cu, float cv, float r)
    {
        float du = u - cu, dv = v - cv;
        // Five lobes vary the radius by a quarter, so r = 0.2 gives an outline between 0.15 and
        // 0.25; cu shifts the phase, turning each blob's lobes differently.
        float ragged = 1f + 0.25f * MathF.Sin(MathF.Atan2(dv, du) * 5f + cu * 9f);
        return r * r * ragged * ragged / MathF.Max(1e-4f, du * du + dv * dv);
    }
}
