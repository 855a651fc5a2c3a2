/*
 * Checks the loading overlay: how it is shown, what closes it, and what hiding leaves behind.
 * Three things run on the overlay's schedule while it is shown: an optional closing delay, an
 * optional spinner that closes it when full, and the dots of the waiting line. Hiding must cancel
 * them all, or one showing would disturb the next. OverlayScene provides the overlay and the
 * clock, and the tests step to moments around each expected change.
 */
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Loading;

public class LoadingUiTests
{
    /// <summary>
    /// The label holds converted text, so the expected line goes through the same conversion, dots
    /// included.
    /// </summary>
    private static string Waiting(int dots) => Tools_projects.ConvertToFarsi("لطفا صبر کنید" + new string('.', dots));

    /// <summary>
    /// NaN as the closing time means the overlay must still be open at the last check.
    /// </summary>
    [Theory]
    [InlineData(-1f, 300.0, double.NaN)] // kept until hidden
    [InlineData(3f, 2.95, 3.05)]
    [InlineData(0f, 0.0, 0.02)]          // the next scheduling pass
    public void Set_Timer_closes_the_overlay_after_its_delay_and_minus_one_schedules_nothing(float timer, double openAt, double closedAt)
    {
        using var o = new OverlayScene();
        double start = o.Now;
        o.Show("در حال دانلود رکورد ها ....", timer);
        // Only -1 means no delay. Zero is still scheduled, so the overlay is open right after the
        // call and closes a moment later.
        Assert.Equal(timer != -1f, o.Loading.IsScheduled(nameof(LoadingUi.DisableLoading)));

        o.StepTo(start, openAt);
        Assert.True(o.IsShown);
        if (double.IsNaN(closedAt)) return;
        o.StepTo(start, closedAt);
        Assert.False(o.IsShown);
    }

    /// <summary>
    /// The first delay would fall due at 5, but the overlay is hidden at 1 and shown again at 2.
    /// Being open at 9.95 proves the old delay is gone; the new 8 s delay ends at 2 + 8 = 10.
    /// </summary>
    [Theory]
    [InlineData(-1f, double.NaN)]
    [InlineData(8f, 10.0)] // its own delay, counted from its own showing
    public void A_delay_set_for_one_showing_never_closes_the_next_one(float secondTimer, double closedAt)
    {
        using var o = new OverlayScene();
        double start = o.Now;
        o.Show("اول", 5f);
        o.StepTo(start, 1);
        o.Hide();
        o.StepTo(start, 2);
        o.Show("دوم", secondTimer);

        o.StepTo(start, 9.95);
        Assert.True(o.IsShown);
        Assert.Equal(Tools_projects.ConvertToFarsi("دوم"), o.Loading.Text_descrip.Text);
        o.StepTo(start, 10.1);
        Assert.Equal(double.IsNaN(closedAt), o.IsShown);
    }

    [Theory]
    [InlineData(1, 51.0)] // fifty steps of 0.02 stay just below full in single precision: the 51st closes it
    [InlineData(2, 26.0)] // a second start on the same showing doubles the pace
    public void The_spinner_closes_the_overlay_when_it_fills(int spinnerStarts, double closesAt)
    {
        using var o = new OverlayScene();
        double start = o.Now;
        o.Show("در حال بارگزاری تبلیغات", -1f, spinner: true);
        // A second start adds another step to each second. After 25 seconds that makes 50 steps,
        // still just short of full, so the 26th second closes the overlay.
        for (int i = 1; i < spinnerStarts; i++) o.Show("در حال بارگزاری تبلیغات", -1f, spinner: true);

        o.StepTo(start, closesAt - 0.05);
        Assert.True(o.IsShown);
        Assert.InRange(o.Loading.Spiner_Loading.FillAmount, 0.99f, 0.9999999f);
        Assert.True(o.Loading.Spiner_Loading.Enabled);

        o.StepTo(start, closesAt + 0.05);
        Assert.False(o.IsShown);
        Assert.Equal((0f, false, ""), (o.Loading.Spiner_Loading.FillAmount, o.Loading.Spiner_Loading.Enabled, o.Loading.Text_descrip.Text));
    }

