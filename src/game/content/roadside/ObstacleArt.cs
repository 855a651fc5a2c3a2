using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// The obstacle's looks, each drawn inside the block the ball crashes into and reaching its faces, so the
/// crash happens where something stands: a striped road barrier, a row of traffic cones under a striped
/// bar, and a stack of crates banded in hazard stripes. One mesh a look, coloured per vertex.
/// </summary>
internal static class ObstacleArt
{
    public const int Barrier = 0, Cones = 1, Crates = 2, Looks = 3;

    public static readonly ColorF Red = ColorF.FromHex("#E23B2E");
    public static readonly ColorF White = ColorF.FromHex("#F6F2E8");
    public static readonly ColorF Amber = ColorF.FromHex("#F5B400");
    public static readonly ColorF Black = ColorF.FromHex("#23211F");
    public static readonly ColorF ConeOrange = ColorF.FromHex("#F26A1B");
    public static readonly ColorF Rubber = ColorF.FromHex("#2C2C2E");
    public static readonly ColorF Steel = ColorF.FromHex("#8C939B");
    public static readonly ColorF Wood = ColorF.FromHex("#B8834D");
    public static readonly ColorF WoodDark = ColorF.FromHex("#7C5532");

    /// <summary>Width of one stripe, in metres along the face.</summary>
    private const float Band = 0.2f;

    /// <summary>The looks in the order of <see cref="Barrier"/>, <see cref="Cones"/>, <see cref="Crates"/>, made to a block of full <paramref name="size"/> centred on the origin.</summary>
    public static Mesh[] All(Vector3 size) => [BarrierMesh(size), ConesMesh(size), CratesMesh(size)];

