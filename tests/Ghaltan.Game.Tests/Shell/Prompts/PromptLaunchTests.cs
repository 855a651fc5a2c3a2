/*
 * Plays series of launches over stored counters and checks which prompt each launch brings: the
 * rules, the steering card, the rating prompt or the story. Launches runs a callback against the
 * game of one launch and hands back its result; Seed sets counters beforehand and Stored reads
 * them afterwards. Counters carry over between launches, so the order within a test matters and
 * expected arrays are indexed by launch.
 */
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Prompts;

public class PromptLaunchTests
{
    private static bool RulesShown(ShellFixture game)
    {
        // Looked up with inactive objects included, because accepted rules are switched off and
        // would not be found otherwise. All three objects have to be switched on for the rules to
        // count as shown.
        var rules = game.Scene.FindIncludingInactive("qavaninui")!;
        return rules.ActiveSelf && game.Scene.FindIncludingInactive("Rulschiled")!.ActiveSelf
            && game.Scene.FindIncludingInactive("RulschiledShadow")!.ActiveSelf;
    }

    /// <summary>
    /// In the first story the counter reaches 3 at the third launch, where the rules accept
    /// themselves, so the fourth adds nothing. Accepting at the first launch leaves it at 1, and
    /// quitting counts just as waiting does.
    /// </summary>
    public static TheoryData<string[], bool[], int[]> RulesStories => new()
    {
        // What the player does at each launch; whether the rules showed; the launch counter after it.
        { ["wait", "wait", "wait", "wait"], [true, true, false, false], [1, 2, 3, 3] },
        { ["accept", "wait", "wait"], [true, false, false], [1, 1, 1] },
        { ["wait", "accept", "wait"], [true, true, false], [1, 2, 2] },
        { ["quit", "quit", "wait", "wait"], [true, true, false, false], [1, 2, 3, 3] },
    };

    [Theory]
    [MemberData(nameof(RulesStories))]
    public void The_rules_show_until_accepted_and_accept_themselves_at_the_third_launch(string[] acts, bool[] shown, int[] counts)
    {
        using var launches = new Launches();
        for (int i = 0; i < acts.Length; i++)
        {
            bool quit = launches.Launch(game =>
            {
                // Checked before the player acts, since accepting hides the rules.
                Assert.Equal(shown[i], RulesShown(game));
                if (acts[i] == "accept") game.Press("Play");
                if (acts[i] == "quit") game.Press("Exitgame");
                game.Host.Step();
                if (acts[i] == "accept") Assert.False(RulesShown(game));
                return game.Host.Engine.QuitRequested;
            });
            Assert.Equal(acts[i] == "quit", quit);
            Assert.Equal(counts[i], launches.Stored(qavaninui.LaunchesKey));
            // Accepted means the player did so in this or an earlier launch, or the rules no
            // longer showed. Four waits give false, false, true, true, which covers the rules
            // accepting themselves.
            bool accepted = acts.Take(i + 1).Contains("accept") || !shown[i];
            Assert.Equal(accepted ? 1 : 0, launches.Stored(qavaninui.AcceptedKey));
        }
    }

    [Fact]
    public void The_steering_card_comes_at_the_first_start_of_four_launches_for_each_mode()
    {
        using var launches = new Launches();
        var cards = new List<string>();
        for (int launch = 1; launch <= 10; launch++)
        {
            // A for loop has one variable shared by all its closures; the copy fixes the number of
            // this launch for the callback.
            int at = launch;
            cards.Add(launches.Launch(game =>
            {
                // Steering changes before the start, because the card follows the mode in use when
                // the run begins. The tilt cards therefore begin at launch 6 with a count of their
                // own.
                if (at == 6) game.Command(ShellCommands.SelectTilt);
                game.Command(ShellCommands.StartFromMenu);
                var info = game.Scene.FindObjectOfType<SelectStartInfo>();
                string card = info == null ? "none" : info.Click.ActiveSelf ? "tap" : info.Rotate.ActiveSelf ? "tilt" : info.Mic.ActiveSelf ? "voice" : "none";
                // A card that is showing has to be answered first, so that the run is under way
                // before the pause below.
                if (card != "none") game.Press("StartGame");
                // A second start in the same launch never shows one.
                game.Command(ShellCommands.Pause);
                game.Command(ShellCommands.PauseToMenu);
                game.Command(ShellCommands.StartFromMenu);
                Assert.False(game.StartCardShown());
                return card;
            }));
        }
        Assert.Equal(["tap", "tap", "tap", "tap", "none", "tilt", "tilt", "tilt", "tilt", "none"], cards);
        // A launch with no card left to show counts each of its starts: the holder stays, and counters only grow.
        Assert.Equal(6, launches.Stored("t" + SelectStartInfo.CounterSuffix));
        // Four launches with a card add one each and the fifth adds one for each of its two
        // starts: 4 + 2 = 6, for "t" and "r" alike.
        Assert.Equal(6, launches.Stored("r" + SelectStartInfo.CounterSuffix));
    }

