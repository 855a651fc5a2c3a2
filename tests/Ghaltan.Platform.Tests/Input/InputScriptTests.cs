/*
 * Drives the engine with written input scripts and checks what behaviours see of them frame by
 * frame. InputScript.Parse turns lines into timed steps, an InputScriptStage added to the engine
 * plays them as the host steps, and small recording behaviours note the resulting input state for
 * comparison. The stage must be added before the host steps. Buttons and screenshots go through
 * delegates on the stage, which the tests replace with their own functions. Malformed lines are
 * checked through Parse alone, with no engine.
 */
using Ghaltan.Platform.Diagnostics;
using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Each case is a script of one line, so the message counts lines from 1. NaN, Infinity and
    /// 1e999, which overflows a double to infinity, all parse as numbers in .NET, so the parser has
    /// to refuse non-finite values on top of a failed parse.
    /// </summary>
    [Theory]
    [InlineData("1.0", "Input script line 1: needs a time and a verb.")]
    [InlineData("soon click 1 2", "Input script line 1: 'soon' is not a time in seconds.")]
    [InlineData("1 click 10", "Input script line 1: click needs two numbers: x y.")]
    [InlineData("NaN click 1 2", "Input script line 1: 'NaN' is not a time in seconds.")]
    [InlineData("Infinity quit", "Input script line 1: 'Infinity' is not a time in seconds.")]
    [InlineData("1e999 quit", "Input script line 1: '1e999' is not a time in seconds.")]
    [InlineData("1 click NaN 2", "Input script line 1: click needs two numbers: x y.")]
    [InlineData("1 tilt -Infinity", "Input script line 1: '-Infinity' is not a number.")]
    [InlineData("1 key Hyper", "Input script line 1: unknown key 'Hyper'.")]
    [InlineData("1 jump", "Input script line 1: unknown verb 'jump'.")]
    [InlineData("1 type", "Input script line 1: needs text.")]
    [InlineData("1 screenshot", "Input script line 1: needs a file.")]
    public void A_mistake_names_its_line(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse([line]));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Keeps a running journal of input events. Within a frame taps are written before the release,
    /// so "tap, release, tap" in the journal proves that the second tap came in a later frame than
    /// the first.
    /// </summary>
    private sealed class TapCounter : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            var input = Scene.Engine!.Input;
            foreach (var tap in input.Taps) Seen.Add($"tap {tap.X},{tap.Y}");
            if (input.PointerReleased) Seen.Add("release");
            if (input.GetKeyDown(Key.Escape)) Seen.Add("escape");
            if (input.TypedText.Length > 0) Seen.Add("typed " + input.TypedText.ToString());
            // A tilt lasts until something changes it, so it is noted once instead of in each
            // frame that follows.
            if (input.TiltX != 0 && !Seen.Contains("tilt")) Seen.Add("tilt");
        }
    }

    /// <summary>
    /// Space is made a tap key here, so the key step at 0.25 yields a tap at the pointer's last
    /// place, 10,20, with no release after it. Both clicks are due at 0.10; the second has to wait
    /// until the first has been let go, or its press would be lost in the one still held.
    /// </summary>
    [Fact]
    public void A_script_plays_clicks_keys_text_and_tilt_at_their_times_then_quits()
    {
        using var t = new TestScene();
        var script = InputScript.Parse([
            "# a short session",
            "0.10 click 640 360",
            "0.10 click 10 20   # a second click at the same moment waits a frame",
            "0.20 key Escape",
            "0.25 key Space",
            "0.30 type سلام",
            "0.40 tilt -0.5",
            "0.50 quit",
        ]);
        t.Host.Engine.Input.TapKeys = [Key.Space];
        t.Host.Engine.AddInputStage(new InputScriptStage(script));
        var counter = t.Create("counter").AddBehaviour<TapCounter>();

        t.Host.StepUntil(() => t.Host.Engine.QuitRequested, 2);

        Assert.Equal(new[] { "tap 640,360", "release", "tap 10,20", "release", "escape", "tap 10,20", "typed سلام", "tilt" }, counter.Seen);
        // The quit is due at 0.50 and the clock may pass it by no more than 0.02 s, so the clicks
        // that waited have not pushed the later steps back.
        Assert.InRange(t.Host.Engine.Clock.UnscaledTime, 0.5, 0.52);
    }

    /// <summary>
    /// A held key overrides the tilt set by a step without erasing it: the step at 0.70 gives 0.25,
    /// holding A gives -0.5 at 0.85, and letting go brings 0.25 back at 0.95. Before any tilt step,
    /// letting go returns to 0.
    /// </summary>
    [Fact]
    public void Held_arrow_and_letter_keys_tilt_as_the_keyboard_does_and_a_tilt_step_stands_without_them()
    {
        using var t = new TestScene();
        var script = InputScript.Parse([
            "0.10 key-down Left", "0.30 key-up Left",
            "0.40 key-down D", "0.60 key-up D",
            "0.70 tilt 0.25",
            "0.80 key-down A", "0.90 key-up A",
        ]);
        t.Host.Engine.AddInputStage(new InputScriptStage(script));
        var tilts = new List<float>();

        // The sampling times lie between the script's steps, at least 0.05 s from each, so the
        // frame in which a step lands cannot change the reading.
        foreach (double at in new[] { 0.2, 0.35, 0.5, 0.65, 0.75, 0.85, 0.95 })
        {
            t.Host.StepUntil(() => t.Host.Engine.Clock.UnscaledTime >= at, 2);
            tilts.Add(t.Host.Engine.Input.TiltX);
        }

        Assert.Equal([-0.5f, 0f, 0.5f, 0f, 0.25f, -0.5f, 0.25f], tilts);
    }

    /// <summary>
    /// The locator returns null for a button that is not on screen, and the stage keeps asking
    /// until ButtonWaitSeconds have passed. Nowhere is due at 0.1 s: at ButtonWaitSeconds - 1 it is
    /// still awaited, and 1.5 s later the clock stands at ButtonWaitSeconds + 0.5, past the limit.
    /// The warning gives the step's scripted time, not the moment of giving up.
    /// </summary>
    [Fact]
    public void A_click_on_a_named_button_goes_where_the_locator_finds_it_and_a_missing_one_is_logged_after_the_wait()
    {
        using var t = new TestScene();
        var stage = new InputScriptStage(InputScript.Parse(["0 click-button Start", "0.1 click-button Nowhere"]))
        {
            ButtonLocator = (_, name) => name == "Start" ? new Vector2(100, 200) : null,
        };
        t.Host.Engine.AddInputStage(stage);
        var counter = t.Create("counter").AddBehaviour<TapCounter>();

        t.Host.StepSeconds(InputScriptStage.ButtonWaitSeconds - 1);
        Assert.False(stage.Finished);
        Assert.DoesNotContain(t.Host.LogLines.Lines, l => l.Message.Contains("Nowhere"));

        t.Host.StepSeconds(1.5);
        Assert.Equal(new[] { "tap 100,200", "release" }, counter.Seen);
        Assert.Contains(t.Host.LogLines.Lines, l => l.Message == "Input script: no button named 'Nowhere' on screen at 0.1 s.");
        Assert.True(stage.Finished);
    }

    /// <summary>
    /// Notes the unscaled clock time with each event, so that a test can measure the gap between
    /// two of them.
    /// </summary>
    private sealed class Moments : Behaviour
    {
        public readonly List<(string What, double At)> Seen = new();

        protected internal override void OnFrame()
        {
            var input = Scene.Engine!.Input;
            double now = Scene.Engine!.Clock.UnscaledTime;
            if (input.Taps.Length > 0) Seen.Add(("tap", now));
            if (input.GetKeyDown(Key.Escape)) Seen.Add(("escape", now));
        }
    }

    /// <summary>
    /// The wait moves the rest of the script with it. The click meant for 0.5 s lands at about 2.0
    /// s, and Escape, scripted 0.3 s after it, comes at about 2.3 s instead of at once. The ranges
    /// leave room for rounding to whole frames.
    /// </summary>
    [Fact]
    public void A_click_waits_for_a_late_button_and_the_steps_after_it_keep_their_spacing()
    {
        using var t = new TestScene();
        // The button comes at 2 s, as a panel does on a slow machine; the script meant it for 0.5 s.
        var stage = new InputScriptStage(InputScript.Parse(["0.5 click-button Late", "0.8 key Escape"]))
        {
            ButtonLocator = (scene, _) => scene.Engine!.Clock.UnscaledTime >= 2.0 ? new Vector2(10, 10) : null,
        };
        t.Host.Engine.AddInputStage(stage);
        var moments = t.Create("moments").AddBehaviour<Moments>();

        t.Host.StepSeconds(3);

        Assert.Equal(["tap", "escape"], moments.Seen.Select(m => m.What));
        Assert.InRange(moments.Seen[0].At, 2.0, 2.05);
        Assert.InRange(moments.Seen[1].At - moments.Seen[0].At, 0.28, 0.33);
        Assert.DoesNotContain(t.Host.LogLines.Lines, l => l.Message.StartsWith("Input script", StringComparison.Ordinal));
    }
}

