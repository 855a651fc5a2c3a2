/*
 * Tests the screenshot component AA alone: file names and numbering, picture sizes, the frozen
 * clock, toasts and the choice of camera. Tool builds a small scene whose fake capture holds each
 * request until the test answers it, so the state during a picture can be inspected. A press
 * travels from KeyStage into the engine's input, then to AA, and ends as a request in Capture. The
 * answer restores the clock and settles the picture's number in the preferences.
 */
using Ghaltan.Game.Tests.Device;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Text;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

public sealed class ScreenShotTests : IDisposable
{
    /// <summary>
    /// The pictures folder sits one level down, so the parent can also hold a preference file and
    /// anything wrongly written beside the folder is still cleaned up.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ghaltan-shots-" + Guid.NewGuid().ToString("N"), "pictures");

    public void Dispose()
    {
        // Deletes the parent and not just the pictures folder, since the preference file lives
        // there too.
        var root = Path.GetDirectoryName(_folder)!;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>The screenshot tool on its own with a main camera, a capture the test answers, and toasts recorded.</summary>
    private sealed class Tool : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly FakeScreenCapture Capture = new();
        public readonly FakeToastService Toasts = new();
        public readonly AA Shot;
        public readonly Camera Main;

        public Tool(string folder, bool withCapture = true, PreferenceStore? preferences = null)
        {
            Host = new HeadlessHost(preferences);
            // Skipped for the test of a host that cannot draw, so that no IScreenCapture is
            // registered at all.
            if (withCapture) Host.Engine.Services.Register<IScreenCapture>(Capture);
            Host.Engine.Services.Register<IToastService>(Toasts);
            var scene = Host.CreateEmptyScene();
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            Main = camera.AddBehaviour<Camera>();
            Shot = scene.CreateObject("ScreenShot").AddBehaviour<AA>();
            Shot.screenshotPath = folder;
            Host.Engine.AddInputStage(_keys);
            // The first frame runs with screenshotPath already set, so the folder exists when the
            // constructor returns; a test relies on that.
            Host.Step();
        }

        private readonly KeyStage _keys = new();

        /// <summary>
        /// Reads the stored count, which is 0 until a picture has taken a number.
        /// </summary>
        public int Number => Host.Engine.Preferences.GetInt(AA.ScreenShotNumberKey, 0);

        /// <summary>F2 goes down in one frame and comes up in the next, as the window reads it.</summary>
        public void PressF2()
        {
            _keys.Held = true;
            Host.Step();
            // Without the release frame the key would stay down, and a second call would bring no
            // new press.
            _keys.Held = false;
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    private sealed class KeyStage : Ghaltan.Platform.Kernel.IFrameStage
    {
        public bool Held;

        /// <summary>
        /// Writes the key state every frame from Held, so a test holds or releases F2 by changing
        /// one flag.
        /// </summary>
        public void Run(Ghaltan.Platform.Kernel.Engine engine) => engine.Input.SetKey(Key.F2, Held);
    }

    [Fact]
    public void The_folder_is_made_at_once_and_the_first_picture_is_numbered_1_inside_it_not_beside_it()
    {
        using var tool = new Tool(_folder);
        Assert.True(Directory.Exists(_folder));

        tool.PressF2();

        var asked = Assert.Single(tool.Capture.Requests);
        Assert.Equal(Path.Combine(_folder, "ScreenShot1.png"), asked.Path);
        // Joining the strings without a separator would give a file named picturesScreenShot1.png
        // next to the folder.
        Assert.NotEqual(_folder + "ScreenShot1.png", asked.Path);
        Assert.Same(tool.Main, asked.Camera);
        Assert.Equal((1280, 720), (asked.Width, asked.Height));
    }

    public static TheoryData<SelectResolution, int, int> Sizes => new()
    {
        { SelectResolution._720P, 1280, 720 },
        { SelectResolution._1080P, 1920, 1080 },
        { SelectResolution._4K, 3840, 2160 },
        { SelectResolution._8K, 7680, 4320 },
        { SelectResolution.Custom, 1000, 600 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_resolution_asks_for_its_size(SelectResolution resolution, int width, int height)
    {
        using var tool = new Tool(_folder);
        tool.Shot.screenShotResolution = resolution;
        // Set for every row, though only Custom may use them: the fixed sizes must come out
        // unchanged by 1000 and 600.
        tool.Shot.resWidth = 1000;
        tool.Shot.resHeight = 600;
        tool.Shot.TakeScreenShot();
        Assert.Equal((width, height), (tool.Capture.Requests[0].Width, tool.Capture.Requests[0].Height));
    }

    public static TheoryData<bool, float> Outcomes => new()
    {
        { true, 1f },
        { false, 1f },
        { true, 0.5f },   // a game running slow gets its own pace back, not 1
        { false, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_time_stands_still_while_the_picture_is_drawn_and_runs_again_after_it_saved_or_not(bool saved, float scale)
    {
        using var tool = new Tool(_folder);
        // Set before the press, because the tool has to remember this pace: 0.25 becomes 0 while
        // drawing and 0.25 again after the answer.
        tool.Host.Engine.Clock.TimeScale = scale;
        tool.PressF2();
        Assert.Equal(0f, tool.Host.Engine.Clock.TimeScale);
        Assert.True(tool.Shot.Capturing);
        // The host still runs frames at scale 0, and one more of them must not set the time going
        // again.
        tool.Host.Step();
        Assert.Equal(0f, tool.Host.Engine.Clock.TimeScale);

        tool.Capture.Answer(saved);

        Assert.Equal(scale, tool.Host.Engine.Clock.TimeScale);
        Assert.False(tool.Shot.Capturing);
    }

    [Fact]
    public void A_saved_picture_keeps_its_number_and_shows_its_path_and_a_failed_one_hands_its_number_back()
    {
        using var tool = new Tool(_folder);
        tool.PressF2();
        tool.Capture.Answer(saved: true);
        Assert.Equal(1, tool.Number);
        var (message, longTime) = Assert.Single(tool.Toasts.Shown);
        Assert.Equal(PersianShaper.Shape("عکس ذخیره شد: \u200E" + Path.Combine(_folder, "ScreenShot1.png")), message);
        Assert.True(longTime);

        tool.PressF2();
        // The number is taken when the picture is asked for, not when it is saved: 2 while
        // waiting, back to 1 on failure, so the next picture is ScreenShot2 again.
        Assert.Equal(2, tool.Number);
        tool.Capture.Answer(saved: false);
        Assert.Equal(1, tool.Number);
        Assert.Equal(PersianShaper.Shape("عکس ذخیره نشد."), tool.Toasts.Shown[1].Message);

        tool.PressF2();
        Assert.Equal(Path.Combine(_folder, "ScreenShot2.png"), tool.Capture.Requests[2].Path);
    }

    [Fact]
    public void A_press_while_a_picture_is_drawn_is_ignored_and_cannot_leave_the_time_frozen()
    {
        using var tool = new Tool(_folder);
        tool.PressF2();
        // If this press were accepted it would find the clock at 0 and could take that as the pace
        // to restore.
        tool.PressF2();
        Assert.Single(tool.Capture.Requests);
        tool.Capture.Answer(saved: true);
        Assert.Equal(1f, tool.Host.Engine.Clock.TimeScale);
        Assert.Equal(1, tool.Number);
    }

    [Fact]
    public void Where_nothing_draws_the_press_fails_at_once_with_the_time_running_and_no_number_taken()
    {
        using var tool = new Tool(_folder, withCapture: false);
        tool.PressF2();

        Assert.Equal(1f, tool.Host.Engine.Clock.TimeScale);
        Assert.False(tool.Shot.Capturing);
        // With no capture to wait for, the failure is settled within the press itself and the
        // count stays at 0.
        Assert.Equal(0, tool.Number);
        Assert.Equal(PersianShaper.Shape("عکس ذخیره نشد."), Assert.Single(tool.Toasts.Shown).Message);
    }

    [Fact]
    public void The_count_goes_on_from_the_last_launch_in_the_preference_file()
    {
        string file = Path.Combine(Path.GetDirectoryName(_folder)!, "preferences.json");
        // The file's folder is made here because the store is opened before the tool has created
        // anything.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        for (int launch = 1; launch <= 2; launch++)
        {
            // Disposed at the end of each pass, so the second launch knows the count only from the
            // file and must ask for ScreenShot2.
            using var tool = new Tool(_folder, preferences: PreferenceStore.Open(file));
            tool.PressF2();
            tool.Capture.Answer(saved: true);
            Assert.Equal(Path.Combine(_folder, $"ScreenShot{launch}.png"), tool.Capture.Requests[0].Path);
        }
    }

    [Fact]
    public void A_custom_camera_is_captured_instead_of_the_main_one()
    {
        using var tool = new Tool(_folder);
        var other = tool.Host.Scene.CreateObject("Other").AddBehaviour<Camera>();
        tool.Shot.customCamera = other;
        tool.Shot.TakeScreenShot();
        Assert.Same(other, tool.Capture.Requests[0].Camera);
    }
}
