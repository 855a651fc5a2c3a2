using Ghaltan.Platform.Scenes;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Text standing in the scene (a billboard's saying, a sign): given in logical order, shaped for
/// Persian by itself, drawn on a quad in its object's XY plane that faces -Z, centred on the object.
/// Its texture is drawn when the text changes, and shared with every text mesh showing the same.
/// </summary>
public sealed class TextMesh : Behaviour
{
    private string _text = "";
    private float _fontSize = 64f;
    private bool _bold;

    /// <summary>The text as written (logical order); lines split at '\n'.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Stale = true;
        }
    }

    /// <summary>Smallest and largest <see cref="FontSize"/>; a size beyond them is taken as the nearer.</summary>
    public const float MinFontSize = 8f, MaxFontSize = 256f;

    /// <summary>Pixels per line in the texture: sharper text for a bigger number.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { _fontSize = Math.Clamp(value, MinFontSize, MaxFontSize); Stale = true; }
    }

    public bool Bold
    {
        get => _bold;
        set { _bold = value; Stale = true; }
    }

    /// <summary>Height of one line in world units.</summary>
    public float LineHeight { get; set; } = 1f;

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Widest the text may stand, in world units; a longer text is drawn smaller to fit. 0 for no limit.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Width and height of the text in world units, as of its last drawing.</summary>
    public System.Numerics.Vector2 Size { get; private set; }

    /// <summary>What its texture shows: texts with equal content share one.</summary>
    public TextKey Content => new(_text, _fontSize, _bold);

    internal bool Stale { get; set; } = true;

    internal RenderTarget2D? Texture => _shown?.Texture;

    // The texture shown, held from the cache it came from until the text changes or the mesh goes.
    private CachedText? _shown;
    private TextTextureCache? _cache;

    protected internal override void OnActivated() => RenderWorld.Add(Scene.Rendering.TextMeshes, this);

    protected internal override void OnDeactivated() => Scene.Rendering.TextMeshes.Remove(this);

    protected internal override void OnDestroyed() => LetGo();

    /// <summary>
    /// Takes the texture of its content from <paramref name="cache"/>, drawn there now unless a text mesh showed the
    /// same before, and lets go of the one it showed; returns whether a text was drawn.
    /// </summary>
    internal bool Rasterize(TextTextureCache cache)
    {
        Stale = false;
        var content = Content;
        bool made = false;
        if (_shown == null || _cache != cache || _shown.Key != content)
        {
            // Let go first, so the old texture may make room for the new.
            LetGo();
            _shown = cache.Acquire(content, out made);
            _cache = cache;
        }
        var layout = _shown.Layout;
        float unitsPerPixel = LineHeight / layout.LinePixels;
        if (MaxWidth > 0f && layout.Width * unitsPerPixel > MaxWidth) unitsPerPixel = MaxWidth / layout.Width;
        Size = new System.Numerics.Vector2(layout.Width * unitsPerPixel, layout.Height * unitsPerPixel);
        return made;
    }

    private void LetGo()
    {
        if (_shown != null) _cache!.Release(_shown);
        _shown = null;
        _cache = null;
    }
}