public class InputScriptDragTests
{
    /// <summary>
    /// Writes one line for each frame: pointer position, held or up, whether the mouse button is
    /// down, the first touch's phase, and the pointer's movement. A dash stands for no mouse button
    /// or no touch.
    /// </summary>
    private sealed class Hand : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            var input = Scene.Engine!.Input;
            string touch = input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase}";
            Seen.Add($"{input.PointerPosition.X},{input.PointerPosition.Y} {(input.PointerHeld ? "held" : "up")} {(input.MouseButtonHeld ? "mouse" : "-")} {touch} {input.PointerDelta.X},{input.PointerDelta.Y}");
        }
    }

    /// <summary>
    /// At 0.1 s a frame, a drag of 0.4 s takes four moves: from 100,200 to 300,100 each is 50,-25.
    /// With a frame to place the pointer, one to press and one to let go, that makes seven frames,
    /// and the eighth shows it at rest. The touch form holds the pointer without the mouse button
    /// and passes through the touch phases.
    /// </summary>
    [Theory]
    [InlineData("drag", "mouse", "-", "-")]
    [InlineData("touch-drag", "-", "Moved", "Began")]
    public void A_drag_comes_to_its_start_then_holds_and_moves_evenly_to_its_end_and_lets_go(string verb, string mouse, string moved, string began)
    {
        using var t = new TestScene(frameSeconds: 0.1);
        t.Host.Engine.AddInputStage(new InputScriptStage(InputScript.Parse([$"0 {verb} 100 200 300 100 0.4"])));
        var hand = t.Create("hand").AddBehaviour<Hand>();

        t.Host.StepFrames(8);

        string ended = verb == "drag" ? "-" : "Ended";
        Assert.Equal(
        [
            "100,200 up - - 0,0",          // put there with no press: neither a drag nor a movement
            $"100,200 held {mouse} {began} 0,0",
            $"150,175 held {mouse} {moved} 50,-25",
            $"200,150 held {mouse} {moved} 50,-25",
            $"250,125 held {mouse} {moved} 50,-25",
            $"300,100 held {mouse} {moved} 50,-25",
            $"300,100 up - {ended} 0,0",
            "300,100 up - - 0,0",
        ], hand.Seen.Take(8));
    }

    /// <summary>
    /// Screenshot steps do not wait for one another as clicks do: the two at 0.05 s are taken at
    /// the same clock time. With no ScreenshotTaker set, the step logs a warning and the session
    /// goes on.
    /// </summary>
    [Fact]
    public void Screenshot_steps_reach_the_window_in_their_frames_and_are_only_warned_of_without_one()
    {
        using var t = new TestScene();
        var taken = new List<(string File, double At)>();
        var stage = new InputScriptStage(InputScript.Parse(["0.05 screenshot a.png", "0.05 screenshot b.png", "0.2 screenshot c.png"]));
        stage.ScreenshotTaker = file => taken.Add((file, t.Host.Engine.Clock.UnscaledTime));
        t.Host.Engine.AddInputStage(stage);
        t.Host.StepSeconds(0.3);
        Assert.Equal(["a.png", "b.png", "c.png"], taken.Select(s => s.File));
        Assert.Equal(taken[0].At, taken[1].At);
        Assert.InRange(taken[2].At, 0.2, 0.2 + 1 / 30.0);

        using var headless = new TestScene();
        headless.Host.Engine.AddInputStage(new InputScriptStage(InputScript.Parse(["0 screenshot a.png"])));
        headless.Host.Step();
        Assert.True(headless.Host.LogLines.Contains(LogLevel.Warning, "Input script: no window to take a screenshot of at 0 s; a.png is not saved."));
    }

    /// <summary>
    /// The pointer first stands at 600,400, so a click that counted as a movement would show a
    /// large PointerDelta; it must be zero, or the press could pass for a drag. The wheel step
    /// shares the click's frame, and the next frame clears the wheel and lets the button go, which
    /// finishes the script.
    /// </summary>
    [Fact]
    public void A_click_is_the_mouse_put_at_its_pixel_and_a_wheel_step_turns_it_for_one_frame()
    {
        using var t = new TestScene();
        var stage = new InputScriptStage(InputScript.Parse(["0 click 10 10", "0 wheel -1.5"]));
        t.Host.Engine.AddInputStage(stage);
        t.Host.Engine.Input.SetPointer(new System.Numerics.Vector2(600, 400), false);
        t.Host.Step();
        Assert.True(t.Host.Engine.Input.MouseButtonHeld);
        Assert.Equal(System.Numerics.Vector2.Zero, t.Host.Engine.Input.PointerDelta);
        Assert.Equal(-1.5f, t.Host.Engine.Input.WheelDelta);
        t.Host.Step();
        Assert.False(t.Host.Engine.Input.MouseButtonHeld);
        Assert.Equal(0f, t.Host.Engine.Input.WheelDelta);
        Assert.True(stage.Finished);
    }

    /// <summary>
    /// The cases are a number short, a word where a number belongs, and a drag of 0 seconds, which
    /// would leave no time over which to spread the movement.
    /// </summary>
    [Theory]
    [InlineData("1 drag 1 2 3 4", "Input script line 1: a drag needs five numbers: x1 y1 x2 y2 seconds.")]
    [InlineData("1 touch-drag 1 2 3 4 x", "Input script line 1: a drag needs five numbers: x1 y1 x2 y2 seconds.")]
    [InlineData("1 drag 1 2 3 4 0", "Input script line 1: a drag lasts more than 0 seconds.")]
    [InlineData("1 wheel up", "Input script line 1: 'up' is not a number.")]
    public void A_drag_or_wheel_mistake_names_its_line(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse([line]));
        Assert.Equal(message, e.Message);
    }
}
