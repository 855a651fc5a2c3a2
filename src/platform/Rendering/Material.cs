namespace Ghaltan.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, a main texture, an emission colour that can be switched on and off,
/// and whether it blends with what is behind it. A material can be shared by many renderers (a change
/// shows on all of them) or copied for one.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name, ColorF color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Identifies the material for sorting draws, so renderers that share it draw together.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; set; }

    /// <summary>The surface colour, multiplied with the texture and the vertex colours.</summary>
    public ColorF Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Light the surface gives off by itself (brake lights, lit windows, billboards).</summary>
    public ColorF EmissionColor { get; set; } = ColorF.OpaqueBlack;

    /// <summary>Whether the emission shows.</summary>
    public bool EmissionEnabled { get; set; }

    /// <summary>Drawn after the opaque surfaces, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the lights (full brightness): sky, text, glows.</summary>
    public bool Unlit { get; set; }

    /// <summary>Whether the fog fades it toward the sky colour with distance.</summary>
    public bool Fogged { get; set; } = true;

    /// <summary>
    /// Opaque surfaces draw in rising order of this, then material by material: a wide surface that others mostly
    /// hide is best drawn after them, when the depth test turns its hidden pixels away before they are shaded.
    /// </summary>
    public int DrawOrder { get; set; }

    /// <summary>Draws both faces of every triangle (leaves, signs seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A copy for one renderer: changing it leaves the original and its other users alone.</summary>
    public Material Clone() => new(Name + " (copy)", Color)
    {
        MainTexture = MainTexture,
        EmissionColor = EmissionColor,
        EmissionEnabled = EmissionEnabled,
        Transparent = Transparent,
        Unlit = Unlit,
        Fogged = Fogged,
        DoubleSided = DoubleSided,
        DrawOrder = DrawOrder,
    };
}
