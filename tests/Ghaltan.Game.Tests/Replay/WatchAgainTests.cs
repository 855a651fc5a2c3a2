/*
 * Plays a run back in the very scene it was ridden in, and checks that the player's best, swap
 * count and coins do not move. The order matters: the run must crash and be recorded, the replay
 * be opened and stepped once, and only then are the player's values read as the base for
 * comparison. After the replay has finished, leaving it has to bring back the menu and normal
 * time. A second test covers a record that is turned down before it plays.
 */
using Ghaltan.Game.Tests.Scenes;
using Ghaltan.Platform.Persistence;
using Ghaltan.Replay;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Replay;

public class WatchAgainTests
{
    [Fact]
    public void The_last_run_watched_again_in_its_own_scene_reaches_its_score_and_leaves_the_players_things_alone()
    {
        using var ride = new RideFixture(3, autoplay: true);
        ride.Host.Logger.RemoveSink(ride.Host.LogLines);
        var recorder = ride.Host.Scene.FindObjectOfType<RunRecorder>()!;
        // The bot steers for a while, then lets go, and the run crashes at the next obstacle in its lane.
        ride.Host.StepSeconds(20);
        var controls = ride.Host.Scene.FindWithTag(RefreshSetting.ControlHolderTag)!;
        controls.SetActive(false);
        Assert.True(ride.Host.StepUntil(() => recorder.Last != null, RecordedRide.MaxSeconds), "no crash");
        // The controls were taken away only to force the crash, so the scene gets them back before
        // the replay begins.
        controls.SetActive(true);
        var record = recorder.Last!;
        // The game over's own end hands the score and its coins in; what the player owns is read after that.
        var director = ride.Host.Scene.FindObjectOfType<ReplayDirector>()!;
        Assert.True(director.Watch(record, "آخرین بازی"));
        ride.Host.Step();
        var preferences = ride.Host.Engine.Preferences;
        int best = preferences.GetInt(GameManiger.BestRecoredKey, 0);
        int swaps = preferences.GetInt(GameManiger.ClickTashviqKey, 0);
        long coins = UiManiger.Get_m();

        var replay = ride.Host.Scene.FindObjectOfType<RunReplay>()!;
        // A speed other than 1 also gives the time scale check at the end its point: leaving must
        // return the clock to 1.
        director.SetSpeed(4);
        while (!replay.Finished) ride.Host.Step();

        Assert.Null(replay.Departure);
        Assert.Equal(record.ClaimedScore, replay.ReachedScore);
        Assert.Equal(best, preferences.GetInt(GameManiger.BestRecoredKey, 0));
        Assert.Equal(swaps, preferences.GetInt(GameManiger.ClickTashviqKey, 0));
        // The replay itself is written down nowhere.
        Assert.Same(record, recorder.Last);

        director.Leave();
        // A few frames for the menu to return before the scene is looked at.
        ride.Host.StepFrames(3);
        var shell = ride.Host.Scene.FindObjectOfType<UiManiger>()!;
        Assert.True(shell.Panel_Menu.ActiveSelf);
        // Compared after leaving rather than at the replay's end, so that coins handed in on the
        // way out would show as well.
        Assert.Equal(coins, UiManiger.Get_m());
        Assert.Equal(1f, ride.Host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_record_of_another_build_is_refused_with_a_notice_instead_of_played()
    {
        using var ride = new RideFixture(3, autoplay: false);
        var director = ride.Host.Scene.FindObjectOfType<ReplayDirector>()!;
        // Written by hand with a foreign build id and no events, so no ride is needed to get it.
        var record = new RunRecords.RunRecord
        {
            BuildId = "0.9.0+old", RunSeed = 1, Steering = RunRecords.SteeringMode.Touch, StartSpeed = 1500f, StartLaneRate = 8f,
            EndTick = 100, ClaimedScore = 2, Events = [],
        };

        Assert.False(director.Watch(record, "بهترین رکورد"));
        // One frame passes before the checks, so a replay that only starts on the next step would
        // be caught too.
        ride.Host.Step();

        Assert.False(director.Watching);
        Assert.False(ride.Host.Scene.FindObjectOfType<RunReplay>()!.Playing);
    }
}
