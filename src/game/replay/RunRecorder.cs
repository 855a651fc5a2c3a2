using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.RunRecords;
using Ghaltan.Shell;

namespace Ghaltan.Replay;

/// <summary>
/// Writes down what a run needs to be played again: its seed, the steering, the state the last run left on the
/// ball, and what the player did on which physics tick. A finished run (its crash, or the player leaving it)
/// becomes the last run's record, and the best run's when it sets a new best score.
/// </summary>
/// <remarks>
/// The lane is read once a tick rather than at each input: two taps between two ticks cancel out and change
/// nothing a replay must do, and tilt, which writes the lane every frame, leaves one event per real change.
/// </remarks>
public sealed class RunRecorder : Behaviour
{
    // An hour of play at a busy two swaps a second; past it the list grows, which a run that long can afford.
    private const int EventsAhead = 8192;

    private readonly List<RunEvent> _events = new(EventsAhead);
    private GameManiger _manager = null!;
    private Ball _ball = null!;
    private long _startTick;
    private int _seed;
    private SteeringMode _steering;
    private RunStartState _start;
    private bool _rolling;
    private LeftRight_Pos _lane;
    private bool _ended;
    private bool _paused;
    private int _bestAtStart;

    /// <summary>Where the records are kept; null keeps them in memory only (a test host, a replay).</summary>
    public RunRecordFiles? Files { get; set; }

    /// <summary>The engine's tick count as the run being written down began: its tick 0.</summary>
    public long StartTick => _startTick;

    /// <summary>Whether a run is being written down now.</summary>
    public bool Recording { get; private set; }

    /// <summary>The record of the last run that ended: this session's, or the one kept from before.</summary>
    public RunRecord? Last { get; private set; }

    /// <summary>The record of the highest-scoring run kept.</summary>
    public RunRecord? Best { get; private set; }

    protected override void OnCreated()
    {
        _manager = FindObjectOfType<GameManiger>()!;
        _ball = FindObjectOfType<Ball>()!;
    }

    // Ticks since the run began; a run record keeps them as 32-bit numbers, far past any run's ceiling.
    private int RunTicks => (int)Math.Min(Time.Ticks - _startTick, int.MaxValue);

    protected override void OnStart()
    {
        RunRandom.Of(Scene).FreshRunBegun += BeginRun;
        if (Files == null) return;
        Last ??= Kept(Files.TryReadLast(out var last, out var refusal), last, refusal, RunRecordFiles.LastFileName);
        Best ??= Kept(Files.TryReadBest(out var best, out refusal), best, refusal, RunRecordFiles.BestFileName);
    }

    private static RunRecord? Kept(bool read, RunRecord? record, RunRecordRefusal? refusal, string file)
    {
        if (read) return record;
        // A damaged file is left where it is for a look; the next run of its kind writes over it.
        if (refusal != null) Log.Info($"The kept run record {file} cannot be read: {refusal.Message}");
        return null;
    }

    /// <summary>A fresh run begins from <paramref name="seed"/>: what happens from this tick on is its own.</summary>
    public void BeginRun(int seed)
    {
        // The modes are the game's own three letters; a stored letter of none of them steers by touch.
        if (!SteeringModeCodes.TryFromCode(UiManiger.Get_Save_Controler(), out var steering)) steering = SteeringMode.Touch;
        _events.Clear();
        _startTick = Time.Ticks;
        _seed = seed;
        _steering = steering;
        _start = _manager.CaptureStartState();
        // A start from the menu has set the ball going already; a restart from a panel sets it going after its delay.
        _rolling = _ball.gamestate == Game_State.Run;
        _lane = _ball.LRpos;
        _ended = false;
        _paused = false;
        // The best run is the one that set the best score: a best from before runs were written down has no record.
        _bestAtStart = this.Preferences.GetInt(GameManiger.BestRecoredKey, 0);
        Recording = !_manager.Replaying;
    }

    /// <summary>The player paused the run. A pause again in the 3-2-1 of its resume changes nothing and is not written.</summary>
    public void NotePause()
    {
        if (_paused) return;
        _paused = true;
        Note(RunEventKind.Pause);
    }

    /// <summary>The paused run rolls again, at the end of its countdown.</summary>
    public void NoteResume()
    {
        if (!_paused) return;
        _paused = false;
        Note(RunEventKind.Resume);
    }

    /// <summary>The crashed run goes on after a rewarded video.</summary>
    public void NoteContinue()
    {
        if (!Recording) return;
        // The crash was not the end after all: the run's end moves to its next crash or to its leaving.
        _ended = false;
        Note(RunEventKind.Continue);
    }

    /// <summary>The run crashed with <paramref name="score"/>: its record so far is the last run's, until a continue takes it on.</summary>
    public void NoteCrash(int score) => End(score);

    /// <summary>The player left the run for the menu with <paramref name="score"/>.</summary>
    public void NoteLeft(int score)
    {
        if (!_ended) End(score);
        Recording = false;
    }

    protected override void OnPhysicsTick()
    {
        if (!Recording || _ended) return;
        var lane = _ball.LRpos;
        if (lane == _lane) return;
        if (_steering == SteeringMode.Tilt)
        {
            Note(LaneKind(lane));
        }
        else
        {
            // A swap from no lane goes right: two taps before one tick took the ball from no lane to the left.
            Note(RunEventKind.Swap);
            if (_lane == LeftRight_Pos.Idle && lane == LeftRight_Pos.Left) Note(RunEventKind.Swap);
        }
        _lane = lane;
    }

    private void Note(RunEventKind kind)
    {
        if (!Recording || _ended) return;
        _events.Add(new RunEvent(RunTicks, kind));
    }

    private void End(int score)
    {
        if (!Recording || _ended) return;
        _ended = true;
        var record = new RunRecord
        {
            BuildId = BuildIdentity.Current,
            RunSeed = _seed,
            Steering = _steering,
            StartLane = (byte)_start.Lane,
            StartRolling = _rolling,
            StartSpeed = _start.Speed,
            StartLaneRate = _start.LaneRate,
            EndTick = RunTicks,
            ClaimedScore = score,
            Events = _events.ToArray(),
        };
        Last = record;
        bool best = score > _bestAtStart && (Best == null || Best.ClaimedScore < score);
        if (best) Best = record;
        Keep(record, best);
    }

    private void Keep(RunRecord record, bool best)
    {
        if (Files == null) return;
        try
        {
            Files.WriteLast(record);
            if (best) Files.WriteBest(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The run's record could not be kept: " + e.Message);
        }
    }

    private static RunEventKind LaneKind(LeftRight_Pos lane) => lane switch
    {
        LeftRight_Pos.Left => RunEventKind.LaneLeft,
        LeftRight_Pos.Right => RunEventKind.LaneRight,
        _ => RunEventKind.LaneIdle,
    };
}
