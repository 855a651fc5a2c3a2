using Ghaltan.Platform.Rendering;

namespace Ghaltan.Game.Tests.View;

/// <summary>Takes screenshot requests as the window would and answers them when the test says, saved or failed.</summary>
internal sealed class FakeScreenCapture : IScreenCapture
{
    public readonly record struct Asked(Camera Camera, int Width, int Height, string Path, Action<CaptureResult> Done);

    public List<Asked> Requests { get; } = new();

    public void Request(Camera camera, int width, int height, string path, Action<CaptureResult> done) =>
        Requests.Add(new Asked(camera, width, height, path, done));

    /// <summary>Answers the oldest open request: saved, or failed for <paramref name="error"/>.</summary>
    public void Answer(bool saved, string? error = null)
    {
        var asked = Requests[Answered++];
        asked.Done(new CaptureResult(saved, asked.Path, asked.Width, asked.Height, saved ? null : error ?? "the GPU refused"));
    }

    public int Answered { get; private set; }
}
