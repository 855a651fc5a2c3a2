using Ghaltan.Platform.Device;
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
        var service = ui.Host.Engine.Services.Require<IToastService>();
        service.Show("first", longTime: true);
        service.Show("second", longTime: false);
        service.Show("third", longTime: false);
        Assert.Equal(2, toasts.WaitingCount);

        ui.Host.StepSeconds(3.55);
        Assert.Equal("second", toasts.CurrentMessage);
        ui.Host.StepSeconds(2.0);
        Assert.Equal("third", toasts.CurrentMessage);
        ui.Host.StepSeconds(2.0);
        Assert.Null(toasts.CurrentMessage);
        Assert.Equal(0, toasts.WaitingCount);
    }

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
        var display = string.Join(' ', words.Reverse());
        toasts.Show(display, longTime: false);
        toasts.Advance(1f);

        var painter = new RecordingPainter();
        toasts.Draw(painter, ui.Ui);

        Assert.True(painter.Texts.Count > 1);
        Assert.EndsWith(words[0], painter.Texts[0].Text);
        var box = painter.Rects[0];
        Assert.InRange(box.Bottom, 720f - 120f, 720f - 80f);
        Assert.All(painter.Texts, t => Assert.InRange(t.X, box.X, box.Right));
    }
}
