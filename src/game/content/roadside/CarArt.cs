using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// A small saloon car, nose toward +z, wheels on y = 0, about 4.2 long, 1.8 wide and 1.45 high, in parts
/// that are drawn apart: the paintwork (white, for the paint's material to colour), the trim (wheels,
/// bumpers, lamps), the rear lamps (a material of their own, which the brakes light), the hazard lamps
/// and the headlight beams; and the police car's own body, light bar and turning beacon.
/// </summary>
internal static class CarArt
{
    public const float Length = 4.2f, Width = 1.8f, Height = 1.45f;

    public static readonly ColorF Glass = ColorF.FromHex("#1C242E");
    public static readonly ColorF Tyre = ColorF.FromHex("#1A1A1C");
    public static readonly ColorF Hub = ColorF.FromHex("#9EA4AA");
    public static readonly ColorF Bumper = ColorF.FromHex("#2B2E33");
    public static readonly ColorF HeadLamp = ColorF.FromHex("#FFF6D8");
    public static readonly ColorF Plate = ColorF.FromHex("#F2F2F2");
    public static readonly ColorF PoliceBlue = ColorF.FromHex("#1F4FA8");

    private const float BodyHalfWidth = 0.9f, CabinHalfWidth = 0.74f;

    /// <summary>The lower body, below the windows.</summary>
    private static readonly Vector2[] BodyOutline =
        [new(-2.1f, 0.3f), new(-2.12f, 0.82f), new(-1.7f, 0.96f), new(1.25f, 0.98f), new(2.03f, 0.86f), new(2.1f, 0.3f)];

    /// <summary>The glasshouse: rear window, roof, windscreen.</summary>
    private static readonly Vector2[] CabinOutline = [new(-1.62f, 0.96f), new(-1.0f, 1.42f), new(0.45f, 1.44f), new(1.24f, 0.98f)];

    /// <summary>The paintwork and the glass, white where the paint goes, the glass dark whatever the paint.</summary>
    public static Mesh Paintwork(string name = "car paintwork") => Body(name, ColorF.White, withBand: false);

    /// <summary>The police car's body: white with a blue band along each side.</summary>
    public static Mesh PoliceBody() => Body("police body", ColorF.White, withBand: true);

