using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Run.Ghost;

/// <summary>
/// Records the run as it goes: each physics tick in which the ball rolls, how far along the road it has come
/// since its segment's start and its offset from the centre line. When a run ends as a new best its track is
/// written beside the preferences and becomes the ghost to race; the best run's track is read at the scene's start.
/// </summary>
/// <remarks>
/// The run's clock counts only the ticks in which the ball rolls, so a pause, a crash and the game-over panel
/// stop it, for the recorded run and for the one racing it alike. A re-placement of the ball (its holder moved
/// to a start point) starts a segment: a fresh run when the last one has ended, a continue otherwise.
/// Every physics call, the ball's included, comes before the step, so each tick sees where the step before left
/// the ball: the end of the last counted tick is written at the next tick.
/// </remarks>
public sealed class GhostRecorder : Behaviour
{
    /// <summary>The ball whose run is recorded (scene-set).</summary>
    public Ball Ball = null!;

    /// <summary>The road the distances are measured on (scene-set).</summary>
    public RoadBuilder Road = null!;

    private readonly GhostTrack _live = new();
    private GhostTrack? _best;
    private Transform _holder = null!;
    private int _holderVersion;
    private bool _replaced;
    private bool _counted;
    private bool _startPending;
    private int _bestAtStart;
    private float _lastAlong, _lastLeft;

    /// <summary>The laid road as one line, refreshed each tick.</summary>
    public RoadPath Path { get; private set; } = null!;

    /// <summary>The run being recorded.</summary>
    public GhostTrack Live => _live;

    /// <summary>The best run's track, the ghost's; null when there is none (no file, or a damaged one).</summary>
    public GhostTrack? Best => _best;

    /// <summary>Whether a run is being recorded: from its first rolling tick until its score is handed on.</summary>
    public bool RunGoing { get; private set; }

    /// <summary>Ticks the ball has rolled in this run, the current one included once it is counted.</summary>
    public int RunTicks { get; private set; }

    /// <summary>The live run's segment (0 until a continue).</summary>
    public int LiveSegment => _live.SegmentCount - 1;

    /// <summary>Distance along the road from its start to the live segment's start.</summary>
    public float SegmentStart { get; private set; }

    /// <summary>Whether <see cref="SegmentStart"/> has been found on the road.</summary>
    public bool SegmentPlaced => RunGoing && !_startPending;

    /// <summary>The track file, or null without a data folder (tests that keep everything in memory).</summary>
    public string? TrackPath { get; private set; }

    protected override void OnCreated()
    {
        Path = new RoadPath(Road);
        _holder = Ball.Transform.Parent!;
        _holderVersion = _holder.Version;
        if (Scene.Services.Get<DataFolder>() is { } data) TrackPath = GhostTrackFile.PathIn(data.Root);
        LoadBest();
    }

    protected override void OnPhysicsTick()
    {
        Path.Refresh();
        if (_holder.Version != _holderVersion)
        {
            _holderVersion = _holder.Version;
            _replaced = true;
        }
        if (_counted)
        {
            _counted = false;
            AddSample();
        }
        if (Ball.gamestate != Game_State.Run || Ball.SpeedBall == 0f) return;
        if (!RunGoing) BeginRun();
        else if (_replaced) BeginSegment();
        _replaced = false;
        _counted = true;
        RunTicks++;
    }

    /// <summary>
    /// The run is over, its score <paramref name="score"/> handed on: kept as the best run's track, and written,
    /// when it beat the best it started against.
    /// </summary>
    public void RunEnded(int score)
    {
        if (!RunGoing) return;
        if (_counted)
        {
            _counted = false;
            AddSample();
        }
        RunGoing = false;
        _live.Score = score;
        if (score <= _bestAtStart || _live.Ticks == 0) return;
        (_best ??= new GhostTrack(_live.SampleCount)).CopyFrom(_live);
        Save();
    }

    private void BeginRun()
    {
        RunGoing = true;
        RunTicks = 0;
        _live.Clear();
        _bestAtStart = this.Preferences.GetInt(GameManiger.BestRecoredKey, 0);
        BeginSegment();
    }

    private void BeginSegment()
    {
        bool found = Path.TryLocate(Ball.Transform.Position, Ball.move, out float distance, out float left);
        // Where the road is not laid afresh yet under a re-placed ball, the start is taken where it is first found.
        _startPending = !found;
        SegmentStart = distance;
        _lastAlong = 0f;
        _lastLeft = left;
        if (!_live.BeginSegment(left)) _startPending = true;
    }

    private void AddSample()
    {
        if (Path.TryLocate(Ball.Transform.Position, Ball.move, out float distance, out float left))
        {
            if (_startPending)
            {
                _startPending = false;
                SegmentStart = distance - _lastAlong;
            }
            _lastAlong = distance - SegmentStart;
            _lastLeft = left;
        }
        _live.Add(_lastAlong, _lastLeft);
    }

    private void LoadBest()
    {
        if (TrackPath == null) return;
        _best = GhostTrackFile.Load(TrackPath, out string problem);
        if (_best == null) Log.Info("No ghost of the best run: " + GhostTrackFile.FileName + " " + problem);
    }

    private void Save()
    {
        if (TrackPath == null) return;
        try
        {
            GhostTrackFile.Save(TrackPath, _live);
            Log.Info("Ghost of the best run saved: " + _live.Ticks + " ticks, score " + _live.Score);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Ghost of the best run not saved: " + e.Message);
        }
    }
}