    [Fact]
    public void The_earliest_of_two_delays_closes_an_overlay_shown_twice_and_the_second_showing_keeps_the_dots_going()
    {
        using var o = new OverlayScene();
        double start = o.Now;
        o.Show("اول", 10f);
        o.StepTo(start, 1.01);
        Assert.Equal(Waiting(2), o.Loading.Text_Loading.Text);

        // The first delay is due at 10 and this one at about 4.01, so the checks at 3.95 and 4.1
        // show that the earlier one wins. The waiting line must not start over: a restart here
        // would give one dot at 1.51, not three.
        o.Show("دوم", 3f);
        o.StepTo(start, 1.51);
        Assert.Equal(Waiting(3), o.Loading.Text_Loading.Text); // one step a half second, as before
        o.StepTo(start, 3.95);
        Assert.True(o.IsShown);
        o.StepTo(start, 4.1);
        Assert.False(o.IsShown);
    }

    /// <summary>
    /// The line has four states of half a second, so it repeats every 2 s. Times sit 0.01 past a
    /// change so that the change has already happened.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.51, 1)]
    [InlineData(1.01, 2)]
    [InlineData(1.51, 3)]
    [InlineData(2.01, 0)]
    [InlineData(2.51, 1)]
    public void The_waiting_line_gains_a_dot_every_half_second_and_starts_over_after_three(double seconds, int dots)
    {
        using var o = new OverlayScene();
        double start = o.Now;
        o.Show("", -1f);
        o.StepTo(start, seconds);
        Assert.Equal(Waiting(dots), o.Loading.Text_Loading.Text);
    }

    [Fact]
    public void A_waiting_line_that_is_none_of_the_steps_is_left_as_it_is()
    {
        using var o = new OverlayScene();
        o.Show("", -1f);
        // The next line is chosen by matching the current text against the known steps, so a text
        // outside them never advances, even over the four changes due in 2 s.
        o.Loading.Text_Loading.Text = "…";
        o.Host.StepSeconds(2);
        Assert.Equal("…", o.Loading.Text_Loading.Text);
    }

    [Fact]
    public void Showing_logs_shapes_the_message_and_hides_a_spinner_left_on_and_hiding_clears_every_trace()
    {
        using var o = new OverlayScene();
        // Stands for a spinner left on by earlier use; a showing without a spinner has to switch
        // it off.
        o.Loading.Spiner_Loading.Enabled = true;
        o.Show("در حال پردازش رکورد ها ....", 30f);
        Assert.Equal(Tools_projects.ConvertToFarsi("در حال پردازش رکورد ها ...."), o.Loading.Text_descrip.Text);
        Assert.Equal(Waiting(0), o.Loading.Text_Loading.Text);
        Assert.False(o.Loading.Spiner_Loading.Enabled);

        o.Loading.PlaySpiner();
        // Lets the spinner gain some fill first, so that the zero after hiding proves a reset.
        o.Host.StepSeconds(3.01);
        o.Hide();
        Assert.Equal((0f, false, ""), (o.Loading.Spiner_Loading.FillAmount, o.Loading.Spiner_Loading.Enabled, o.Loading.Text_descrip.Text));
        Assert.False(o.Loading.IsAnyScheduled());
        var lines = o.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Plain).Select(l => l.Message).ToList();
        // Keeping just these two messages checks that each was logged once, showing before hiding,
        // whatever else the host logs.
        Assert.Equal(["sholoading...", "Disable loading...."], lines.Where(l => l is "sholoading..." or "Disable loading...."));
    }

    [Fact]
    public void The_overlay_is_a_modal_panel_built_hidden_with_its_widgets_wired()
    {
        using var o = new OverlayScene();
        Assert.False(o.Panel.ActiveSelf);
        Assert.Equal("Panel_Loading", o.Panel.Name);
        // The panel's image has to block, or clicks would reach the widgets beneath the overlay.
        Assert.True(o.Panel.GetBehaviour<UiImage>()!.Blocks);
        Assert.Equal(UiFillMode.Radial, o.Loading.Spiner_Loading.FillMode);
        // The message and the waiting line need separate texts, since the dots rewrite one while
        // the other stays.
        Assert.NotSame(o.Loading.Text_descrip, o.Loading.Text_Loading);
        Assert.True(o.Loading.Text_descrip.SceneObject.Transform.IsDescendantOf(o.Panel.Transform));
    }
}
