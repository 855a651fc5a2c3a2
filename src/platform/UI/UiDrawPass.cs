using Ghaltan.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.UI;

/// <summary>
/// Draws the UI after the 3D scene: the active canvases of the active scene in order, each in
/// hierarchy order, then the toasts, in one SpriteBatch (broken only around clipping lists). It also
/// tells the UI service the window's size, which the canvases scale to.
/// </summary>
public sealed class UiDrawPass : IDrawPass, IDisposable
{
    private SpriteBatchPainter? _painter;

    /// <summary>SpriteBatch batches begun in the last frame.</summary>
    public int Batches => _painter?.Batches ?? 0;

    public void Load(GraphicsDevice device) => _painter = new SpriteBatchPainter(device);

    public void Draw(DrawContext context)
    {
        if (_painter == null) return;
        var ui = UiSystem.For(context.Engine);
        ui.SetScreenSize(context.Width, context.Height);
        var canvases = ui.ActiveCanvases;
        var toasts = context.Engine.Services.Get<UiToastOverlay>();
        if (canvases.Count == 0 && toasts?.CurrentMessage == null) return;
        _painter.Fonts = ui.Fonts;
        _painter.BeginFrame();
        for (int i = 0; i < canvases.Count; i++) UiTraversal.Draw(canvases[i], _painter);
        toasts?.Draw(_painter, ui);
        _painter.EndFrame();
    }

    public void Dispose() => _painter?.Dispose();
}
