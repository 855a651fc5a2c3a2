/*
 * Takes the shell through the course of a run: start, steering card, pause, restart, crash,
 * game-over countdown, continue after a video and return to the menu. Each test builds its own
 * ShellFixture, gives commands or calls Ball.GameOver in place of a crash, and moves simulated
 * time with Step before it reads panels, score, sounds and ball state. The step lengths rest on a
 * few delays: 0.1 s from a restart to the rolling ball, 1 s from a crash to the game-over panel,
 * and 1 s for each of its digits.
 */
using System.Numerics;
using Ghaltan.Platform.Physics;
using Ghaltan.Run;
using Ghaltan.Shell;
using Ghaltan.Platform.Input;

namespace Ghaltan.Game.Tests.Shell;

public class RunFlowTests
{
    [Fact]
    public void The_steering_card_holds_the_first_run_until_its_start_button()
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.StartFromMenu);
        // Ten times the delay of a restart, so a run that did not wait for the card would have
        // begun by now.
        shell.Step(1);

        Assert.True(shell.StartCardShown());
        Assert.Equal(Game_State.Stop, shell.Ball.gamestate);

        shell.Press("StartGame");
        shell.Step(0.3);
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
        Assert.False(shell.StartCardShown());
    }

    [Fact]
    public void Start_never_shows_the_card_and_later_restarts_in_the_same_launch_skip_it()
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.StartNow);
        shell.Step(0.2);
        Assert.False(shell.StartCardShown());
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);

        // The next start is made from the menu, so the run is first left through the pause panel.
        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.PauseToMenu);
        shell.StartRun();
        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.PauseToMenu);
        // The card was dismissed once: this launch starts at once.
        shell.Command(ShellCommands.StartFromMenu);
        Assert.False(shell.StartCardShown());
    }

    [Fact]
    public void A_restart_from_the_menu_runs_one_score_count()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Step(3.0);
        // One step at the restart's resume, then one a second: two counts would be twice as fast.
        Assert.InRange(shell.Manager.Recored_adad_Run, 3, 4);
    }

    /// <summary>
    /// The resume sound comes with the press, while ball and score wait for the count to end.
    /// </summary>
    [Fact]
    public void Pause_and_continue_resume_the_run_with_its_music_and_the_resume_sound()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Step(2);
        int score = shell.Manager.Recored_adad_Run;

        shell.Press("Stop-game");
        shell.Step(1);
        Assert.Equal(["Panel_Stop"], shell.ActivePanels());
        Assert.Equal(Game_State.Stop, shell.Ball.gamestate);
        // A second has passed, in which a running score would have gone up by one.
        Assert.Equal(score, shell.Manager.Recored_adad_Run);

        shell.Press("continuegame-palyGame");
        Assert.True(shell.Ui.Ajire.IsPlaying);
        // The run goes on after the short 3-2-1.
        shell.Step(ResumeCountdown.Seconds + 0.3);
        Assert.False(shell.Music.IsplayLastpitch); // the run start took it
        Assert.Equal(["Panel_Game"], shell.ActivePanels());
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
        Assert.True(shell.Manager.Recored_adad_Run > score);
    }

    [Fact]
    public void Restart_from_the_pause_panel_starts_the_score_again_a_tenth_later()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Step(3);
        shell.Command(ShellCommands.Pause);
        shell.Step(0.2);

        shell.Command(ShellCommands.Restart);
        // The command clears the score at once; only the ball waits for the tenth of a second.
        Assert.Equal(0, shell.Manager.Recored_adad_Run);
        Assert.Equal(Game_State.Stop, shell.Ball.gamestate);
        shell.Step(0.15);
        Assert.Equal(["Panel_Game"], shell.ActivePanels());
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
        // This is the step made at the resume, not a rest of the old score.
        Assert.Equal(1, shell.Manager.Recored_adad_Run);
    }

    [Fact]
    public void Game_over_shades_then_counts_down_from_three_and_returns_to_the_menu()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Step(2);
        // No time passes between this reading and the crash, so it is also the run's final score.
        int score = shell.Manager.Recored_adad_Run;

        shell.Ball.GameOver();
        Assert.Equal(["Panel_Game", "PanelShadowGameover"], shell.ActivePanels());
        Assert.True(shell.Ui.AudioSourceMavaneh.IsPlaying);
        Assert.Equal(100, shell.Host.Engine.Input.PendingRumbleMilliseconds);

        // The digit steps once a second after the panel opens; "0" closes it a second later.
        (double At, string Digit, bool Open)[] timeline =
            [(0.9, "3", false), (1.1, "3", true), (2.1, "2", true), (3.1, "1", true), (4.1, "0", true), (5.1, "3", false)];
        // Turns the times since the crash into step lengths: 0.9, 0.2, then 1 s each. The first
        // two samples lie on either side of the panel's opening at 1 s. At 5.1 s the panel has
        // closed and its text is back at 3, ready for the next crash.
        double now = 0;
        foreach (var (at, digit, open) in timeline)
        {
            shell.Step(at - now);
            now = at;
            Assert.Equal(open, shell.Ui.PanelStatuseGameover.ActiveSelf);
            // The label is in Persian digits by default, so it is brought to ASCII before
            // comparing.
            Assert.Equal(digit, ShownNumber.Ascii(shell.Ui.TextShomaresh.Text));
        }
        Assert.Equal(["Panel_Menu"], shell.ActivePanels());
        // The menu's last-run label has paid the run out.
        Assert.Equal(2 * score, UiManiger.Get_m());
    }

    [Fact]
    public void After_the_game_over_screen_the_first_command_is_silent_and_the_next_clicks()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Ball.GameOver();
        // The panel opens after 1 s and closes four digits later, at 5 s, so the menu is up by
        // now.
        shell.Step(5.2);

        shell.Command(ShellCommands.OpenItemMenu);
        Assert.False(shell.Ui.Sound_Ui.IsPlaying);
        shell.Command(ShellCommands.CloseItemMenu);
        Assert.True(shell.Ui.Sound_Ui.IsPlaying);
    }

    [Fact]
    public void Every_contact_of_one_crash_makes_one_game_over()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Ball.GameOver();
        shell.Step(0.05);
        // More contacts of the same crash, before the stop has landed.
        shell.Ball.GameOver();
        shell.Ball.GameOver();
        shell.Step(1.05);
        // The steps add up to 3.1 s since the first contact, when a single countdown shows 1: it
        // opened with 3 at 1 s and stepped at 2 and 3 s.
        shell.Step(2.0);

        // One countdown: two steps in the panel's first two seconds; two countdowns would be closing it by now.
        Assert.Equal("1", ShownNumber.Ascii(shell.Ui.TextShomaresh.Text));
    }

    /// <summary>
    /// Goes through two crashes of one run: the first offers a video that continues the run, the
    /// second has no offer left.
    /// </summary>
    [Fact]
    public void A_continue_watched_on_the_house_network_keeps_the_score_and_rolls_again_a_tenth_later()
    {
        using var shell = new ShellFixture();
        // The concrete type is needed for Showing, which is null except while a video is on
        // screen.
        var network = (Platform.Ads.HouseAdNetwork)shell.Host.Engine.Services.Require<Platform.Ads.IAdNetwork>();
        shell.StartRun();
        shell.Step(3);
        int score = shell.Manager.Recored_adad_Run;
        shell.Ball.GameOver();
        shell.Step(1.5);

        shell.Press("PlayVideoContinue");
        // The two waits follow the video's beginning and end; the second alone would pass at once,
        // before any video had come.
        Assert.True(shell.Host.StepUntil(() => network.Showing != null, 3), "no video came");
        Assert.True(shell.Host.StepUntil(() => network.Showing == null, 11), "the video never ended");
        Assert.False(shell.Ui.PanelStatuseGameover.ActiveSelf);
        Assert.True(shell.Ui.Panel_Game.ActiveSelf);
        shell.Step(0.15);

        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
        Assert.Equal(score, shell.Manager.Recored_adad_Run - 1); // kept, and one step at the resume
        Assert.Equal(["Panel_Game"], shell.ActivePanels());

        // The second crash of the run: no offer, and a card as short as what is left on it.
        var card = shell.Scene.FindIncludingInactive("Game Over Card")!.GetBehaviour<Platform.UI.UiRect>()!;
        // The panel is closed here, so the card is found among inactive objects, still in the size
        // it had with the offer.
        float withOffer = card.Size.Y;
        shell.Step(1);
        shell.Ball.GameOver();
        // Half a second into the second game-over panel.
        shell.Step(1.5);
        Assert.True(shell.Ui.PanelStatuseGameover.ActiveSelf);
        Assert.False(shell.Ui.Panel_video.ActiveSelf);
        Assert.Equal((OfferFit.WithOffer, OfferFit.WithoutOffer), (withOffer, card.Size.Y));
    }

    /// <summary>
    /// The other tests call GameOver themselves; this one lets physics bring the crash, so it also
    /// covers the way from contact to game over.
    /// </summary>
    [Fact]
    public void A_crash_on_the_real_road_runs_the_whole_sequence()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        // Unsteered, the ball meets the first obstacle in its lane.
        Assert.True(shell.Host.StepUntil(() => shell.Ui.PanelShadowGameover.ActiveSelf, 120), "the ball never crashed");
        // The countdown needs 5 s from the crash; the sixth is margin.
        Assert.True(shell.Host.StepUntil(() => shell.Ui.Panel_Menu.ActiveSelf, 6), "the countdown never ended");
    }

    [Fact]
    public void Only_the_third_record_celebration_asks_for_a_rating()
    {
        using var shell = new ShellFixture();
        var prompt = shell.Scene.FindObjectOfType<Startgameauto>()!;
        var shown = new List<bool>();
        // The fourth round shows that the prompt comes at the third celebration and not from the
        // third on.
        for (int i = 0; i < 4; i++)
        {
            shell.Ui.PlayTaShviqRecored();
            Assert.True(shell.Ui.TaShviqRecored.ActiveSelf);
            shell.Step(1);
            shown.Add(prompt.PanelMain.ActiveSelf);
            // Closes the prompt, or the fourth round would still see the one from the third.
            prompt.Disable();
        }
        Assert.Equal([false, false, true, false], shown);
        // The count is kept in the preferences and goes on past the third.
        Assert.Equal(4, shell.Preferences.GetInt(UiManiger.RecoredCelebrationKey, 0));
    }
}
