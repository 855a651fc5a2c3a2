using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Pictures asked of a camera at a chosen size (up to 7680x4320), drawn after the frame and saved as PNG.
/// A picture larger than the GPU's largest render target, or than a band of memory, is drawn in tiles, each
/// with the camera's view cut to it, and written band by band, so that an 8K picture never needs an 8K
/// texture. A tile the GPU still refuses is tried again at half the size. The window registers it as an
/// engine service and an input stage, which hands the outcomes to the callers at the start of the next
/// frame; where there is none (headless) nothing can be captured.
/// </summary>
public sealed class CaptureQueue : IScreenCapture, IFrameStage
{
    /// <summary>The largest side a tile has unless the window learns the GPU's own limit.</summary>
    public const int DefaultMaxTileSide = 4096;

    /// <summary>The smallest tile tried before a picture is given up.</summary>
    public const int MinTileSide = 256;

    /// <summary>RGBA bytes of one band of rows held at once (32 MiB: a whole 4K picture, an 8K one in four bands).</summary>
    public const long DefaultMaxBandBytes = 32L << 20;

    /// <summary>Frames a request may wait for a draw before it is given up (a window that draws nothing, say minimised).</summary>
    public const int MaxWaitFrames = 120;

    private readonly record struct CaptureRequest(Camera Camera, int Width, int Height, string Path, Action<CaptureResult> Done, long AskedAtFrame);

    private readonly List<CaptureRequest> _pending = new();
    private readonly Queue<(CaptureRequest Request, CaptureResult Result)> _finished = new();

    /// <summary>The largest side of a render target the GPU takes; the window sets it from the GPU's limits.</summary>
    public int MaxTileSide { get; set; } = DefaultMaxTileSide;

    /// <summary>RGBA bytes of one band of rows held in memory at once.</summary>
    public long MaxBandBytes { get; set; } = DefaultMaxBandBytes;

    /// <summary>Requests waiting for the next draw.</summary>
    public int PendingCount => _pending.Count;

    private long _frame;

    /// <inheritdoc/>
    public void Request(Camera camera, int width, int height, string path, Action<CaptureResult> done)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(done);
        var request = new CaptureRequest(camera, width, height, path, done, _frame);
        if (width < 1 || height < 1 || width > RenderTexture.MaxWidth || height > RenderTexture.MaxHeight)
            Finish(request, $"A screenshot is 1x1 to {RenderTexture.MaxWidth}x{RenderTexture.MaxHeight}, not {width}x{height}.");
        else _pending.Add(request);
    }

    /// <summary>Hands the outcomes of the last draw to their callers, and gives up requests no draw has taken.</summary>
    public void Run(Engine engine)
    {
        _frame++;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_frame - _pending[i].AskedAtFrame <= MaxWaitFrames) continue;
            var stale = _pending[i];
            _pending.RemoveAt(i);
            Finish(stale, "the window drew no frame to take it from");
        }
        while (_finished.TryDequeue(out var outcome))
        {
            try { outcome.Request.Done(outcome.Result); }
            catch (Exception e) { Log.Error($"A screenshot's receiver failed: {e}"); }
        }
    }

    internal void Process(GraphicsDevice device, SceneRenderer renderer)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var request = _pending[i];
            string? error = Capture(device, renderer, request);
            if (error == null)
            {
                Log.Info("Screenshot saved: " + request.Path);
                _finished.Enqueue((request, new CaptureResult(true, request.Path, request.Width, request.Height)));
            }
            else Finish(request, error);
        }
        _pending.Clear();
    }

    private void Finish(CaptureRequest request, string error)
    {
        Log.Error($"Screenshot {request.Path} could not be saved: {error}");
        _finished.Enqueue((request, new CaptureResult(false, request.Path, request.Width, request.Height, error)));
    }

    /// <summary>Draws and saves one picture; null when saved, else why not.</summary>
    private string? Capture(GraphicsDevice device, SceneRenderer renderer, in CaptureRequest request)
    {
        var camera = request.Camera;
        if (camera.IsDestroyed || camera.SceneObjectOrNull == null) return "its camera is gone";
        float aspect = camera.Aspect;
        try
        {
            int side = Math.Max(MinTileSide, MaxTileSide);
            while (true)
            {
                try
                {
                    TiledCapture.Save(device, renderer, camera, request.Width, request.Height, request.Path, side, MaxBandBytes);
                    return null;
                }
                catch (Exception e) when (side > MinTileSide && IsDeviceFailure(e))
                {
                    Log.Warning($"Screenshot tiles of {side} px failed ({e.Message}); trying {side / 2} px.");
                    side /= 2;
                }
            }
        }
        catch (Exception e)
        {
            // A device, memory or disk failure loses this picture, never the game.
            return e.Message;
        }
        finally
        {
            device.SetRenderTarget(null);
            device.Textures[0] = null;
            camera.Aspect = aspect;
        }
    }

    /// <summary>Failures that a smaller tile may avoid: the disk's and the file's are not among them.</summary>
    private static bool IsDeviceFailure(Exception e) => e is not (IOException or UnauthorizedAccessException or ArgumentException);
}
