using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell;

public class RealTimeCallTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]   // a delay in scaled time would come after 2 s, and one divided by the scale after 4
    [InlineData(2f)]     // and after a half and a quarter of a second
    [InlineData(0.25f)]
    public void A_call_by_real_time_comes_after_its_seconds_of_the_players_clock_whatever_the_time_scale(float scale)
    {
        using var shell = new ShellFixture();
        shell.Host.Engine.Clock.TimeScale = scale;
        shell.Ui.Open_Panel_Support();

        shell.Ui.InvokeRealTime(nameof(UiManiger.Close_Panel_Support), 1f);

        shell.Step(0.95);
        Assert.True(shell.Ui.Panel_Support.ActiveSelf, "the call came early");
        shell.Step(0.1);
        Assert.False(shell.Ui.Panel_Support.ActiveSelf, "the call has not come after a second");
    }

    [Fact]
    public void With_the_time_frozen_the_call_comes_at_the_next_frame_instead_of_never()
    {
        using var shell = new ShellFixture();
        shell.Host.Engine.Clock.TimeScale = 0f;
        shell.Ui.Open_Panel_Support();

        shell.Ui.InvokeRealTime(nameof(UiManiger.Close_Panel_Support), 3f);
        shell.Host.Step();

        Assert.False(shell.Ui.Panel_Support.ActiveSelf);
    }
}
