using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// An airliner, nose toward +z, about 22 long with a 24 wide wing: the white body with grey wings and a row
/// of windows, and apart from it the livery (tail fin, cheat line and engine cowls), white for its
/// material to colour.
/// </summary>
internal static class AeroplaneArt
{
    public static readonly ColorF BodyWhite = ColorF.FromHex("#F4F6F8");
    public static readonly ColorF WingGrey = ColorF.FromHex("#B9C0C8");
    public static readonly ColorF Window = ColorF.FromHex("#26303C");

    /// <summary>Stations of the fuselage: z, radius, height of its axis.</summary>
    private static readonly Vector3[] Fuselage =
    [
        new(11f, 0f, 0.15f), new(10.4f, 0.75f, 0.05f), new(9.4f, 1.2f, 0f), new(8f, 1.4f, 0f),
        new(-5f, 1.4f, 0f), new(-8.5f, 0.95f, 0.4f), new(-10.6f, 0.35f, 0.85f), new(-11f, 0f, 0.9f),
    ];

    public static Mesh Body()
    {
        var b = new MeshBuilder();
        ShapeParts.Lathe(b, Fuselage, 18, BodyWhite);
        // The wing, swept back, and the tailplane.
        ShapeParts.Plate(b, [new(-12f, -4.6f), new(-1.3f, 0.6f), new(1.3f, 0.6f), new(12f, -4.6f), new(12f, -5.6f), new(1.3f, -3.2f), new(-1.3f, -3.2f), new(-12f, -5.6f)],
            -0.55f, 0.28f, WingGrey);
        ShapeParts.Plate(b, [new(-4.4f, -9.6f), new(-0.6f, -7.6f), new(0.6f, -7.6f), new(4.4f, -9.6f), new(4.4f, -10.3f), new(-4.4f, -10.3f)],
            0.9f, 0.16f, WingGrey);
        // Windows down each side, and the cockpit's.
        b.Color = Window;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 1.405f;
            for (float z = -5f; z < 7.5f; z += 0.62f)
                ShapeParts.Quad(b, new(x, 0.25f, z), new(x, 0.55f, z), new(x, 0.55f, z + 0.3f), new(x, 0.25f, z + 0.3f), new Vector3(side, 0, 0));
            ShapeParts.Quad(b, new(side * 0.25f, 0.72f, 9.75f), new(side * 0.25f, 0.98f, 9.35f), new(side * 0.85f, 0.8f, 9.2f), new(side * 0.95f, 0.55f, 9.55f),
                new Vector3(side * 0.5f, 0.6f, 0.6f));
        }
        return b.Build("aeroplane");
    }

    /// <summary>The tail fin, the cheat line along the windows and the two engine cowls under the wing.</summary>
    public static Mesh Livery()
    {
        var b = new MeshBuilder();
        // The fin stands on the tail: an outline in the side plane, thin across.
        ShapeParts.Extrude(b, [new(-7.2f, 1.1f), new(-10.2f, 5.2f), new(-11.4f, 5.2f), new(-10.8f, 1.0f)], 0.12f, ColorF.White);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 1.41f;
            b.Color = ColorF.White;
            ShapeParts.Quad(b, new(x, -0.1f, -7f), new(x, 0.1f, -7f), new(x, 0.1f, 9f), new(x, -0.1f, 9f), new Vector3(side, 0, 0));
        }
        var cowl = MeshFactory.Cylinder(1f, 1f, 16);
        var rotate = Matrix4x4.CreateRotationX(MathF.PI / 2);
        for (int side = -1; side <= 1; side += 2)
            ShapeParts.Part(b, cowl, Matrix4x4.CreateScale(0.72f, 3.2f, 0.72f) * rotate * Matrix4x4.CreateTranslation(side * 5f, -1.35f, 0.4f), ColorF.White);
        return b.Build("aeroplane livery");
    }
}
