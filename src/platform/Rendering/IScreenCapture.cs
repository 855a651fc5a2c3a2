namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Pictures of what a camera sees at a chosen size, saved as PNG files. The window offers it (<see cref="CaptureQueue"/>);
/// a host without a GPU has none.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for a picture of <paramref name="camera"/>'s view of <paramref name="width"/> by <paramref name="height"/>
    /// pixels, saved to <paramref name="path"/>. It is drawn after this frame; <paramref name="done"/> hears the outcome,
    /// saved or not, at the start of a later frame, and always once.
    /// </summary>
    void Request(Camera camera, int width, int height, string path, Action<CaptureResult> done);
}
