using System.Numerics;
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
/// The ball slides toward its lane in its own tick, which comes before this one: by then it already stands a
/// share of the gap across from where the step before left it. So where it stands is noted as each tick
/// begins, before any tick moves it, and the tick reads that: the end of the last counted tick, written at the
/// next tick, and the start of a segment, where the ball stood before its first tick.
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
    private Action _noteTickStart = null!;
    private Vector3 _tickStartPosition;
    private Move_Pos _tickStartHeading;
    private int _tickStartHolderVersion;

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
        _noteTickStart = NoteTickStart;
        Scene.AddTickStartHandler(_noteTickStart);
    }

    protected override void OnDestroyed() => Scene.RemoveTickStartHandler(_noteTickStart);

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
            AddSample(_tickStartPosition, _tickStartHeading);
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
            // Between ticks, or as one begins before any tick has moved the ball: where the last step left it.
            _counted = false;
            AddSample(Ball.Transform.Position, Ball.move);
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

    /// <summary>Where the ball stands between ticks: where the last step left it, before this tick's slide.</summary>
    private void NoteTickStart()
    {
        _tickStartPosition = Ball.Transform.Position;
        _tickStartHeading = Ball.move;
        _tickStartHolderVersion = _holder.Version;
    }

    private void BeginSegment()
    {
        // Put on a start point after the note was taken (by a call due at this tick, or an input put in as the
        // tick began, as a replay's are), the ball stood where the re-placement put it: on its holder.
        bool moved = _holder.Version != _tickStartHolderVersion;
        var start = moved ? _holder.Position : _tickStartPosition;
        bool found = Path.TryLocate(start, moved ? Ball.move : _tickStartHeading, out float distance, out float left);
        // Every start point has its road laid before the ball's first tick, so this finds it; a ball put off the
        // laid road by other means has its start taken where it is first found on the road.
        _startPending = !found;
        SegmentStart = distance;
        _lastAlong = 0f;
        _lastLeft = left;
        if (!_live.BeginSegment(left)) _startPending = true;
    }

    private void AddSample(Vector3 position, Move_Pos heading)
    {
        if (Path.TryLocate(position, heading, out float distance, out float left))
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
