using Ghaltan.Platform.Kernel;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>One pass of the window's drawing, in order: the 3D scene, then the UI, then overlays.</summary>
public interface IDrawPass
{
    /// <summary>Called once when the graphics device exists, to make GPU resources.</summary>
    void Load(GraphicsDevice device);

    void Draw(DrawContext context);
}

/// <summary>What a draw pass needs: the device, the target size in pixels, the engine and its active scene.</summary>
public readonly record struct DrawContext(GraphicsDevice Device, int Width, int Height, Engine Engine);
