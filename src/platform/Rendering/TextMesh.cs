using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Text standing in the scene (a billboard's saying, a sign): given in logical order, shaped for
/// Persian by itself, drawn on a quad in its object's XY plane that faces -Z, centred on the object.
/// The text is drawn into a texture only when it changes.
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

    /// <summary>Pixels per line in the texture: sharper text for a bigger number.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { _fontSize = Math.Clamp(value, 8f, 256f); Stale = true; }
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

    internal bool Stale { get; set; } = true;
    internal RenderTarget2D? Texture { get; private set; }

    protected internal override void OnActivated() => RenderWorld.Add(Scene.Rendering.TextMeshes, this);

    protected internal override void OnDeactivated() => Scene.Rendering.TextMeshes.Remove(this);

    protected internal override void OnDestroyed()
    {
        Texture?.Dispose();
        Texture = null;
    }

    /// <summary>Draws the shaped lines into the texture, right-aligned for right-to-left lines.</summary>
    internal void Rasterize(GraphicsDevice device, SpriteBatch batch, FontLibrary fonts)
    {
        Stale = false;
        var font = fonts.GetFont(_fontSize, _bold);
        var lines = PersianShaper.Shape(_text).Split('\n');
        float lineHeight = fonts.LineHeight(_fontSize, _bold);
        float widest = 1f;
        foreach (var line in lines) widest = MathF.Max(widest, fonts.MeasureWidth(line, _fontSize, _bold));
        int width = Math.Min(4096, (int)MathF.Ceiling(widest) + 4);
        int height = Math.Min(4096, (int)MathF.Ceiling(lineHeight * lines.Length) + 4);
        if (Texture == null || Texture.Width != width || Texture.Height != height)
        {
            Texture?.Dispose();
            // With mipmaps, made as the target is let go: text far off reads soft rather than as shimmering dots.
            Texture = new RenderTarget2D(device, width, height, true, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        float unitsPerPixel = LineHeight / lineHeight;
        if (MaxWidth > 0f && width * unitsPerPixel > MaxWidth) unitsPerPixel = MaxWidth / width;
        Size = new System.Numerics.Vector2(width * unitsPerPixel, height * unitsPerPixel);
        device.SetRenderTarget(Texture);
        device.Clear(Microsoft.Xna.Framework.Color.Transparent);
        if (font != null)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            for (int i = 0; i < lines.Length; i++)
            {
                float w = fonts.MeasureWidth(lines[i], _fontSize, _bold);
                // Centre each line: signs and billboards read best centred, whatever the direction.
                var at = new Microsoft.Xna.Framework.Vector2((width - w) / 2f, 2f + i * lineHeight);
                font.DrawText(batch, lines[i], at, Microsoft.Xna.Framework.Color.White);
            }
            batch.End();
        }
        device.SetRenderTarget(null);
        device.Textures[0] = null;
    }
}
