/*
 * Exercises the text field through clicks, typing and keys sent by the fixture, one or more frames
 * at a time. A click gives the field focus, typing then changes its logical text, and the text
 * component shows that text shaped for display. Enter or a press elsewhere ends the focus. The
 * tests compare the logical text, apart from those that look at the shaped text, the placeholder
 * or the painted caret.
 */
using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiInputFieldTests
{
    private static readonly Vector2 OnField = new(640f, 360f);

    /// <summary>
    /// The field is centred on OnField in the fixture's default window, so a click there hits it.
    /// The placeholder is passed already in display order.
    /// </summary>
    private static UiInputField Field(UiFixture ui, int limit = 0)
    {
        var field = UiFactory.InputField(ui.Root, "Name", "\uFEE1\uFE8E\uFEE7", limit);
        field.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(480f, 72f));
        ui.Step();
        return field;
    }

    [Fact]
    public void Typed_text_goes_in_only_after_a_click_and_shows_shaped()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        // Without focus the typed text is dropped, not kept for later, as the empty Text shows.
        ui.Type("سلام");
        Assert.Equal("", field.Text);

        ui.Click(OnField);
        Assert.True(field.IsFocused);
        ui.Type("سلام");

        Assert.Equal("سلام", field.Text);
        Assert.Equal(PersianShaper.Shape("سلام"), field.TextComponent!.Text);
        Assert.NotEqual("سلام", field.TextComponent.Text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        Assert.True(field.Placeholder!.SceneObject.ActiveSelf);

        ui.Click(OnField);
        ui.Type("ع");
        Assert.False(field.Placeholder.SceneObject.ActiveSelf);
        ui.PressKey(Key.Backspace);
        Assert.True(field.Placeholder.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The caret starts after the last typed letter. In the fourth row Right moves it back from 3
    /// to 2 and Backspace removes the middle letter. In the fifth Left moves it from 2 to 1, so "a"
    /// goes and "b" stays. With Home first, Backspace finds nothing before the caret and changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("علی", new[] { Key.Backspace }, "عل")]
    [InlineData("علی", new[] { Key.Home, Key.Delete }, "لی")]
    [InlineData("علی", new[] { Key.Home, Key.Backspace }, "علی")]
    [InlineData("علی", new[] { Key.Right, Key.Backspace }, "عی")]   // on a right-to-left line Right moves back
    [InlineData("ab", new[] { Key.Left, Key.Backspace }, "b")]
    public void Backspace_and_Delete_remove_around_the_caret(string typed, Key[] keys, string expected)
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        ui.Click(OnField);
        ui.Type(typed);
        foreach (var key in keys) ui.PressKey(key);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_cuts_text_set_from_code()
    {
        using var ui = new UiFixture();
        var field = Field(ui, limit: 5);
        ui.Click(OnField);
        ui.Type("abc");
        // Three of the five places are taken, so "de" fits and "fg" is dropped; the input is cut,
        // not refused whole.
        ui.Type("defg");
        Assert.Equal("abcde", field.Text);

        field.Text = "123456789";
        Assert.Equal("12345", field.Text);
    }

    [Fact]
    public void Enter_submits_the_logical_text_and_ends_the_focus()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        ui.Click(OnField);
        ui.Type("رضا");
        ui.PressKey(Key.Enter);

        Assert.Equal(new[] { "رضا" }, submitted);
        Assert.False(field.IsFocused);
        // Typing after Enter must leave the text alone, which shows that the focus really ended.
        ui.Type("x");
        Assert.Equal("رضا", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_focus()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        ui.Click(OnField);
        Assert.Same(field, ui.Ui.FocusedField);

        // The field covers x 400 to 880 and y 324 to 396, so this point is well outside it.
        ui.Click(new Vector2(50f, 50f));
        Assert.False(field.IsFocused);
        Assert.Null(ui.Ui.FocusedField);
    }

    [Fact]
    public void The_caret_stands_at_the_left_end_of_a_right_to_left_text_typed_so_far()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        ui.Click(OnField);
        ui.Type("سلام");
        var painter = new RecordingPainter();
        // Drawing straight into the recorder gives the positions without a graphics device.
        UiTraversal.Draw(ui.Canvas, painter);

        // A single text also proves that the placeholder is not painted beside the typed word.
        var text = Assert.Single(painter.Texts);
        // Relies on the caret being the last rectangle filled. Right-to-left text grows leftwards,
        // so the caret after the last letter belongs at the text's left edge, text.X, compared to
        // the whole pixel.
        var caret = painter.Rects[^1];
        Assert.Equal(MathF.Round(text.X), caret.X, 0);
    }
}
