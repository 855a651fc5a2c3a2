/*
 * Checks short messages laid over the game: how long they stay, how they queue and fade, and where
 * their box goes. UiToastOverlay.For gives the overlay of the fixture's engine, and Show starts a
 * message or queues it behind the current one. Time moves either by stepping the host, which runs
 * whole frames, or by calling Advance directly when only the timing matters. The placement tests
 * build buttons or captions first or while a toast is up, step a few frames and compare Box with
 * their pixel bounds. The Buttons helper supplies the crowded screens for the widest of these
 * checks.
 */
using System.Numerics;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiToastOverlayTests
{
    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 3.5)]
    public void A_toast_stays_about_two_seconds_or_three_and_a_half_when_long(bool longTime, double seconds)
    {
        using var ui = new UiFixture();
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        toasts.Show("پیام", longTime);

        // Looks 0.1 s before the end and 0.05 s after it, which leaves room for the length of a
        // frame.
        ui.Host.StepSeconds(seconds - 0.1);
        Assert.Equal("پیام", toasts.CurrentMessage);
        ui.Host.StepSeconds(0.15);
        Assert.Null(toasts.CurrentMessage);
    }

    [Fact]
    public void Toasts_shown_together_through_the_engine_service_follow_one_another()
    {
        using var ui = new UiFixture();
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        // The messages go in through the service and are read back from the overlay, so both must
        // share one queue.
        var service = ui.Host.Engine.Services.Require<IToastService>();
        service.Show("first", longTime: true);
        service.Show("second", longTime: false);
        service.Show("third", longTime: false);
        // The first message is already showing and is not counted as waiting.
        Assert.Equal(2, toasts.WaitingCount);

        // The messages end at 3.5, 5.5 and 7.5 s. Each check falls 0.05 s after one of these, so a
        // gap between messages would show up.
        ui.Host.StepSeconds(3.55);
        Assert.Equal("second", toasts.CurrentMessage);
        ui.Host.StepSeconds(2.0);
        Assert.Equal("third", toasts.CurrentMessage);
        ui.Host.StepSeconds(2.0);
        Assert.Null(toasts.CurrentMessage);
        Assert.Equal(0, toasts.WaitingCount);
    }

    /// <summary>
    /// Half opacity at 0.125 s from either end of the 2 s means a fade of 0.25 s each way.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.125, 0.5f)]
    [InlineData(1.0, 1f)]
    [InlineData(1.875, 0.5f)]
    public void A_toast_fades_in_and_out(double at, float opacity)
    {
        using var ui = new UiFixture();
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        toasts.Show("x", longTime: false);
        toasts.Advance((float)at);

        Assert.Equal(opacity, toasts.Opacity, 3);
    }

    [Fact]
    public void A_toast_runs_on_while_the_game_is_paused_and_survives_a_change_of_scene()
    {
        using var ui = new UiFixture();
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        // A time scale of 0 stops game time, so the toast has to count real frame time to move on
        // at all.
        ui.Host.Engine.Clock.TimeScale = 0f;
        toasts.Show("x", longTime: false);
        ui.Host.StepSeconds(0.5);
        ui.Host.CreateEmptyScene("next");
        ui.Host.StepSeconds(0.5);

        // Still on screen in the new scene, half way through, with the game frozen all along.
        Assert.Equal("x", toasts.CurrentMessage);
        Assert.Equal(1f, toasts.Elapsed, 2);
        Assert.Equal("next", ui.Host.Scene.Name);
        ui.Host.StepSeconds(1.1);
        Assert.Null(toasts.CurrentMessage);
    }

    [Fact]
    public void A_long_message_wraps_inside_a_box_near_the_bottom_with_its_first_words_on_top()
    {
        using var ui = new UiFixture();
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        var words = Enumerable.Range(0, 40).Select(i => "\uFE8D\uFE8F" + (char)('\uFEE1' + i % 4)).ToArray();
        // Reversing puts the words in display order for right-to-left text: the first word ends up
        // at the right end of the string, so the top line must end with it.
        var display = string.Join(' ', words.Reverse());
        toasts.Show(display, longTime: false);
        toasts.Advance(1f);

        var painter = new RecordingPainter();
        toasts.Draw(painter, ui.Ui);

        Assert.True(painter.Texts.Count > 1);
        Assert.EndsWith(words[0], painter.Texts[0].Text);
        var box = painter.Rects[0];
        // The same band is used for every undisturbed toast: in a window 720 high, the bottom edge
        // lies between 600 and 640.
        Assert.InRange(box.Bottom, 720f - 120f, 720f - 80f);
        Assert.All(painter.Texts, t => Assert.InRange(t.X, box.X, box.Right));
    }

    /// <summary>Screens of buttons in the reference window (anchor, position, size), and what each one leaves free.</summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        // Four screens in three windows make 12 cases. The last name has no case of its own in
        // Buttons and gets the grid from its default branch.
        foreach (var screen in new[] { "bottom bar", "bottom middle", "middle column", "everywhere but the top" })
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
            data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_toast_covers_no_button_whatever_the_screen_and_the_window(string screen, int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var buttons = Buttons(ui.Root, screen);
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        toasts.Show(string.Join(' ', Enumerable.Repeat("پیامی کوتاه", 6)), longTime: true);
        ui.Step(3);

        var box = toasts.Box;
        // An empty box would overlap nothing and pass the loop below without proving anything.
        Assert.True(box.Width > 0f && box.Height > 0f);
        // Keeps the box wholly inside the window from top to bottom, so a toast can't avoid the
        // buttons by leaving the screen.
        Assert.InRange(box.Top, 0f, height - box.Height);
        foreach (var button in buttons)
        {
            var common = box.Intersect(button.Rect.PixelBounds);
            Assert.True(common.Width * common.Height == 0f, $"the toast {box} covers {button.SceneObject.Name} {button.Rect.PixelBounds}");
        }
    }

    [Fact]
    public void With_nothing_in_the_way_the_toast_stands_near_the_bottom_and_it_leaves_a_caption_alone_when_it_can()
    {
        using var ui = new UiFixture();
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        toasts.Show("x", longTime: true);
        ui.Step(2);
        var usual = toasts.Box;
        Assert.InRange(usual.Bottom, 720f - 120f, 720f - 80f);

        // A caption across the bottom: the toast moves off it, but not far.
        var caption = UiFactory.Text(ui.Root, "Caption", string.Join(' ', Enumerable.Repeat("زیرنویس", 8)), 40f, UiHorizontalAlign.Center);
        // The caption spans y 550 to 630, across the place where the toast usually stands.
        caption.Rect.Place(UiAnchor.Bottom, new Vector2(0, -90), new Vector2(1200, 80));
        // Drops the first toast so that the next one starts at once and not after it in the queue.
        toasts.Clear();
        toasts.Show("x", longTime: true);
        ui.Step(2);
        var lines = caption.Layout();
        var rect = caption.Rect.PixelBounds;
        // Measures the lines of text themselves, not the rectangle, so the toast may use any part
        // of the caption's box that holds no text.
        float top = caption.FirstLineY(rect), bottom = top + lines.Count * caption.LinePitch;
        Assert.True(toasts.Box.Bottom <= top || toasts.Box.Top >= bottom, $"the toast {toasts.Box} covers the caption's lines ({top} to {bottom})");
        // 360 is half the window's height: the toast may step aside, but its bottom edge has to
        // stay in the lower half.
        Assert.True(toasts.Box.Bottom > 360f, "the toast went further than it had to");
    }

    [Fact]
    public void A_toast_keeps_its_place_while_it_stays_free_and_moves_off_a_button_that_appears_under_it()
    {
        using var ui = new UiFixture();
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        toasts.Show("x", longTime: true);
        ui.Step(2);
        var first = toasts.Box;

        var far = UiFactory.Button(ui.Root, "Far", "دور", null);
        far.Rect.Place(UiAnchor.Top, new Vector2(0, 20), new Vector2(200, 60));
        ui.Step(2);
        // A button elsewhere must not move the box at all, or a toast would jump about while being
        // read.
        Assert.Equal(first, toasts.Box);

        var under = UiFactory.Button(ui.Root, "Under", "زیر", null);
        // This button spans y 460 to 660 and so appears right under the toast, which is still the
        // same message and must move in mid-display.
        under.Rect.Place(UiAnchor.Bottom, new Vector2(0, -60), new Vector2(600, 200));
        ui.Step(2);
        Assert.Equal(0f, Area(toasts.Box.Intersect(under.Rect.PixelBounds)));
        Assert.Equal(0f, Area(toasts.Box.Intersect(far.Rect.PixelBounds)));
    }

    [Fact]
    public void Buttons_a_modal_panel_shields_whole_do_not_push_the_toast_away_but_the_panels_own_do()
    {
        using var ui = new UiFixture();
        var behind = UiFactory.Button(ui.Root, "Behind", "پشت", null);
        behind.Rect.Place(UiAnchor.Bottom, new Vector2(0, -90), new Vector2(900, 120));
        // Added after the button, so it lies over it; stretched over the whole canvas and
        // blocking, it leaves nothing of the button to press.
        var shade = UiFactory.Image(ui.Root, "Shade", new ColorF(0f, 0f, 0f, 0.6f));
        shade.Rect.Stretch();
        shade.Blocks = true;
        var toasts = UiToastOverlay.For(ui.Host.Engine);
        toasts.Show("x", longTime: true);
        ui.Step(2);
        Assert.InRange(toasts.Box.Bottom, 720f - 120f, 720f - 80f);

        // Has the same place and size as the button behind, but as a child of the shade it lies
        // above it and can be pressed, so the toast must now give way.
        var own = UiFactory.Button(shade.SceneObject, "Own", "خود", null);
        own.Rect.Place(UiAnchor.Bottom, new Vector2(0, -90), new Vector2(900, 120));
        ui.Step(2);
        Assert.Equal(0f, Area(toasts.Box.Intersect(own.Rect.PixelBounds)));
    }

    /// <summary>
    /// Zero also when two boxes merely share an edge, so touching counts as not covering.
    /// </summary>
    private static float Area(UiBounds b) => b.Width * b.Height;

    /// <summary>
    /// Positions are in canvas units and scale with the window. Callers get the buttons back to
    /// compare their pixel bounds with the toast.
    /// </summary>
    private static List<UiButton> Buttons(SceneObject root, string screen)
    {
        var made = new List<UiButton>();
        void Add(Vector2 anchor, Vector2 at, Vector2 size)
        {
            var b = UiFactory.Button(root, "Button " + made.Count, "دکمه", null);
            b.Rect.Place(anchor, at, size);
            made.Add(b);
        }
        switch (screen)
        {
            case "bottom bar":
                // Centres are 240 apart and buttons 200 wide, which leaves gaps of only 40, too
                // narrow to hold a toast between them.
                for (int i = 0; i < 5; i++) Add(UiAnchor.Bottom, new Vector2(-480 + i * 240, -70), new Vector2(200, 96));
                break;
            case "bottom middle":
                Add(UiAnchor.Bottom, new Vector2(0, -100), new Vector2(300, 86));
                Add(UiAnchor.Bottom, new Vector2(-320, -100), new Vector2(86, 86));
                Add(UiAnchor.Bottom, new Vector2(320, -100), new Vector2(86, 86));
                break;
            case "middle column":
                // Five buttons 96 high at steps of 120 fill y 72 to 648 of a 720 canvas, leaving
                // free strips at the top, the bottom and both sides.
                for (int i = 0; i < 5; i++) Add(UiAnchor.Center, new Vector2(0, -240 + i * 120), new Vector2(420, 96));
                break;
            default:
                // The rows climb from the bottom by 110 each. The fifth has its top at 720 - 60 -
                // 440 - 90 = 130, so the free space in a 720 canvas is the strip above that.
                for (int row = 0; row < 5; row++)
                for (int col = 0; col < 4; col++)
                    Add(UiAnchor.Bottom, new Vector2(-450 + col * 300, -60 - row * 110), new Vector2(240, 90));
                break;
        }
        return made;
    }
}
