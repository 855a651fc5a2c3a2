namespace Ghaltan.Platform.Rendering;

/// <summary>The pass of the scene renderer a material is drawn in, each with states of its own.</summary>
public enum WarmPass
{
    /// <summary>Opaque surfaces: no blending, depth tested and written.</summary>
    Opaque,

    /// <summary>Transparent surfaces and particles: blended by alpha, depth tested, not written.</summary>
    Transparent,

    /// <summary>The sky's layers: unlit, unfogged, both faces, depth tested, not written.</summary>
    Sky,
}
