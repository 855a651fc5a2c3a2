using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>
/// The car seen from its side for the settings' colour preview: the body white, for the picked colour to
/// tint, the windows, wheels and lamps in their own shades, which the tint barely touches.
/// </summary>
internal static class CarPictureArt
{
    public static Texture Draw() =>
        new Texture("car picture", 256, 128) { Repeat = false }.Fill((u, v) =>
        {
            float x = u * 4.8f - 2.4f, y = (1f - v) * 2.4f - 0.2f;
            // Wheels first: they stand in front of the body.
            foreach (float wheel in new[] { -1.35f, 1.38f })
            {
                float d = MathF.Sqrt((x - wheel) * (x - wheel) + (y - 0.34f) * (y - 0.34f));
                if (d < 0.16f) return ColorF.FromHex("#B8BEC4");
                if (d < 0.34f) return ColorF.FromHex("#15161A");
            }
            bool lower = y > 0.3f && y < Profile(x);
            bool cabin = y >= 0.94f && y < Roof(x);
            if (!lower && !cabin) return ColorF.TransparentBlack;
            if (cabin)
            {
                bool pillar = MathF.Abs(x - 0.05f) < 0.07f || y > Roof(x) - 0.06f;
                return pillar ? ColorF.White : ColorF.FromHex("#2A3440");
            }
            if (x > 1.92f && y > 0.62f && y < 0.78f) return ColorF.FromHex("#FFF4CC");
            if (x < -1.98f && y > 0.66f && y < 0.82f) return ColorF.FromHex("#C8231C");
            if (y < 0.42f) return ColorF.FromHex("#2B2E33");
            // A crease along the side and the doors' seams, faintly, so the body reads as a car's.
            bool seam = MathF.Abs(x + 0.02f) < 0.012f || MathF.Abs(x - 1.12f) < 0.012f || MathF.Abs(y - 0.7f) < 0.01f;
            return seam ? new ColorF(0.8f, 0.8f, 0.8f) : ColorF.White;
        });

    /// <summary>Top of the lower body along its length.</summary>
    private static float Profile(float x)
    {
        if (x < -2.12f || x > 2.1f) return -1f;
        if (x < -1.7f) return 0.82f + (x + 2.12f) / 0.42f * 0.14f;
        if (x < 1.25f) return 0.96f;
        return 0.98f - (x - 1.25f) / 0.85f * 0.16f;
    }

    /// <summary>Top of the glasshouse along its length: the rear window, the roof, the windscreen.</summary>
    private static float Roof(float x)
    {
        if (x < -1.62f || x > 1.24f) return -1f;
        if (x < -1.0f) return 0.96f + (x + 1.62f) / 0.62f * 0.46f;
        if (x < 0.45f) return 1.42f;
        return 1.44f - (x - 0.45f) / 0.79f * 0.46f;
    }
}
