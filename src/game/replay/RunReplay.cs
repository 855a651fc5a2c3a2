using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.RunRecords;
using Ghaltan.Shell;

namespace Ghaltan.Replay;

/// <summary>
/// Plays a run record in the game scene: the run begins from the record's seed and start state, and on each
/// physics tick the recorded inputs are applied before anything of that tick acts, as the player's had been.
/// The replay ends at the run's last crash or at the record's end; what it reached is then read here.
/// </summary>
/// <remarks>
/// The player's inputs came between two ticks, from a frame; the replay gives them at the same place, from the
/// scene's tick-start handlers, however many ticks a frame of the replay holds. The end of a 3-2-1 came inside a
/// tick, from that tick's scheduled calls, and so the replay puts its resume there. The run controller knows it
/// replays, and so writes no best score and counts no swaps.
/// </remarks>
public sealed class RunReplay : Behaviour
{
    private RunRecord? _record;
    private GameManiger _manager = null!;
    private Ball _ball = null!;
    private int _next;
    private long _startTick;
    private bool _crashed;
    private SceneObject? _controls;

    /// <summary>Whether a record is being played.</summary>
    public bool Playing { get; private set; }

    /// <summary>Whether the record has been played to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>The score the replay reached when it ended.</summary>
    public int ReachedScore { get; private set; }

    /// <summary>The run's tick at which the replay ended, counted from its start.</summary>
    public int EndedAtTick { get; private set; }

    /// <summary>Why the replay parted from the record before its end (an input it could not apply); null when it did not.</summary>
    public string? Departure { get; private set; }

    /// <summary>Ticks since the replayed run began.</summary>
    public int RunTicks => (int)Math.Min(Time.Ticks - _startTick, int.MaxValue);

    private Action? _applyDue;

    protected override void OnCreated()
    {
        _manager = FindObjectOfType<GameManiger>()!;
        _applyDue = ApplyDue;
        Scene.AddTickStartHandler(_applyDue);
        PrepareScheduled(nameof(ResumeNow));
    }

    protected override void OnDestroyed() => Scene.RemoveTickStartHandler(_applyDue!);

    /// <summary>Begins the run of <paramref name="record"/> now; the scene's menu must be up and no run going.</summary>
    public void Play(RunRecord record)
    {
        _ball = FindObjectOfType<Ball>()!;
        _record = record;
        _next = 0;
        _crashed = false;
        Finished = false;
        Departure = null;
        _manager.Replaying = true;
        StopTheControls();
        RunRandom.Of(Scene).UseNextSeed(record.RunSeed);
        // The state the recorded run started from goes in first: a start from the menu sets the ball going at the saved speed.
        _manager.ApplyStartState(new RunStartState((LeftRight_Pos)record.StartLane, record.StartSpeed, record.StartLaneRate));
        _startTick = Time.Ticks;
        FindObjectOfType<UiManiger>()!.StartReplayedRun(record.StartRolling);
        Playing = true;
    }

    /// <summary>The replayed ball crashed: the replay ends here unless the record goes on with a continue.</summary>
    public void NoteCrash()
    {
        if (!Playing) return;
        _crashed = true;
        if (_next < _record!.Events.Count && _record.Events[_next].Kind == RunEventKind.Continue) return;
        if (_next < _record.Events.Count) Depart($"crashed on tick {RunTicks} before the input of tick {_record.Events[_next].Tick}");
        Finish();
    }

    private void ApplyDue()
    {
        if (!Playing) return;
        int tick = RunTicks;
        var events = _record!.Events;
        while (Playing && _next < events.Count && events[_next].Tick <= tick)
        {
            Apply(events[_next].Kind);
            _next++;
        }
        if (Playing && tick >= _record.EndTick) Finish();
    }

    // The 3-2-1's end, at the start of this tick among its scheduled calls, as the count's own call was.
    private void ResumeNow()
    {
        if (Playing) _manager.Game_Run();
    }

    private void Apply(RunEventKind kind)
    {
        switch (kind)
        {
            case RunEventKind.Swap: _manager.Chenge_LeftAndRight(); break;
            case RunEventKind.LaneLeft: _ball.LRpos = LeftRight_Pos.Left; break;
            case RunEventKind.LaneRight: _ball.LRpos = LeftRight_Pos.Right; break;
            case RunEventKind.LaneIdle: _ball.LRpos = LeftRight_Pos.Idle; break;
            case RunEventKind.Pause: _manager.Game_Stop(false); break;
            case RunEventKind.Resume: ScheduleOnTicks(nameof(ResumeNow), 0f); break;
            case RunEventKind.Continue: Continue(); break;
        }
    }

    private void Continue()
    {
        if (!_crashed)
        {
            Depart($"a continue on tick {RunTicks} while the ball still rolled");
            Finish();
            return;
        }
        _crashed = false;
        FindObjectOfType<UiManiger>()!.ContinueReplayedRun();
    }

    /// <summary>Ends the replay where it is, as when the player leaves it; the controls are the player's again.</summary>
    public void Stop()
    {
        Playing = false;
        _manager.Replaying = false;
        _manager.Game_Stop(true);
        _controls?.SetActive(true);
    }

    private void Depart(string why) => Departure ??= why;

    private void Finish()
    {
        Playing = false;
        Finished = true;
        ReachedScore = _manager.Recored_adad_Run;
        EndedAtTick = RunTicks;
        _manager.Game_Stop(true);
        Log.Info($"Replay ended on tick {EndedAtTick} with {ReachedScore} points; the record claims {_record!.ClaimedScore}.");
    }

    // The replay steers: the player's taps, tilt and voice, and the bot through them, reach nothing.
    private void StopTheControls()
    {
        _controls ??= Scene.FindWithTag(RefreshSetting.ControlHolderTag);
        _controls?.SetActive(false);
    }
}
