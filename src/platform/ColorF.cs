using System.Numerics;

namespace Ghaltan.Platform;

/// <summary>A colour as four floats, normally from 0 to 1: red, green, blue and alpha (1 opaque).</summary>
/// <remarks>Its own type rather than a Vector4, so that the stored order of the components is spelled out.</remarks>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    /// <summary>(0, 0, 0, 0): what a stored colour with too few components reads as.</summary>
    public static ColorF TransparentBlack => default;

    /// <summary>(0, 0, 0, 1).</summary>
    public static ColorF OpaqueBlack => new(0f, 0f, 0f, 1f);

    public static ColorF White => new(1f, 1f, 1f, 1f);

    /// <summary>A colour from 0–255 channels, as designers write them.</summary>
    public static ColorF FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorF FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        byte Channel(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(Channel(0), Channel(2), Channel(4), s.Length >= 8 ? Channel(6) : (byte)255);
    }

    public ColorF WithAlpha(float a) => this with { A = a };

    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Scales the colour channels, not alpha.</summary>
    public static ColorF operator *(ColorF c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public Vector3 Rgb => new(R, G, B);
}