    public static TheoryData<int, bool, bool[]> RatingRuns => new()
    {
        // Counted activations before, rated already, shown at each of four launches.
        { 23, false, [false, true, false, false] },    // the 24th to 27th
        { 38, false, [false, true, false, false] },    // the 39th to 42nd
        { 24, true, [false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(RatingRuns))]
    public void The_rating_prompt_shows_at_the_25th_and_40th_launch_only_and_never_once_rated(int before, bool rated, bool[] shown)
    {
        using var launches = new Launches();
        // The counter holds launches already made, so with 23 seeded the next launch is the 24th
        // and the prompt comes at the second.
        launches.Seed((Startgameauto.ActivationsKey, before), (Startgameauto.RatedKey, rated ? 1 : 0));
        var seen = new bool[shown.Length];
        for (int i = 0; i < shown.Length; i++)
            seen[i] = launches.Launch(game => game.Scene.FindObjectOfType<Startgameauto>()!.PanelMain.ActiveSelf);

        Assert.Equal(shown, seen);
        // Once rated, the counter stands still at 24; otherwise each launch adds one, as in 23 + 4
        // = 27.
        Assert.Equal(rated ? before : before + shown.Length, launches.Stored(Startgameauto.ActivationsKey));
    }

    [Fact]
    public void Rating_from_the_prompt_opens_the_store_and_the_prompt_never_comes_again()
    {
        using var launches = new Launches();
        launches.Seed((Startgameauto.ActivationsKey, 24));
        launches.Launch(game =>
        {
            game.Press("YesRate");
            Assert.False(game.Scene.FindObjectOfType<Startgameauto>()!.PanelMain.ActiveSelf);
            Assert.Contains(game.Host.Links.Links, link => link.Contains("ir.ghaltan.game"));
            return 0;
        });
        // Moves the count so that the next launch is the 40th, which shows the prompt to a player
        // who has not rated. Its absence is therefore due to the rating.
        launches.Seed((Startgameauto.ActivationsKey, 39));
        Assert.False(launches.Launch(game => game.Scene.FindObjectOfType<Startgameauto>()!.PanelMain.ActiveSelf));
        Assert.Equal(1, launches.Stored(Startgameauto.RatedKey));
    }

    public static TheoryData<int, bool[]> StoryRuns => new()
    {
        { 0, [false, false, false, false, true, false] },   // the 1st to 6th launches
        { 13, [false, true, false] },                       // the 14th to 16th
        { 30, [false, false] },
    };

    [Theory]
    [MemberData(nameof(StoryRuns))]
    public void The_story_shows_at_the_5th_and_15th_launch_only_and_its_close_button_ends_it_for_the_launch(int before, bool[] shown)
    {
        using var launches = new Launches();
        launches.Seed((Storygame.ActivationsKey, before));
        for (int i = 0; i < shown.Length; i++)
        {
            bool expected = shown[i];
            launches.Launch(game =>
            {
                var story = game.Scene.FindIncludingInactive("Storygame")!;
                Assert.Equal(expected, story.GetBehaviour<Storygame>()!.PanelStory.ActiveInHierarchy);
                // Without the story there is no panel to close; the 0 only gives the callback a
                // result.
                if (!expected) return 0;
                game.Press("Disable");
                Assert.False(story.ActiveSelf);
                return 0;
            });
        }
        // Launches count whether or not the story showed: 13 and three launches give 16.
        Assert.Equal(before + shown.Length, launches.Stored(Storygame.ActivationsKey));
    }
}
