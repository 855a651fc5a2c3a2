namespace Ghaltan.Platform.Rendering;

/// <summary>What became of a picture asked of a camera.</summary>
/// <param name="Saved">True when the PNG file is on disk, whole.</param>
/// <param name="Path">The file it was to be saved to.</param>
/// <param name="Width">Its width in pixels.</param>
/// <param name="Height">Its height in pixels.</param>
/// <param name="Error">Why it was not saved; null when it was.</param>
public readonly record struct CaptureResult(bool Saved, string Path, int Width, int Height, string? Error = null);
