using System.Diagnostics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// The game's native window over MonoGame DesktopGL: a resizable 1280x720 window presenting with the
/// display's refresh, F11 for full screen, focus changes passed to the engine, and the preferences
/// saved when the window closes.
/// </summary>
public sealed class DesktopWindow : Game
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly Engine _engine;
    private readonly CommandLineOptions _options;
    private readonly RunReport _report;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _realTime = Stopwatch.StartNew();
    private readonly Stopwatch _frameClock = Stopwatch.StartNew();
    private TimeSpan _frameStart = TimeSpan.MinValue;
    private double _updateMs, _drawMs, _presentMs;
    private readonly List<IDrawPass> _passes = new();
    private readonly VisibilityStage _visibility = new();
    private readonly FramePacer _pacer = new();
    private readonly AudioSystem _audio;
    private readonly DesktopInputStage _devices;
    private readonly CaptureQueue _captures = new();
    private readonly SdlScreenSaver _screenSaver = new();
    private bool _fullScreenKeyWasDown;
    private bool _screenshotTaken;
    // Screenshots an input script asked for this frame, saved once the frame is drawn.
    private readonly Queue<string> _scriptScreenshots = new();
    private bool _firstFrameDrawn;
    private int _requestedSamples;

    private DesktopWindow(Engine engine, CommandLineOptions options, RunReport report, string title)
    {
        // Sound first: its device tuning only takes before the first audio call of the process.
        _audio = AudioSystem.CreateForDevice(engine.Logger);
        _audio.Install(engine);
        MicrophoneSystem.CreateForDevice(engine.Logger).Install(engine);
        _engine = engine;
        _options = options;
        _report = report;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Multisampling is asked of SDL before the window is made (Run): MonoGame's own request names more samples than most displays have.
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false; // the engine keeps its own fixed physics step
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = title;
        var sceneRenderer = new SceneRenderer();
        _passes.Add(sceneRenderer);
        report.AddSection("draw_calls", sceneRenderer.DrawCallsPerFrame.Summary);
        _passes.Add(new UiDrawPass());
        _engine.Services.Register(_captures);
        _engine.Services.Register<IScreenCapture>(_captures);
        _engine.Services.Register<Device.IScreenSaver>(_screenSaver);
        if (SdlClipboard.TryCreate() is { } clipboard) _engine.Services.Register<Device.IClipboard>(clipboard);
        _devices = new DesktopInputStage(this);
        _engine.AddInputStage(_devices);
        _engine.AddInputStage(_captures);
        if (options.InputScript != null)
        {
            _devices.ReadDevices = false;
            _engine.AddInputStage(new InputScriptStage(InputScript.Load(options.InputScript))
            {
                ButtonLocator = UiLookup.FindButtonCenter,
                ScreenshotTaker = _scriptScreenshots.Enqueue,
            });
        }
        _engine.AddOutputStage(_visibility);
        Activated += (_, _) => _engine.SetFocus(true);
        Deactivated += (_, _) => _engine.SetFocus(false);
        _engine.QuitRequestedEvent += Exit;
    }

    /// <summary>Opens the window and runs the game until it closes; false when no window could be opened.</summary>
    public static bool Run(Engine engine, CommandLineOptions options, RunReport report, string title)
    {
        try
        {
            // Before the window: SDL picks the window's pixel format as it makes it.
            int samples = MultisampleChoice.Request(new SdlMultisampleProbe());
            using var window = new DesktopWindow(engine, options, report, title) { _requestedSamples = samples };
            window.Run();
            return true;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Log.Error($"No OpenGL device could be opened ({e.InnerException?.Message ?? e.Message}). "
                      + "Install Mesa's OpenGL drivers (scripts/setup.sh does), or run with --headless.");
            return false;
        }
    }

    /// <summary>Adds a drawing pass after those already there (the UI draws after the scene).</summary>
    public void AddDrawPass(IDrawPass pass) => _passes.Add(pass);

    protected override void LoadContent()
    {
        // SDL keeps the screen awake from the moment it opens the window; the system's setting holds until a run asks otherwise.
        _screenSaver.KeepAwake(false);
        foreach (var pass in _passes) pass.Load(GraphicsDevice);
        MultisampleChoice.Report(_requestedSamples, GpuLimits.WindowSamples());
        if (GpuLimits.LargestRenderTarget() is { } largest)
        {
            _captures.MaxTileSide = largest;
            Log.Info($"Largest render target: {largest} px; screenshots drawn in tiles of at most {_captures.MaxTileSide} px.");
        }
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        RecordFinishedFrame();
        var updateStart = _frameClock.Elapsed;
        ToggleFullScreenOnF11();
        var size = GraphicsDevice.PresentationParameters;
        _visibility.WindowAspect = size.BackBufferWidth / (float)Math.Max(1, size.BackBufferHeight);
        _engine.RunFrame(gameTime.ElapsedGameTime.TotalSeconds, _realTime.Elapsed.TotalSeconds);
        if (_options.QuitAfterSeconds is { } limit && _engine.Clock.UnscaledTime >= limit) Exit();
        base.Update(gameTime);
        _updateMs = (_frameClock.Elapsed - updateStart).TotalMilliseconds;
    }

    protected override void Draw(GameTime gameTime)
    {
        var drawStart = _frameClock.Elapsed;
        var size = GraphicsDevice.PresentationParameters;
        var context = new DrawContext(GraphicsDevice, size.BackBufferWidth, size.BackBufferHeight, _engine);
        foreach (var pass in _passes) pass.Draw(context);
        base.Draw(gameTime);
        _drawMs = (_frameClock.Elapsed - drawStart).TotalMilliseconds;
        TakeScreenshotWhenDue();
    }

    protected override void EndDraw()
    {
        var presentStart = _frameClock.Elapsed;
        base.EndDraw();
        _presentMs = (_frameClock.Elapsed - presentStart).TotalMilliseconds;
        _pacer.Wait(_engine.Clock.TargetFrameRate);
        if (!_firstFrameDrawn && _engine.ActiveScene is { IsLoader: false })
        {
            _firstFrameDrawn = true;
            _report.MarkInteractive(frameRecorded: false);
        }
    }

    // A frame's figures are known once the next one begins: its interval runs from its start to this one's,
    // so the present and the pacer's wait are inside it.
    private void RecordFinishedFrame()
    {
        var now = _frameClock.Elapsed;
        if (_frameStart != TimeSpan.MinValue)
            _report.RecordFrame((now - _frameStart).TotalMilliseconds, _updateMs, _drawMs, _presentMs);
        _frameStart = now;
        _drawMs = _presentMs = 0; // a frame MonoGame skips drawing has none
    }

    protected override void UnloadContent()
    {
        foreach (var pass in _passes) (pass as IDisposable)?.Dispose();
        _devices.Dispose();
        base.UnloadContent();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _report.MarkRunEnd();
        // Closing the window must never lose what the player set: save before the device goes away.
        _engine.Preferences.Save();
        // The window shuts the sound device down as it closes; the mixer's thread must stop before that.
        _audio.Dispose();
        base.OnExiting(sender, args);
    }

    private void ToggleFullScreenOnF11()
    {
        bool down = Keyboard.GetState().IsKeyDown(Keys.F11);
        if (down && !_fullScreenKeyWasDown)
        {
            _graphics.IsFullScreen = !_graphics.IsFullScreen;
            _graphics.ApplyChanges();
        }
        _fullScreenKeyWasDown = down;
    }

    private void TakeScreenshotWhenDue()
    {
        while (_scriptScreenshots.TryDequeue(out var asked)) SaveScreenshot(asked);
        if (_screenshotTaken || _options.ScreenshotFile == null || _engine.Clock.UnscaledTime < _options.ScreenshotAfterSeconds) return;
        _screenshotTaken = true;
        SaveScreenshot(_options.ScreenshotFile);
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            Screenshot.SaveBackBuffer(GraphicsDevice, path);
            Log.Info("Screenshot saved: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
        }
    }
}
