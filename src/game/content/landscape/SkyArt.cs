using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Landscape;

/// <summary>
/// The sky around the eye, of unit radius: a dome from deep blue overhead to a pale haze at the horizon with
/// a band of clouds, all in one picture wrapped round it, and apart from it a ring of distant hills, two
/// ridges, the farther paler, whose feet sink into the same haze the fog fades everything toward.
/// </summary>
internal static class SkyArt
{
    public static readonly ColorF Zenith = ColorF.FromHex("#4A8ED4");
    public static readonly ColorF Horizon = ColorF.FromHex("#ABCDE6");

    /// <summary>The haze at and below the horizon: the fog's colour, so what fades into the distance fades into the sky.</summary>
    public static readonly ColorF Haze = ColorF.FromHex("#B4C8C8");

    public static readonly ColorF CloudLight = ColorF.FromHex("#FBFCFE");
    public static readonly ColorF CloudShade = ColorF.FromHex("#C9D3DF");
    public static readonly ColorF FarRidge = ColorF.FromHex("#7F9CAB");
    public static readonly ColorF NearRidge = ColorF.FromHex("#66896B");

    /// <summary>Degrees above the horizon where the haze has given way to the sky's own blue.</summary>
    private const float HazeTop = 9f;

    /// <summary>The band the clouds keep to, in degrees above the horizon.</summary>
    private const float CloudsFrom = 3f, CloudsFull = 10f, CloudsFade = 38f, CloudsTo = 62f;

    /// <summary>
    /// How far below the horizon the hills' feet reach, in degrees, in the haze: under the far edge of the valley,
    /// which lies some 30 below the eye and is cut off by the far clip at 200, about 8.5° down and fogged full.
    /// Above it the land rises out of the haze into the hills' own tones, so nothing below the horizon reads as sky.
    /// </summary>
    private const float HillFoot = -9f, HillShoulder = -2.5f;

    private const int HillColumns = 160;

    /// <summary>The dome: a sphere seen from inside, its picture's top row overhead and its left edge meeting its right.</summary>
    public static Mesh Dome() => MeshFactory.Sphere(1f, 48, 24, "sky dome");

    /// <summary>The dome's picture: across, once round the sky; down, from overhead to straight below.</summary>
    public static Texture DomeTexture()
    {
        var shape = new TileNoise(11, 6, 5);
        var shade = new TileNoise(23, 8, 3);
        return new Texture("sky", 1024, 256).Fill((u, v) =>
        {
            float elevation = 90f - v * 180f;
            var sky = SkyAt(elevation);
            float band = Smooth(CloudsFrom, CloudsFull, elevation) * (1f - Smooth(CloudsFade, CloudsTo, elevation));
            if (band <= 0f) return sky;
            // The clouds are flatter toward the horizon, where they are seen edge on.
            float squeeze = 0.55f + elevation / 90f;
            float density = shape.At(u, v * 1.7f / squeeze);
            float cover = Smooth(0.52f, 0.72f, density) * band;
            if (cover <= 0f) return sky;
            var cloud = ColorF.Lerp(CloudShade, CloudLight, Smooth(0.35f, 0.75f, shade.At(u, v * 2f) * 0.6f + density * 0.4f));
            return ColorF.Lerp(sky, cloud, cover * 0.92f);
        });
    }

    /// <summary>The clear sky's colour at <paramref name="elevation"/> degrees above the horizon.</summary>
    public static ColorF SkyAt(float elevation)
    {
        if (elevation <= 0f) return Haze;
        if (elevation < HazeTop) return ColorF.Lerp(Haze, Horizon, Smooth(0f, HazeTop, elevation));
        return ColorF.Lerp(Horizon, Zenith, MathF.Pow((elevation - HazeTop) / (90f - HazeTop), 0.65f));
    }

    /// <summary>
    /// Two ridges all the way round, coloured per vertex, the far one first so the near one is drawn over it:
    /// each a band from its foot in the haze up to its crest, whose height wanders with the bearing.
    /// </summary>
    public static Mesh Hills()
    {
        var b = new MeshBuilder();
        AddRidge(b, FarRidge, 0.5f, 1.2f, 4.6f, 101);
        AddRidge(b, NearRidge, 0.4f, 0.3f, 2.8f, 202);
        return b.Build("hills");
    }

    private static void AddRidge(MeshBuilder b, ColorF color, float footHaze, float lowest, float highest, int seed)
    {
        var noise = new TileNoise(seed, 7, 4);
        var foot = ColorF.Lerp(color, Haze, footHaze);
        for (int i = 0; i <= HillColumns; i++)
        {
            float u = i / (float)HillColumns, bearing = u * MathF.Tau;
            float crest = lowest + (highest - lowest) * Smooth(0.2f, 0.85f, noise.At(u, 0.5f));
            var dir = new Vector3(MathF.Sin(bearing), 0, MathF.Cos(bearing));
            b.Color = Haze;
            b.AddVertex(OnSphere(dir, HillFoot), -dir, new Vector2(u, 1));
            b.Color = foot;
            b.AddVertex(OnSphere(dir, HillShoulder), -dir, new Vector2(u, 0.5f));
            b.Color = color;
            b.AddVertex(OnSphere(dir, crest), -dir, new Vector2(u, 0));
        }
        int first = b.VertexCount - (HillColumns + 1) * 3;
        for (int i = 0; i < HillColumns; i++)
        {
            int a = first + i * 3, c = a + 3;
            for (int row = 0; row < 2; row++)
            {
                b.AddTriangle(a + row, a + row + 1, c + row + 1);
                b.AddTriangle(a + row, c + row + 1, c + row);
            }
        }
    }

    private static Vector3 OnSphere(Vector3 flat, float elevation)
    {
        float e = elevation * MathF.PI / 180f;
        return flat * MathF.Cos(e) + Vector3.UnitY * MathF.Sin(e);
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