    /// <summary>A sawhorse barrier: two striped boards leaning together over rubber feet near the block's faces.</summary>
    private static Mesh BarrierMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        // Each board leans from its foot near a face of the block in to the ridge over the middle.
        float lean = MathF.Asin(h.Z * 0.75f / size.Y);
        for (int side = -1; side <= 1; side += 2)
        {
            var tilt = Matrix4x4.CreateRotationX(-side * lean) * Matrix4x4.CreateTranslation(0, 0, side * h.Z * 0.54f);
            StripedBoard(b, tilt, new Vector3(0, h.Y * 0.55f, 0), new Vector3(size.X * 0.98f, size.Y * 0.26f, 0.05f), side, side);
            StripedBoard(b, tilt, new Vector3(0, -h.Y * 0.05f, 0), new Vector3(size.X * 0.98f, size.Y * 0.22f, 0.05f), side, side);
            b.Placement = tilt;
            for (int end = -1; end <= 1; end += 2)
                ShapeParts.Box(b, new Vector3(end * (h.X - 0.08f), -h.Y * 0.05f, 0), new Vector3(0.07f, size.Y * 0.9f, 0.07f), Steel);
            b.Placement = Matrix4x4.Identity;
            ShapeParts.Box(b, new Vector3(0, -h.Y + 0.04f, side * (h.Z - 0.1f)), new Vector3(size.X, 0.08f, 0.2f), Rubber);
        }
        return b.Build("obstacle barrier");
    }

    /// <summary>Two rows of cones, banded white, with a striped bar across the front row.</summary>
    private static Mesh ConesMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        float baseSide = 0.44f, radius = 0.19f, height = size.Y - 0.06f;
        float rowZ = h.Z - baseSide / 2;
        float[] front = [-h.X + baseSide / 2, 0, h.X - baseSide / 2];
        float[] back = [-h.X / 2, h.X / 2];
        foreach (float x in front) Cone(b, new Vector3(x, -h.Y, -rowZ), baseSide, radius, height);
        foreach (float x in back) Cone(b, new Vector3(x, -h.Y, rowZ), baseSide, radius, height);
        // The bar rests in notches at two thirds of the front cones' height.
        float barY = -h.Y + height * 0.62f, barZ = -rowZ;
        StripedBoard(b, Matrix4x4.Identity, new Vector3(0, barY, barZ), new Vector3(size.X, 0.14f, 0.12f), -1, 1);
        return b.Build("obstacle cones");
    }

    /// <summary>Two crates side by side and one on top, each banded across its front and back in amber and black.</summary>
    private static Mesh CratesMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        float lower = size.Y / 2, slat = 0.02f;
        var low = new Vector3(h.X - slat, lower, size.Z - 2 * slat);
        Crate(b, Matrix4x4.CreateTranslation(-low.X / 2 - 0.005f, -h.Y + lower / 2, 0), low - new Vector3(0.01f, 0, 0), slat);
        Crate(b, Matrix4x4.CreateTranslation(low.X / 2 + 0.005f, -h.Y + lower / 2, 0), low - new Vector3(0.01f, 0, 0), slat);
        // The top crate turned a little, as if set down in a hurry, yet still within the block.
        var top = new Vector3(size.X * 0.5f, size.Y - lower, size.Z * 0.78f);
        Crate(b, Matrix4x4.CreateRotationY(0.12f) * Matrix4x4.CreateTranslation(0.06f, -h.Y + lower + top.Y / 2, 0), top, slat);
        return b.Build("obstacle crates");
    }

    /// <summary>
    /// A closed board of full <paramref name="extent"/> about <paramref name="centre"/>, white, its faces toward
    /// local −Z and +Z from <paramref name="fromSide"/> to <paramref name="toSide"/> (−1, +1) striped in
    /// <paramref name="first"/> and <paramref name="second"/>: the stripes are those faces, not a skin laid
    /// over them, so no sight line slips between the two.
    /// </summary>
    private static void StripedBoard(MeshBuilder b, Matrix4x4 placement, Vector3 centre, Vector3 extent, int fromSide, int toSide,
        ColorF? first = null, ColorF? second = null, float band = Band)
    {
        b.Placement = placement;
        var h = extent / 2;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.Color = White;
        ShapeParts.Quad(b, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);
        ShapeParts.Quad(b, P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), -Vector3.UnitY);
        ShapeParts.Quad(b, P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -Vector3.UnitX);
        ShapeParts.Quad(b, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        var across = new Vector3(extent.X, 0, 0);
        var up = new Vector3(0, extent.Y, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            var outward = new Vector3(0, 0, side);
            if (side < fromSide || side > toSide)
            {
                b.Color = White;
                ShapeParts.Quad(b, P(-1, -1, side), P(-1, 1, side), P(1, 1, side), P(1, -1, side), outward);
                continue;
            }
            // Seen from in front, every face's stripes run the same way.
            ShapeParts.Striped(b, P(-side, -1, side), side * across, up, outward, band, first ?? Red, second ?? White);
        }
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>A cone on a square rubber foot, orange with two white reflective bands.</summary>
    private static void Cone(MeshBuilder b, Vector3 foot, float baseSide, float radius, float height)
    {
        ShapeParts.Box(b, foot + new Vector3(0, 0.025f, 0), new Vector3(baseSide, 0.05f, baseSide), Rubber);
        float Radius(float y) => radius + (0.04f - radius) * (y / height);
        float y0 = 0.05f, y1 = height * 0.45f, y2 = height * 0.55f, y3 = height * 0.68f, y4 = height * 0.76f;
        ShapeParts.Revolve(b, foot, [new(Radius(y0), y0), new(Radius(y1), y1)], 12, ConeOrange);
        ShapeParts.Revolve(b, foot, [new(Radius(y1), y1), new(Radius(y2), y2)], 12, White);
        ShapeParts.Revolve(b, foot, [new(Radius(y2), y2), new(Radius(y3), y3)], 12, ConeOrange);
        ShapeParts.Revolve(b, foot, [new(Radius(y3), y3), new(Radius(y4), y4)], 12, White);
        ShapeParts.Revolve(b, foot, [new(Radius(y4), y4), new(Radius(height), height), new(0, height)], 12, ConeOrange);
    }

    /// <summary>A crate of full <paramref name="size"/>: boards with dark slats round each face's edge and a hazard band across its front and back.</summary>
    private static void Crate(MeshBuilder b, Matrix4x4 placement, Vector3 size, float slat)
    {
        b.Placement = placement;
        var h = size / 2;
        ShapeParts.Box(b, Vector3.Zero, size - new Vector3(2 * slat), Wood);
        // The slats: a frame along every edge, standing out of the boards.
        for (int a = -1; a <= 1; a += 2)
        for (int c = -1; c <= 1; c += 2)
        {
            ShapeParts.Box(b, new Vector3(0, a * (h.Y - slat), c * (h.Z - slat)), new Vector3(size.X, 2 * slat, 2 * slat), WoodDark);
            ShapeParts.Box(b, new Vector3(a * (h.X - slat), 0, c * (h.Z - slat)), new Vector3(2 * slat, size.Y, 2 * slat), WoodDark);
            ShapeParts.Box(b, new Vector3(a * (h.X - slat), c * (h.Y - slat), 0), new Vector3(2 * slat, 2 * slat, size.Z), WoodDark);
        }
        // Each band half sunk in the boards, standing out as far as half a slat.
        var band = new Vector3(2 * (h.X - 2 * slat), size.Y * 0.36f, slat);
        for (int side = -1; side <= 1; side += 2)
            StripedBoard(b, placement, new Vector3(0, 0, side * (h.Z - slat)), band, side, side, Amber, Black, Band * 0.75f);
        b.Placement = Matrix4x4.Identity;
    }
}
