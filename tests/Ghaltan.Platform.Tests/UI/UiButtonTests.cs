/*
 * Drives buttons through whole engine frames with a scripted pointer and checks clicks, looks, tap
 * reports and which element takes the pointer. Board sets up one centred button and counts its
 * clicks. A test sends pointer states through the fixture, each of which steps one frame, and then
 * reads the button or the UI system. Since state is read after the frame, the order of the pointer
 * calls is the gesture being tested.
 */
using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiButtonTests
{
    /// <summary>
    /// The middle of a 1280x720 window. The 300x100 button centred there covers x 490 to 790 and y
    /// 310 to 410, so this point hits it and (100, 100) misses.
    /// </summary>
    private static readonly Vector2 OnButton = new(640f, 360f);
    private static readonly Vector2 Outside = new(100f, 100f);

    private sealed class Board : IDisposable
    {
        public readonly UiFixture Ui;
        public readonly UiButton Button;
        public int Clicks;

        public Board(int width = 1280, int height = 720)
        {
            Ui = new UiFixture(width, height);
            Button = UiFactory.Button(Ui.Root, "Start", "start", () => Clicks++);
            Button.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 100f));
            // One frame is run after placing, so tests begin with a UI that has already been
            // through a frame.
            Ui.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The three pointer frames are press, move while held, and release. In the second case the
    /// pointer goes down on the button, moves to the outside point still held and is let go there,
    /// which gives no click.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]    // pressed and released on it
    [InlineData(true, false, 0)]   // slid off before release
    [InlineData(false, true, 0)]   // pressed elsewhere, released on it
    public void A_click_is_a_press_and_a_release_both_on_the_button(bool pressOn, bool releaseOn, int clicks)
    {
        using var b = new Board();
        b.Ui.Pointer(pressOn ? OnButton : Outside, true);
        b.Ui.Pointer(releaseOn ? OnButton : Outside, true);
        b.Ui.Pointer(releaseOn ? OnButton : Outside, false);
        // Extra frames with the pointer up would reveal a click that is raised late or more than
        // once.
        b.Ui.Step(3);

        Assert.Equal(clicks, b.Clicks);
    }

    [Fact]
    public void A_made_button_hands_back_its_caption_and_one_put_together_by_hand_has_none()
    {
        using var b = new Board();
        var caption = b.Button.Label!;
        Assert.Equal("start", caption.Text);
        Assert.Same(b.Button.Transform, caption.Transform.Parent);

        // Adding the behaviour directly skips the factory, which is what makes the caption and
        // sets Label.
        var bare = b.Ui.Root.Scene.CreateObject("Bare", b.Ui.Root.Transform).AddBehaviour<UiButton>();
        Assert.Null(bare.Label);
    }

    [Fact]
    public void The_button_shows_hover_pressed_and_normal_with_their_tints()
    {
        using var b = new Board();
        var image = b.Button.GetBehaviour<UiImage>()!;

        b.Ui.Pointer(OnButton, false);
        Assert.Equal(UiButtonState.Hover, b.Button.State);
        Assert.Equal(b.Button.HoverColor, image.Tint);

        b.Ui.Pointer(OnButton, true);
        Assert.Equal(UiButtonState.Pressed, b.Button.State);
        Assert.Equal(b.Button.PressedColor, image.Tint);

        // The pointer is still held here, so leaving the button is enough to bring back the normal
        // look, without a release.
        b.Ui.Pointer(Outside, true);
        Assert.Equal(UiButtonState.Normal, b.Button.State);
        Assert.Equal(b.Button.NormalColor, image.Tint);
    }

    [Fact]
    public void A_disabled_button_looks_disabled_and_does_not_click_nor_claim_the_tap()
    {
        using var b = new Board();
        b.Button.Interactable = false;
        b.Ui.Pointer(OnButton, false);
        Assert.Equal(UiButtonState.Disabled, b.Button.State);
        Assert.Equal(b.Button.DisabledColor, b.Button.GetBehaviour<UiImage>()!.Tint);

        b.Ui.Pointer(OnButton, true);
        // This must be read right after the press frame, because a tap is reported in the frame it
        // begins and would be false later anyway.
        Assert.False(b.Ui.Ui.TapLandedOnUi);
        b.Ui.Pointer(OnButton, false);
        Assert.Equal(0, b.Clicks);
    }

    [Fact]
    public void A_tap_that_lands_on_a_button_is_reported_only_in_the_frame_it_begins()
    {
        using var b = new Board();
        b.Ui.Pointer(OnButton, true);
        Assert.True(b.Ui.Ui.TapLandedOnUi);
        Assert.Same(b.Button, b.Ui.Ui.PressTarget);

        // The same held state again is not a new tap, so the flag drops after one frame. The
        // release that follows is needed for the next press to count as a beginning.
        b.Ui.Pointer(OnButton, true);
        Assert.False(b.Ui.Ui.TapLandedOnUi);
        b.Ui.Pointer(OnButton, false);

        b.Ui.Pointer(Outside, true);
        Assert.False(b.Ui.Ui.TapLandedOnUi);
        Assert.Null(b.Ui.Ui.PressTarget);
    }

    [Fact]
    public void A_tap_key_is_a_tap_but_not_one_on_the_button_under_the_resting_pointer()
    {
        using var b = new Board();
        // Space is made a tap key, then the pointer is rested on the button without being pressed.
        // The key gives one entry in Taps, but it has no place on the UI, so the button must
        // neither claim it nor click.
        b.Ui.Host.Engine.Input.TapKeys = [Key.Space];
        b.Ui.Pointer(OnButton, false);
        b.Ui.Frame(input => input.SetKey(Key.Space, true));

        Assert.Equal(1, b.Ui.Host.Engine.Input.Taps.Length);
        Assert.False(b.Ui.Ui.TapLandedOnUi);
        Assert.Equal(0, b.Clicks);
    }

    [Fact]
    public void A_panel_over_the_button_shields_it_and_a_button_in_an_inactive_panel_takes_nothing()
    {
        using var b = new Board();
        // Made after the button under the same root, so it lies over it, and it shields the button
        // even at half opacity. The closed panel is made later still, so its button would lie
        // above both if inactive panels took the pointer.
        var cover = UiFactory.Panel(b.Ui.Root, "Cover", new ColorF(0, 0, 0, 0.5f));
        var behind = UiFactory.Panel(b.Ui.Root, "Closed", ColorF.OpaqueBlack, active: false);
        int hidden = 0;
        UiFactory.Button(behind, "Hidden", "x", () => hidden++).Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 100f));
        b.Ui.Step();

        b.Ui.Click(OnButton);
        Assert.False(b.Button.IsHovered);
        Assert.Equal(0, b.Clicks);
        Assert.Equal(0, hidden);
        Assert.False(b.Ui.Ui.IsOverInteractive(OnButton));

        cover.SetActive(false);
        b.Ui.Click(OnButton);
        Assert.Equal(1, b.Clicks);
    }

    /// <summary>
    /// The middle is half the window in both directions, such as 1920 / 2 = 960 and 1080 / 2 = 540.
    /// The lookup goes by the object name "Start", not the caption "start", and stops finding the
    /// button once it is inactive.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640f, 360f)]
    [InlineData(1920, 1080, 960f, 540f)]
    public void A_button_is_found_by_name_at_its_middle_in_window_pixels(int w, int h, float x, float y)
    {
        using var b = new Board(w, h);

        Assert.True(UiLookup.TryFindButtonCenter(b.Ui.Scene, "Start", out var at));
        Assert.Equal(new Vector2(x, y), at);

        b.Ui.Click(at);
        Assert.Equal(1, b.Clicks);

        b.Button.SceneObject.SetActive(false);
        Assert.False(UiLookup.TryFindButtonCenter(b.Ui.Scene, "Start", out _));
        Assert.False(UiLookup.TryFindButtonCenter(b.Ui.Scene, "Nothing", out _));
    }

    [Fact]
    public void The_topmost_canvas_takes_the_pointer_first()
    {
        using var b = new Board();
        var overlay = UiFactory.Canvas(b.Ui.Scene, "Overlay", sortOrder: 10);
        int top = 0;
        // This 100x100 button shares its centre with the larger one below, so the click point lies
        // on both and the sort order decides.
        UiFactory.Button(overlay.SceneObject, "Top", "t", () => top++).Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        b.Ui.Step();

        b.Ui.Click(OnButton);
        Assert.Equal(1, top);
        Assert.Equal(0, b.Clicks);
    }
}
