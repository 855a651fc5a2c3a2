namespace Ghaltan.Platform.Persistence;

/// <summary>A colour as four floats, normally from 0 to 1: red, green, blue and alpha.</summary>
/// <remarks>Its own type rather than a Vector4, so that the stored order of the components is spelled out.</remarks>
public readonly record struct ColorF(float R, float G, float B, float A)
{
    /// <summary>(0, 0, 0, 0): what a stored colour with too few components reads as.</summary>
    public static ColorF TransparentBlack => default;

    /// <summary>(0, 0, 0, 1).</summary>
    public static ColorF OpaqueBlack => new(0f, 0f, 0f, 1f);
}
