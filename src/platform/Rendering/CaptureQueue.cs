using Ghaltan.Platform.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Pictures asked of a camera at a chosen size (up to 7680x4320), drawn after the frame and saved as PNG.
/// The window registers it as an engine service; where there is none (headless) nothing can be captured.
/// </summary>
public sealed class CaptureQueue
{
    private readonly record struct CaptureRequest(Camera Camera, int Width, int Height, string Path, Action<bool>? Done);

    private readonly Queue<CaptureRequest> _pending = new();

    /// <summary>Asks for a picture of what <paramref name="camera"/> sees; <paramref name="done"/> hears whether it was saved.</summary>
    public void Request(Camera camera, int width, int height, string path, Action<bool>? done = null)
    {
        if (width < 1 || height < 1 || width > RenderTexture.MaxWidth || height > RenderTexture.MaxHeight)
        {
            Log.Error($"A screenshot is 1x1 to {RenderTexture.MaxWidth}x{RenderTexture.MaxHeight}, not {width}x{height}.");
            done?.Invoke(false);
            return;
        }
        _pending.Enqueue(new CaptureRequest(camera, width, height, path, done));
    }

    public int PendingCount => _pending.Count;

    internal void Process(GraphicsDevice device, SceneRenderer renderer)
    {
        while (_pending.Count > 0)
        {
            var request = _pending.Dequeue();
            bool saved = Capture(device, renderer, request);
            request.Done?.Invoke(saved);
        }
    }

    private static bool Capture(GraphicsDevice device, SceneRenderer renderer, CaptureRequest request)
    {
        if (request.Camera.IsDestroyed || request.Camera.SceneObjectOrNull == null) return false;
        try
        {
            using var target = new RenderTarget2D(device, request.Width, request.Height, false, SurfaceFormat.Color, DepthFormat.Depth24);
            device.SetRenderTarget(target);
            float aspect = request.Camera.Aspect;
            renderer.DrawCamera(device, request.Camera.Scene, request.Camera, request.Width, request.Height);
            request.Camera.Aspect = aspect;
            device.SetRenderTarget(null);
            var folder = Path.GetDirectoryName(Path.GetFullPath(request.Path));
            if (folder != null) Directory.CreateDirectory(folder);
            using (var file = File.Create(request.Path)) target.SaveAsPng(file, request.Width, request.Height);
            device.Textures[0] = null;
            Log.Info("Screenshot saved: " + request.Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException or InvalidOperationException)
        {
            device.SetRenderTarget(null);
            Log.Error($"Screenshot {request.Path} could not be saved: {e.Message}");
            return false;
        }
    }
}