    private static Mesh Body(string name, ColorF paint, bool withBand)
    {
        var b = new MeshBuilder();
        ShapeParts.Extrude(b, BodyOutline, BodyHalfWidth, paint);
        ColorF[] cabinEdges = [Glass, paint, Glass, paint];
        ShapeParts.Extrude(b, CabinOutline, CabinHalfWidth, Glass, cabinEdges);
        // Pillars in paint over the side glass, and a strip of paint under the roof.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (CabinHalfWidth + 0.004f);
            var outward = new Vector3(side, 0, 0);
            b.Color = paint;
            ShapeParts.Quad(b, new(x, 0.97f, -0.02f), new(x, 1.43f, -0.05f), new(x, 1.43f, 0.09f), new(x, 0.97f, 0.12f), outward);
            ShapeParts.Quad(b, new(x, 1.36f, -1.05f), new(x, 1.43f, -1.0f), new(x, 1.44f, 0.45f), new(x, 1.37f, 0.52f), outward);
            if (withBand)
            {
                float bx = side * (BodyHalfWidth + 0.004f);
                b.Color = PoliceBlue;
                ShapeParts.Quad(b, new(bx, 0.52f, -2.0f), new(bx, 0.74f, -2.0f), new(bx, 0.74f, 2.0f), new(bx, 0.52f, 2.0f), outward);
            }
        }
        if (withBand)
        {
            b.Color = PoliceBlue;
            ShapeParts.Quad(b, new(-0.5f, 0.975f, 1.3f), new(-0.5f, 0.94f, 1.95f), new(0.5f, 0.94f, 1.95f), new(0.5f, 0.975f, 1.3f), Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>Wheels, bumpers, head lamps and number plates: colours of their own, never the paint's.</summary>
    public static Mesh Trim()
    {
        var b = new MeshBuilder();
        var cylinder = MeshFactory.Cylinder(1f, 1f, 16);
        foreach (float z in new[] { -1.35f, 1.38f })
        for (int side = -1; side <= 1; side += 2)
        {
            ShapeParts.Part(b, cylinder, ShapeParts.LyingAlongX(new Vector3(side * 0.8f, 0.34f, z), 0.34f, 0.26f), Tyre);
            ShapeParts.Part(b, cylinder, ShapeParts.LyingAlongX(new Vector3(side * 0.935f, 0.34f, z), 0.2f, 0.02f), Hub);
        }
        ShapeParts.Box(b, new Vector3(0, 0.38f, 2.1f), new Vector3(1.84f, 0.2f, 0.14f), Bumper);
        ShapeParts.Box(b, new Vector3(0, 0.38f, -2.12f), new Vector3(1.84f, 0.2f, 0.14f), Bumper);
        for (int side = -1; side <= 1; side += 2)
            ShapeParts.Box(b, new Vector3(side * 0.6f, 0.7f, 2.09f), new Vector3(0.36f, 0.15f, 0.06f), HeadLamp);
        ShapeParts.Box(b, new Vector3(0, 0.52f, 2.12f), new Vector3(0.5f, 0.12f, 0.03f), Plate);
        ShapeParts.Box(b, new Vector3(0, 0.55f, -2.14f), new Vector3(0.5f, 0.12f, 0.03f), Plate);
        return b.Build("car trim");
    }

    /// <summary>The two rear lamps, white for their material to colour.</summary>
    public static Mesh RearLamps()
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            ShapeParts.Box(b, new Vector3(side * 0.62f, 0.74f, -2.125f), new Vector3(0.38f, 0.16f, 0.06f), ColorF.White);
        return b.Build("rear lamps");
    }

    /// <summary>The amber lamps at the four corners that blink with the alarm.</summary>
    public static Mesh HazardLamps()
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            ShapeParts.Box(b, new Vector3(side * 0.86f, 0.7f, 2.07f), new Vector3(0.16f, 0.14f, 0.1f), ColorF.White);
            ShapeParts.Box(b, new Vector3(side * 0.86f, 0.76f, -2.1f), new Vector3(0.16f, 0.14f, 0.1f), ColorF.White);
            ShapeParts.Box(b, new Vector3(side * 0.91f, 0.78f, 1.5f), new Vector3(0.04f, 0.08f, 0.2f), ColorF.White);
        }
        return b.Build("hazard lamps");
    }

    /// <summary>Two cones of light ahead of the head lamps, seven metres long, for a see-through glow.</summary>
    public static Mesh Beams()
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            var from = new Vector3(side * 0.6f, 0.7f, 2.12f);
            var to = new Vector3(side * 0.95f, 0.25f, 9f);
            Frustum(b, from, 0.12f, 0.08f, to, 1.3f, 0.45f, ColorF.White);
        }
        return b.Build("headlight beams");
    }

    /// <summary>The light bar's base on the police car's roof.</summary>
    public static Mesh LightBarBase()
    {
        var b = new MeshBuilder();
        ShapeParts.Box(b, new Vector3(0, 1.5f, -0.2f), new Vector3(1.1f, 0.1f, 0.3f), Bumper);
        return b.Build("light bar");
    }

    /// <summary>
    /// The turning beacon in its own frame, whose z axis stands up: a blue lamp toward +x and a red one toward
    /// −x, each throwing a flat fan of light outward, so the turning shows from every side.
    /// </summary>
    public static Mesh BeaconLamps()
    {
        var b = new MeshBuilder();
        ShapeParts.Box(b, new Vector3(0.27f, 0, 0.09f), new Vector3(0.3f, 0.22f, 0.16f), ColorF.FromHex("#3D7BFF"));
        ShapeParts.Box(b, new Vector3(-0.27f, 0, 0.09f), new Vector3(0.3f, 0.22f, 0.16f), ColorF.FromHex("#FF3B30"));
        return b.Build("beacon lamps");
    }

    /// <summary>The beacon's fans of light in the beacon's frame, blue and red, for a see-through material.</summary>
    public static Mesh BeaconFans()
    {
        var b = new MeshBuilder();
        Fan(b, 1, ColorF.FromHex("#4F8BFF"));
        Fan(b, -1, ColorF.FromHex("#FF4A3D"));
        return b.Build("beacon fans");
    }

    /// <summary>A fan standing up and one lying flat, crossed along the lamp's x, so the light shows from above and from the side.</summary>
    private static void Fan(MeshBuilder b, int side, ColorF color)
    {
        b.Color = color;
        var near = new Vector3(side * 0.4f, 0, 0.09f);
        var far = new Vector3(side * 2.2f, 0, 0.09f);
        ShapeParts.Quad(b, near + new Vector3(0, 0, -0.08f), near + new Vector3(0, 0, 0.08f), far + new Vector3(0, 0, 0.45f), far + new Vector3(0, 0, -0.3f), Vector3.UnitY);
        ShapeParts.Quad(b, near + new Vector3(0, -0.08f, 0), near + new Vector3(0, 0.08f, 0), far + new Vector3(0, 0.55f, 0), far + new Vector3(0, -0.55f, 0), Vector3.UnitZ);
    }

    /// <summary>A four-sided frustum from a small rectangle at <paramref name="from"/> to a larger one at <paramref name="to"/>, open at both ends.</summary>
    private static void Frustum(MeshBuilder b, Vector3 from, float w0, float h0, Vector3 to, float w1, float h1, ColorF color)
    {
        b.Color = color;
        Vector3 C(Vector3 centre, float w, float h, int sx, int sy) => centre + new Vector3(sx * w / 2, sy * h / 2, 0);
        var axis = Vector3.Normalize(to - from);
        var up = new Vector3(0, 1, 0);
        var right = Vector3.Normalize(Vector3.Cross(up, axis));
        ShapeParts.Quad(b, C(from, w0, h0, -1, 1), C(from, w0, h0, 1, 1), C(to, w1, h1, 1, 1), C(to, w1, h1, -1, 1), up);
        ShapeParts.Quad(b, C(from, w0, h0, -1, -1), C(from, w0, h0, 1, -1), C(to, w1, h1, 1, -1), C(to, w1, h1, -1, -1), -up);
        ShapeParts.Quad(b, C(from, w0, h0, 1, -1), C(from, w0, h0, 1, 1), C(to, w1, h1, 1, 1), C(to, w1, h1, 1, -1), right);
        ShapeParts.Quad(b, C(from, w0, h0, -1, -1), C(from, w0, h0, -1, 1), C(to, w1, h1, -1, 1), C(to, w1, h1, -1, -1), -right);
    }
}
