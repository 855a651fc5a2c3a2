/*
 * Drives photo mode through a whole game shell: it is opened from the pause panel, orbited and
 * zoomed with the mouse, used for screenshots, and left again. Most tests start from
 * PausedInPhotoMode, send input frame by frame through the ShellFixture, and compare the photo
 * camera with the ball and the game camera. Screenshot requests land in the fixture's capture,
 * where a test answers one before it asks for the next. The temporary folder is used only by the
 * tests that need a preference file or a data folder.
 */
using System.Numerics;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Shell;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

public sealed class PhotoModeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each test its own
    /// folder and kept preferences cannot leak between them.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ghaltan-photo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static PhotoMode Photo(ShellFixture shell) => shell.Scene.FindObjectOfType<PhotoMode>()!;

    /// <summary>
    /// The lookup includes inactive objects because the panel has to be found when it is hidden
    /// too; ActiveInHierarchy also turns false when a parent is off.
    /// </summary>
    private static bool PanelShown(ShellFixture shell) => shell.Scene.FindIncludingInactive("Panel_Photo")!.ActiveInHierarchy;

    /// <summary>A run paused behind the pause panel, and photo mode opened from it.</summary>
    private static ShellFixture PausedInPhotoMode(PreferenceStore? preferences = null)
    {
        var shell = new ShellFixture(preferences);
        shell.StartRun();
        shell.Step(1);
        // The order matters: the photo button belongs to the pause panel, which needs a run to
        // pause.
        shell.Command(ShellCommands.Pause);
        shell.Press("PhotoMode");
        // One more frame runs after the press, so a test reads the cameras after photo mode has
        // had a frame to act.
        shell.Host.Step();
        return shell;
    }

    /// <summary>
    /// Drops the height and scales to length 1, leaving only the heading. A vector pointing
    /// straight up or down has no heading and would give NaN.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    [Fact]
    public void The_pause_panels_camera_hides_the_panels_and_looks_at_the_ball_from_where_the_game_looked()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Step(1);
        shell.Command(ShellCommands.Pause);
        var game = shell.Camera.Camera;
        // Heading and distance are taken as plain values before the press, because afterwards the
        // game camera is switched off and the photo camera is what gets compared with them.
        var gameForward = Flat(game.Transform.Forward);
        float gameDistance = Vector2.Distance(Flat2(game.Transform.Position), Flat2(shell.Ball.Transform.Position));

        shell.Press("PhotoMode");
        shell.Host.Step();

        var photo = Photo(shell);
        Assert.True(photo.IsOpen);
        Assert.True(PanelShown(shell));
        Assert.False(shell.Ui.Panel_Stop.ActiveSelf);
        Assert.Empty(shell.ActivePanels());
        Assert.False(game.IsActiveAndEnabled);
        Assert.True(photo.PhotoCamera.IsActiveAndEnabled);
        Assert.Same(photo.PhotoCamera, shell.Scene.Rendering.MainCamera);
        Assert.Same(photo.PhotoCamera, photo.Shot.customCamera);
        var eye = photo.PhotoCamera.Transform;
        // The dot product of two unit vectors is the cosine of their angle, so above 0.99 means
        // within about 8 degrees.
        Assert.True(Vector2.Dot(Flat(eye.Forward), gameForward) > 0.99f, "the photo camera looks another way than the game did");
        Assert.Equal(gameDistance, photo.Distance, 1);
        var toBall = Vector3.Normalize(shell.Ball.Transform.Position - eye.Position);
        Assert.True(Vector3.Dot(toBall, eye.Forward) > 0.99f, "the ball is not in the middle of the view");
        Assert.Equal(0f, shell.Ball.SpeedBall);

        // Unlike Flat this keeps the length, so it can measure the distance across the ground,
        // which is what photo.Distance is compared with.
        static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);
    }

    [Fact]
    public void A_mouse_drag_orbits_the_ball_and_Esc_gives_the_view_and_the_pause_panel_back()
    {
        using var shell = PausedInPhotoMode();
        var photo = Photo(shell);
        var eye = photo.PhotoCamera.Transform;
        var ball = shell.Ball.Transform.Position;
        var before = eye.Position;

        // Puts the pointer at the start of the drag with the button up, so the movement is counted
        // from x 600 and not from wherever the pointer was.
        shell.Frame(input => { input.SetPointer(new Vector2(600, 400), false); });
        for (int i = 1; i <= 10; i++)
        {
            // The lambda captures this copy, which is fixed for the pass, and not the loop
            // variable that goes on changing. The pointer goes from 615 to 750 in ten moves of 15
            // pixels.
            int step = i;
            shell.Frame(input => { input.SetMouseButton(true); input.SetPointer(new Vector2(600 + 15 * step, 400), true); });
        }
        shell.Frame(input => { input.SetMouseButton(false); input.SetPointer(new Vector2(750, 400), false); });
        shell.Step(2);

        // 150 pixels right: 60 degrees round the ball, at the same distance, still looking at it.
        var around = Vector2.Normalize(new Vector2(before.X - ball.X, before.Z - ball.Z));
        var now = Vector2.Normalize(new Vector2(eye.Position.X - ball.X, eye.Position.Z - ball.Z));
        // Rounding can push the dot product slightly past 1, where Acos returns NaN, hence the
        // clamp. The 150 pixels at 0.4 degrees each make 60, compared to the nearest whole degree.
        Assert.Equal(60f, MathF.Acos(Math.Clamp(Vector2.Dot(around, now), -1f, 1f)) * 180f / MathF.PI, 0);
        Assert.Equal(Vector3.Distance(before, ball), Vector3.Distance(eye.Position, ball), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(shell.Ball.Transform.Position - eye.Position), eye.Forward) > 0.99f);

        shell.Key(Key.Escape);

        Assert.False(photo.IsOpen);
        Assert.False(PanelShown(shell));
        Assert.True(shell.Ui.Panel_Stop.ActiveSelf);
        Assert.True(shell.Camera.Camera.IsActiveAndEnabled);
        Assert.Null(photo.Shot.customCamera);
        shell.Command(ShellCommands.Resume);
        // Resuming counts down first, so the run state is read only half a second after the
        // countdown's length.
        shell.Step(ResumeCountdown.Seconds + 0.5);
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
    }

    [Fact]
    public void A_press_on_the_view_turns_the_camera_and_never_steers_the_ball()
    {
        using var shell = PausedInPhotoMode();
        var lane = shell.Ball.LRpos;
        int swaps = shell.Preferences.GetInt(GameManiger.ClickTashviqKey, 0);

        // Press and release at one point make a tap with no drag, the kind of input that could
        // otherwise reach the ball's controls under the view.
        shell.Frame(input => { input.SetMouseButton(true); input.SetPointer(new Vector2(640, 500), true); });
        shell.Frame(input => { input.SetMouseButton(false); input.SetPointer(new Vector2(640, 500), false); });

        Assert.Equal(lane, shell.Ball.LRpos);
        Assert.Equal(swaps, shell.Preferences.GetInt(GameManiger.ClickTashviqKey, 0));
    }

    [Fact]
    public void The_wheel_brings_the_camera_nearer_and_farther_within_its_limits()
    {
        using var shell = PausedInPhotoMode();
        var photo = Photo(shell);
        float start = photo.Distance;

        shell.Frame(input => input.AddWheel(2f));
        // Two notches in one frame multiply the distance by WheelZoom twice, so zooming goes by
        // ratio and not by a fixed length.
        Assert.Equal(start * PhotoMode.WheelZoom * PhotoMode.WheelZoom, photo.Distance, 3);
        for (int i = 0; i < 30; i++) shell.Frame(input => input.AddWheel(1f));
        // Compared without a tolerance: thirty notches in, and later sixty out, are more than
        // enough to reach each limit, and the distance must then sit exactly on it.
        Assert.Equal(PhotoMode.MinDistance, photo.Distance);
        for (int i = 0; i < 60; i++) shell.Frame(input => input.AddWheel(-1f));
        Assert.Equal(PhotoMode.MaxDistance, photo.Distance);
        var eye = photo.PhotoCamera.Transform;
        // Checks that the camera itself stands at the limit, since Distance alone could change
        // without moving it.
        Assert.Equal(PhotoMode.MaxDistance, Vector2.Distance(new Vector2(eye.Position.X, eye.Position.Z),
            new Vector2(shell.Ball.Transform.Position.X, shell.Ball.Transform.Position.Z)), 2);
    }

    [Fact]
    public void F2_takes_what_photo_mode_sees_there_and_the_game_camera_in_a_run_and_on_the_menu()
    {
        using var shell = PausedInPhotoMode();
        var photo = Photo(shell);
        shell.Key(Key.F2);
        Assert.Same(photo.PhotoCamera, shell.Capture.Requests[0].Camera);
        // Each request has to be answered before the next, because the screenshot tool ignores a
        // press while a picture is still being drawn.
        shell.Capture.Answer(saved: true);

        shell.Press("PhotoSave");
        Assert.Same(photo.PhotoCamera, shell.Capture.Requests[1].Camera);
        shell.Capture.Answer(saved: true);

        shell.Press("PhotoBack");
        shell.Command(ShellCommands.Resume);
        shell.Step(0.3);
        shell.Key(Key.F2);
        Assert.Same(shell.Camera.Camera, shell.Capture.Requests[2].Camera);
        shell.Capture.Answer(saved: true);

        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.PauseToMenu);
        shell.Key(Key.F2);
        Assert.Same(shell.Camera.Camera, shell.Capture.Requests[3].Camera);
        // Four different paths show that no picture overwrites an earlier one, whichever way it
        // was asked for.
        Assert.Equal(4, shell.Capture.Requests.Select(r => r.Path).Distinct().Count());
    }

    [Fact]
    public void The_size_chosen_in_photo_mode_is_the_size_F2_saves_at_and_it_is_kept_across_launches()
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, "preferences.json");
        // The block disposes the first shell before the second opens the same file, which stands
        // for closing and relaunching the game.
        using (var first = PausedInPhotoMode(PreferenceStore.Open(file)))
        {
            Assert.Equal(SelectResolution._720P, Photo(first).Choice);
            first.Press("_4K");
            Assert.Equal(ShellStyleAmber, Face(first, "_4K"));
            // Only the chosen chip may carry the amber face, so the former choice has to lose it.
            Assert.NotEqual(ShellStyleAmber, Face(first, "_720P"));
            first.Key(Key.F2);
            Assert.Equal((3840, 2160), (first.Capture.Requests[0].Width, first.Capture.Requests[0].Height));
        }
        using (var second = new ShellFixture(PreferenceStore.Open(file)))
        {
            // Before photo mode opens at all: F2 on the menu already saves at the kept size.
            second.Key(Key.F2);
            Assert.Equal((3840, 2160), (second.Capture.Requests[0].Width, second.Capture.Requests[0].Height));
            Assert.Equal(ShellStyleAmber, Face(second, "_4K"));
            second.Capture.Answer(saved: true);
            second.StartRun();
            second.Command(ShellCommands.Pause);
            second.Press("PhotoMode");
            // Replaces the kept 4K choice, so the third launch has something new to read back.
            second.Press("Custom");
        }
        using var third = new ShellFixture(PreferenceStore.Open(file));
        var shot = third.Scene.FindObjectOfType<AA>()!;
        Assert.Equal(SelectResolution.Custom, shot.screenShotResolution);
        // With Custom chosen, the size follows the UI system's screen and not a fixed pair of
        // numbers.
        Assert.Equal((UiSystem.For(third.Host.Engine).ScreenWidth, UiSystem.For(third.Host.Engine).ScreenHeight), shot.Size());
    }

    private static readonly Platform.ColorF ShellStyleAmber = Ghaltan.Content.Icons.ShellStyle.Amber;

    /// <summary>
    /// Finds the chip even while its panel is hidden, so the highlight can be checked before photo
    /// mode has been opened.
    /// </summary>
    private static Platform.ColorF Face(ShellFixture shell, string chip) =>
        shell.Scene.FindIncludingInactive(chip)!.GetBehaviour<UiImage>()!.Color;

    [Fact]
    public void The_screenshots_go_to_the_data_folders_screenshots()
    {
        var data = DataFolder.Create(_folder, "ghaltan", "Ghaltan");
        using var host = new Platform.Launch.HeadlessHost();
        // Registered before Build runs, so the folder is there to be looked up while the layout is
        // put together.
        host.Engine.Services.Register(data);
        var scene = host.CreateEmptyScene();
        var camera = scene.CreateObject("Main Camera").AddBehaviour<Platform.Rendering.Camera>();
        var photo = PhotoModeLayout.Build(scene, camera, scene.CreateObject("Ball").Transform);
        Assert.Equal(data.ScreenshotsFolder, photo.Shot.screenshotPath);
    }
}
