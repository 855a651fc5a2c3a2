/*
 * Checks how the score of a finished run becomes coins, two a point, and how the menu and the
 * pause panel show it. A run is imitated by starting it, writing the score into Recored_adad_Run
 * and leaving through Pause and then PauseToMenu, which brings the payout. The stored balance
 * changes at once while the labels count up over later frames, so the tests read UiManiger.Get_m
 * and the label texts separately.
 */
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
        Assert.Equal(ShownNumber.Of(0), label.Text);

        shell.StartRun();
        shell.Manager.Recored_adad_Run = 37;
        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.PauseToMenu);

        Assert.Equal(74, UiManiger.Get_m());
        // Three seconds let the count end; read sooner, the labels could still show a value on the
        // way.
        shell.Step(3);
        Assert.Equal(ShownNumber.Of(74), coins.Text);
        Assert.Equal(ShownNumber.Of(37), label.Text);
        Assert.Equal("37", shell.Preferences.GetString(RecoredNow.LastRecoredKey, ""));

        // Opening the menu again pays nothing more and still shows the last run.
        shell.Command(ShellCommands.OpenSettings);
        shell.Command(ShellCommands.CloseSettings);
        Assert.Equal(74, UiManiger.Get_m());
        Assert.Equal(ShownNumber.Of(37), label.Text);
    }

    public static TheoryData<int, int, bool> Payouts() => new()
    {
        // earlier balance, score, game sounds on
        { 0, 37, true },
        { 500, 1, true },
        { 120, 900, false },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_coins_are_stored_at_once_and_only_the_display_counts_up_to_exactly_what_was_paid(int before, int score, bool sounds)
    {
        using var shell = new ShellFixture();
        // The old balance has to be in place before the run, as the payout adds to it: 500 and a
        // score of 1 give 502.
        UiManiger.Set_m_WithoutIncrase(before);
        if (!sounds)
        {
            // Game sounds start switched on, so a single toggle turns them off; the assertion
            // after this block confirms both cases.
            shell.Command(ShellCommands.OpenSettings);
            shell.Command(ShellCommands.ToggleGameSounds);
            shell.Command(ShellCommands.CloseSettings);
        }
        Assert.Equal(sounds, UiManiger.Get_Envirments_Statuse());
        var last = shell.Scene.FindObjectOfType<RecoredNow>()!;
        var label = last.GetBehaviour<UiText>()!;
        var chip = shell.Scene.FindObjectOfType<madffs>()!.GetBehaviour<UiText>()!;
        long paid = 2L * score;

        shell.StartRun();
        shell.Manager.Recored_adad_Run = score;
        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.PauseToMenu);

        // The store holds the paid value from the first moment; the display starts from the old balance.
        Assert.Equal(before + paid, UiManiger.Get_m());
        Assert.True(last.Counting);
        // Both lists take their first reading before a frame passes, so they begin with the old
        // balance and a gain of 0.
        var chips = new List<long> { Read(chip.Text) };
        var gains = new List<long> { Read(label.Text) };
        int frames = 0;
        bool heard = false;
        // The limit of 600 frames keeps a count that never ends from hanging the test; the
        // assertion after the loop reports it.
        while (last.Counting && frames++ < 600)
        {
            shell.Host.Step();
            Assert.Equal(before + paid, UiManiger.Get_m());
            chips.Add(Read(chip.Text));
            // Only texts with a plus sign are gains. When the count ends the label goes back to
            // the score, and for a score of 37 that would put 37 after the final gain of 74.
            if (last.Counting && label.Text.StartsWith('+')) gains.Add(Read(label.Text));
            heard |= last.CoinSound!.IsPlaying;
        }

        Assert.False(last.Counting, "the count never ended");
        Assert.Equal(before, chips[0]);
        Assert.Equal(0, gains[0]);
        Assert.Equal(paid, gains[^1]);
        Assert.Equal(before + paid, chips[^1]);
        Assert.True(chips.Zip(chips.Skip(1)).All(p => p.First <= p.Second), "the chip counted down");
        // A payout of 2 needs more than two distinct values, so 500, 501 and 502 must all appear;
        // a payout of 74 needs at least four.
        Assert.True(chips.Distinct().Count() > Math.Min(paid, 3), "the chip jumped instead of counting");
        Assert.Equal(ShownNumber.Of(score), label.Text);
        // The coin sound has to be heard at some frame with game sounds on, and at none with them
        // off.
        Assert.Equal(sounds, heard);
    }

    [Fact]
    public void A_run_started_during_the_count_finds_the_label_and_the_chip_at_their_final_values()
    {
        using var shell = new ShellFixture();
        var last = shell.Scene.FindObjectOfType<RecoredNow>()!;
        var second = shell.Scene.FindIncludingInactive("GetRecoredNowd")!.GetBehaviour<UiText>()!;
        shell.StartRun();
        shell.Manager.Recored_adad_Run = 300;
        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.PauseToMenu);
        shell.Step(0.2);
        // Makes sure the next run really interrupts a count; had it ended already, the checks
        // below would prove nothing.
        Assert.True(last.Counting);

        shell.StartRun();
        Assert.False(last.Counting);
        Assert.Equal(ShownNumber.Of(600), Chip(shell).Text);
        shell.Command(ShellCommands.Pause);
        Assert.Equal(ShownNumber.Of(300), second.Text);
    }

    private static UiText Chip(ShellFixture shell)
    {
        // Inactive objects are included, so the chip is found even when its panel is hidden, and
        // Assert.Single fails if there is more than one.
        var chips = new List<madffs>();
        shell.Scene.FindObjectsOfType(chips, includeInactive: true);
        return Assert.Single(chips).GetBehaviour<UiText>()!;
    }

    /// <summary>A shown number back as a value, whichever digits it is drawn in.</summary>
    private static long Read(string shown)
    {
        // Characters outside the two digit ranges are skipped, so "+74" gives 7 and then 7 * 10 +
        // 4 = 74. A text without digits gives 0.
        long value = 0;
        foreach (char c in shown)
        {
            if (c is >= '0' and <= '9') value = value * 10 + (c - '0');
            else if (c is >= '\u06F0' and <= '\u06F9') value = value * 10 + (c - '\u06F0');
        }
        return value;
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
        // No run has ended yet, so the label shows 0 and not the score of the run being paused.
        Assert.Equal(ShownNumber.Of(0), second.Text);

        shell.Manager.Recored_adad_Run = 37;
        shell.Command(ShellCommands.PauseToMenu);
        // The score is seen in the pause panel of the following run, so a second run has to start.
        shell.StartRun();
        shell.Command(ShellCommands.Pause);
        Assert.Equal(ShownNumber.Of(37), second.Text);
        // Pausing the second run pays nothing: the balance is still 2 * 37 from the one that
        // ended.
        Assert.Equal(74, UiManiger.Get_m());
    }
}
