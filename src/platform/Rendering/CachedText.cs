using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>A text drawn into a texture of its own, shared by every text mesh that shows it.</summary>
internal sealed class CachedText
{
    public CachedText(TextKey key, TextLayout layout, RenderTarget2D? texture)
    {
        Key = key;
        Layout = layout;
        Texture = texture;
    }

    public TextKey Key { get; }

    public TextLayout Layout { get; }

    /// <summary>The drawn text; none where there is no device to draw with (the tests).</summary>
    public RenderTarget2D? Texture { get; }

    /// <summary>Text meshes showing it: while any does, it stays.</summary>
    internal int References { get; set; }

    /// <summary>When it was last taken or let go, on the cache's own count.</summary>
    internal long LastUsed { get; set; }
}
