using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Launch;

/// <summary>Saves what the window shows as a PNG file, opaque as the window is.</summary>
public static class Screenshot
{
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        int width = device.PresentationParameters.BackBufferWidth;
        int height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        // A surface drawn with a see-through colour leaves a low alpha in the back buffer. The window shows it
        // opaque; a picture with holes there would show whatever lies behind the picture instead.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using (var file = File.Create(path)) texture.SaveAsPng(file, width, height);
        // A texture made mid-frame leaves the sampler slot in a state that breaks later texturing.
        device.Textures[0] = null;
    }
}
