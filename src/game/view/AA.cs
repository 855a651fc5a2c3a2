using System.Globalization;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.View;

/// <summary>
/// Saves a PNG of a camera's view at a chosen size when its key goes down, numbered on from the last
/// one saved, with the game's time frozen while the picture is drawn. The picture is drawn after the
/// frame by the window's capture service; its outcome, saved or not, gives the time back and tells the
/// player through a toast.
/// </summary>
public sealed class AA : Behaviour
{
    /// <summary>The number of the last screenshot saved.</summary>
    public const string ScreenShotNumberKey = "ScreenShotNumber";

    /// <summary>What every screenshot's file name starts with, before its number and ".png".</summary>
    public const string FilePrefix = "ScreenShot";

    internal const string SavedToast = "عکس ذخیره شد: ";
    internal const string FailedToast = "عکس ذخیره نشد.";

    /// <summary>The folder the pictures go to (the game sets the data folder's screenshots).</summary>
    public string screenshotPath = Path.Combine(Path.GetTempPath(), "ghaltan-screenshots");

    /// <summary>The key that takes a screenshot.</summary>
    public Key screenshotCaptureKey = Key.F2;

    /// <summary>The size to save at.</summary>
    public SelectResolution screenShotResolution = SelectResolution._720P;

    /// <summary>Width for <see cref="SelectResolution.Custom"/>.</summary>
    public int resWidth = 1920;

    /// <summary>Height for <see cref="SelectResolution.Custom"/>.</summary>
    public int resHeight = 1080;

    /// <summary>The camera to capture; when unset, the scene's main camera.</summary>
    public Camera? customCamera;

    private bool _capturing;

    /// <summary>True from a screenshot's request until its outcome.</summary>
    public bool Capturing => _capturing;

    /// <summary>Heard after each screenshot, saved or not, once the time runs again.</summary>
    public event Action<CaptureResult>? Taken;

    protected override void OnCreated()
    {
        try
        {
            if (!Directory.Exists(screenshotPath)) Directory.CreateDirectory(screenshotPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot folder {screenshotPath} could not be made: {e.Message}");
        }
    }

    protected override void OnLateFrame()
    {
        if (Scene.Engine!.Input.GetKeyDown(screenshotCaptureKey)) TakeScreenShot();
    }

    /// <summary>The size a screenshot is saved at: the chosen resolution's, or the custom width and height.</summary>
    public (int Width, int Height) Size() => screenShotResolution switch
    {
        SelectResolution._720P => (1280, 720),
        SelectResolution._1080P => (1920, 1080),
        SelectResolution._4K => (3840, 2160),
        SelectResolution._8K => (7680, 4320),
        _ => (resWidth, resHeight),
    };

    /// <summary>
    /// Freezes the time, asks for the picture under the next number and gives the time back with the
    /// outcome. The number is taken now, so two pictures never share a name, and handed back if the picture
    /// fails. One picture at a time: a press while one is being drawn is ignored.
    /// </summary>
    public void TakeScreenShot()
    {
        if (_capturing)
        {
            Log.Warning("A screenshot is still being taken.");
            return;
        }
        var clock = Time;
        float timeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        var preferences = this.Preferences;
        int number = preferences.GetInt(ScreenShotNumberKey, 0) + 1;
        string path = Path.Combine(screenshotPath, FilePrefix + number.ToString(CultureInfo.InvariantCulture) + ".png");
        var (width, height) = Size();
        var camera = customCamera ?? Scene.Rendering.MainCamera;
        var capture = Scene.Services.Get<IScreenCapture>();
        if (capture == null || camera == null)
        {
            Log.Warning(capture == null ? "No screenshot can be taken here: nothing draws." : "No screenshot can be taken: no camera.");
            Finish(new CaptureResult(false, path, width, height, "no capture"), clock, timeScale, preferences, number);
            return;
        }
        preferences.SetInt(ScreenShotNumberKey, number);
        _capturing = true;
        capture.Request(camera, width, height, path, result => Finish(result, clock, timeScale, preferences, number));
    }

    private void Finish(CaptureResult result, GameClock clock, float timeScale, PreferenceStore preferences, int number)
    {
        clock.TimeScale = timeScale;
        _capturing = false;
        if (result.Saved)
        {
            // The mark before the path keeps its leading slash with it in a right-to-left line.
            Tools_projects.Show_ToastMessage(SavedToast + "\u200E" + result.Path, 1);
        }
        else
        {
            if (preferences.GetInt(ScreenShotNumberKey, 0) == number) preferences.SetInt(ScreenShotNumberKey, number - 1);
            Tools_projects.Show_ToastMessage(FailedToast, 0);
        }
        Taken?.Invoke(result);
    }
}
