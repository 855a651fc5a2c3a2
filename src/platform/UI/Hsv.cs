namespace Ghaltan.Platform.UI;

/// <summary>Conversions between hue, saturation and value (each 0..1) and red, green and blue.</summary>
public static class Hsv
{
    /// <summary>The colour of a hue (0 red, 1/3 green, 2/3 blue, 1 red again), saturation and value, opaque.</summary>
    public static ColorF ToRgb(float hue, float saturation, float value)
    {
        float h = hue - MathF.Floor(hue);
        float s = Math.Clamp(saturation, 0f, 1f), v = Math.Clamp(value, 0f, 1f);
        float sector = h * 6f;
        int i = (int)sector % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new ColorF(v, t, p),
            1 => new ColorF(q, v, p),
            2 => new ColorF(p, v, t),
            3 => new ColorF(p, q, v),
            4 => new ColorF(t, p, v),
            _ => new ColorF(v, p, q),
        };
    }

    /// <summary>The hue, saturation and value of a colour (alpha ignored); grey has hue 0, black saturation 0.</summary>
    public static (float Hue, float Saturation, float Value) FromRgb(ColorF color)
    {
        float r = Math.Clamp(color.R, 0f, 1f), g = Math.Clamp(color.G, 0f, 1f), b = Math.Clamp(color.B, 0f, 1f);
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;
        float hue = 0f;
        if (delta > 0f)
        {
            if (max == r) hue = (g - b) / delta;
            else if (max == g) hue = 2f + (b - r) / delta;
            else hue = 4f + (r - g) / delta;
            hue /= 6f;
            if (hue < 0f) hue += 1f;
        }
        return (hue, max > 0f ? delta / max : 0f, max);
    }
}
