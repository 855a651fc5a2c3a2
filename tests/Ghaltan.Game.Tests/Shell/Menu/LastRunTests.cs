using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Menu;

public class LastRunTests
{
    [Fact]
    public void A_finished_run_pays_two_coins_a_point_once_and_the_label_keeps_showing_it()
    {
        using var shell = new ShellFixture();
        var label = shell.Scene.FindObjectOfType<RecoredNow>()!.GetBehaviour<UiText>()!;
        var coins = shell.Scene.FindObjectOfType<madffs>()!.GetBehaviour<UiText>()!;
        Assert.Equal("0", label.Text);

        shell.StartRun();
        shell.Manager.Recored_adad_Run = 37;
        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.PauseToMenu);

        Assert.Equal(74, UiManiger.Get_m());
        Assert.Equal("74", coins.Text);
        Assert.Equal("37", label.Text);
        Assert.Equal("37", shell.Preferences.GetString(RecoredNow.LastRecoredKey, ""));

        // Opening the menu again pays nothing more and still shows the last run.
        shell.Command(ShellCommands.OpenSettings);
        shell.Command(ShellCommands.CloseSettings);
        Assert.Equal(74, UiManiger.Get_m());
        Assert.Equal("37", label.Text);
    }
}

public class SecondLastRunLabelTests
{
    [Fact]
    public void The_pause_panel_shows_the_menus_last_run_score_each_time_it_opens()
    {
        using var shell = new ShellFixture();
        var second = shell.Scene.FindIncludingInactive("GetRecoredNowd")!.GetBehaviour<UiText>()!;
        shell.StartRun();
        shell.Command(ShellCommands.Pause);
        Assert.Equal("0", second.Text);

        shell.Manager.Recored_adad_Run = 37;
        shell.Command(ShellCommands.PauseToMenu);
        shell.StartRun();
        shell.Command(ShellCommands.Pause);
        Assert.Equal("37", second.Text);
        Assert.Equal(74, UiManiger.Get_m());
    }
}
