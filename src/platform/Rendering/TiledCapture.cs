using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Draws a camera's view tile by tile into a render target of the tile's size, gathers each band of tiles
/// in memory and writes it to the PNG file before the next band is drawn. The file is written beside its
/// name first and renamed once whole, so a failed picture never leaves half a file under the name.
/// </summary>
internal static class TiledCapture
{
    public static void Save(GraphicsDevice device, SceneRenderer renderer, Camera camera, int width, int height, string path,
        int maxSide, long maxBandBytes)
    {
        var tiles = CaptureTile.Plan(width, height, maxSide, maxBandBytes);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string part = full + ".part";
        try
        {
            using (var file = File.Create(part))
            using (var png = new PngWriter(file, width, height))
            {
                DrawBands(device, renderer, camera, width, height, tiles, png);
                png.Finish();
            }
            File.Move(part, full, overwrite: true);
        }
        catch
        {
            TryDelete(part);
            throw;
        }
    }

    private static void DrawBands(GraphicsDevice device, SceneRenderer renderer, Camera camera, int width, int height,
        CaptureTile[] tiles, PngWriter png)
    {
        int tallest = 0, largest = 0;
        foreach (var t in tiles)
        {
            tallest = Math.Max(tallest, t.Height);
            largest = Math.Max(largest, t.Width * t.Height);
        }
        var band = GC.AllocateUninitializedArray<byte>(width * 4 * tallest);
        var pixels = GC.AllocateUninitializedArray<byte>(largest * 4);
        RenderTarget2D? target = null;
        try
        {
            int i = 0;
            while (i < tiles.Length)
            {
                int bandTop = tiles[i].Y, bandHeight = tiles[i].Height;
                for (; i < tiles.Length && tiles[i].Y == bandTop; i++)
                {
                    var tile = tiles[i];
                    target = TargetFor(device, target, tile);
                    device.SetRenderTarget(target);
                    renderer.DrawCamera(device, camera.Scene, camera, width, height, tile);
                    device.SetRenderTarget(null);
                    int count = tile.Width * tile.Height * 4;
                    target.GetData(pixels, 0, count);
                    CopyInto(band, width, pixels, tile);
                }
                png.WriteRows(band.AsSpan(0, width * 4 * bandHeight));
            }
        }
        finally
        {
            target?.Dispose();
        }
    }

    private static RenderTarget2D TargetFor(GraphicsDevice device, RenderTarget2D? current, in CaptureTile tile)
    {
        if (current != null && current.Width == tile.Width && current.Height == tile.Height) return current;
        current?.Dispose();
        return new RenderTarget2D(device, tile.Width, tile.Height, false, SurfaceFormat.Color, DepthFormat.Depth24);
    }

    /// <summary>Puts a tile's rows at its place across the band.</summary>
    private static void CopyInto(byte[] band, int bandWidth, byte[] pixels, in CaptureTile tile)
    {
        int rowBytes = tile.Width * 4;
        for (int row = 0; row < tile.Height; row++)
            Buffer.BlockCopy(pixels, row * rowBytes, band, (row * bandWidth + tile.X) * 4, rowBytes);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
