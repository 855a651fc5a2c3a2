using Ghaltan.Platform.Input;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Showcase;

/// <summary>F12 saves what the main camera sees at 4K, beside the logs, whatever the window's size.</summary>
internal sealed class CaptureKey : Behaviour
{
    public string Folder = "";

    protected override void OnFrame()
    {
        var engine = Scene.Engine!;
        if (!engine.Input.GetKeyDown(Key.F12) || Scene.Rendering.MainCamera is not { } camera) return;
        engine.Services.Get<IScreenCapture>()?.Request(camera, 3840, 2160, Path.Combine(Folder, "capture.png"), _ => { });
    }
}
