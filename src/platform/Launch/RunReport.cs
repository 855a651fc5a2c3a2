using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Figures of one run of the game for the --report file: frame times, allocations, collections,
/// memory, start-up time and the error lines, with the sections the game adds (what was played).
/// Recording a frame allocates nothing. Frame times are whole intervals, a frame's start to the next one's.
/// </summary>
public sealed class RunReport
{
    /// <summary>A frame longer than this is a hitch whatever the median: it misses a 60 Hz display's refresh.</summary>
    public const double RefreshMs = 1000.0 / 60.0;

    private readonly FrameTimeHistogram _frames = new();
    private readonly FrameTimeHistogram _interactive = new();
    private readonly FrameTimeHistogram _update = new();
    private readonly FrameTimeHistogram _draw = new();
    private readonly FrameTimeHistogram _present = new();
    private readonly List<(string Key, Func<object?> Read)> _sections = new();
    private readonly long _processStartTicks = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
    private long _allocatedStart = -1;
    private long _allocatedStartMain = -1;
    private long _allocatedFromFrame;
    private long _allocatedEnd = -1;
    private long _allocatedEndMain = -1;
    private long _framesAtEnd = -1;
    private double? _startupMs;
    private bool _skipNextFrame;

    /// <summary>
    /// Frames after the first interactive one before allocation is counted (ten seconds at 60 frames a second):
    /// the menu's and the first run's first-use work is done in them, and the figure is the steady frame's.
    /// A shorter run is counted from its first interactive frame.
    /// </summary>
    public const int SettlingFrames = 600;

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _frames.Count;

    /// <summary>The duration of the latest frame recorded, in milliseconds: what a benchmark in the window reads.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>
    /// Marks the first interactive frame: start-up ends here, and hitch counting begins with the frame after it
    /// (allocation counting a little later). <paramref name="frameRecorded"/> false says that frame's figures are
    /// still to come (the window records a frame once the next one begins): they are start-up's, not a hitch.
    /// </summary>
    public void MarkInteractive(bool frameRecorded = true)
    {
        if (_startupMs != null) return;
        _skipNextFrame = !frameRecorded;
        _startupMs = (DateTime.UtcNow.Ticks - _processStartTicks) / (double)TimeSpan.TicksPerMillisecond;
        StartCountingAllocation();
    }

    // Called on the thread that records frames: the main thread's own count is that thread's.
    private void StartCountingAllocation()
    {
        _allocatedStart = GC.GetTotalAllocatedBytes(precise: true);
        _allocatedStartMain = GC.GetAllocatedBytesForCurrentThread();
        _allocatedFromFrame = _interactive.Count;
    }

    /// <summary>
    /// Marks the end of play, on the main thread, before the window and the engine shut down: what they allocate
    /// on the way out is not a frame's. Later calls do nothing; a report written without one ends where it is written.
    /// </summary>
    public void MarkRunEnd()
    {
        if (_framesAtEnd >= 0) return;
        _allocatedEnd = GC.GetTotalAllocatedBytes(precise: true);
        _allocatedEndMain = GC.GetAllocatedBytesForCurrentThread();
        _framesAtEnd = _interactive.Count;
    }

    /// <summary>Records one frame's whole interval in milliseconds (a frame start to the next one's).</summary>
    public void RecordFrame(double milliseconds) => RecordFrame(milliseconds, milliseconds, 0, 0);

    /// <summary>
    /// Records one frame: its whole interval and, inside it, the time spent updating, drawing and presenting
    /// (what is left is the pacer's wait and the window's own work).
    /// </summary>
    public void RecordFrame(double frameMs, double updateMs, double drawMs, double presentMs)
    {
        LastFrameMs = frameMs;
        _frames.Record(frameMs);
        _update.Record(updateMs);
        _draw.Record(drawMs);
        _present.Record(presentMs);
        if (_startupMs == null) return;
        if (_skipNextFrame)
        {
            _skipNextFrame = false;
            return;
        }
        _interactive.Record(frameMs);
        if (_interactive.Count == SettlingFrames) StartCountingAllocation();
    }

    /// <summary>
    /// Adds a section of the game's own under <paramref name="key"/>: <paramref name="read"/> gives its value
    /// (anything JSON can show) when the report is written. Written after the engine's figures, before the errors.
    /// </summary>
    public void AddSection(string key, Func<object?> read)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        if (Array.IndexOf(EngineKeys, key) >= 0) throw new ArgumentException($"'{key}' is one of the engine's own figures.", nameof(key));
        foreach (var (existing, _) in _sections)
            if (existing == key) throw new ArgumentException($"The report has a section '{key}' already.", nameof(key));
        _sections.Add((key, read));
    }

    /// <summary>The frame interval below which the given share (0 to 1) of frames fall.</summary>
    public double Percentile(double share) => _frames.Percentile(share);

    /// <summary>
    /// Frames after the first interactive one that took over twice the median interval, over a 60 Hz
    /// refresh, and over two of them.
    /// </summary>
    public (long OverTwiceMedian, long OverRefresh, long OverTwoRefreshes) Hitches() =>
        (_interactive.CountOver(2 * _interactive.Percentile(0.5)), _interactive.CountOver(RefreshMs), _interactive.CountOver(2 * RefreshMs));

    /// <summary>Writes the report as JSON, with the number of error lines logged.</summary>
    public void Write(string path, int errorLines)
    {
        var data = new Dictionary<string, object?>
        {
            ["frames"] = _frames.Count,
            ["frame_ms"] = _frames.Summary(),
            ["update_ms"] = _update.Summary(),
            ["draw_ms"] = _draw.Summary(),
            ["present_ms"] = _present.Summary(),
            ["hitches"] = HitchSummary(),
            ["alloc_bytes_per_frame"] = PerCountedFrame(AllocatedAtEnd() - _allocatedStart),
            ["alloc_bytes_per_frame_main"] = PerCountedFrame(AllocatedAtEndMain() - _allocatedStartMain),
            ["gc"] = new Dictionary<string, int>
            {
                ["gen0"] = GC.CollectionCount(0),
                ["gen1"] = GC.CollectionCount(1),
                ["gen2"] = GC.CollectionCount(2),
            },
            ["peak_working_set_mb"] = Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)),
            ["startup_ms"] = _startupMs is { } s ? Round(s) : null,
        };
        foreach (var (key, read) in _sections) data[key] = read();
        data["errors"] = errorLines;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, JsonSerializer.Serialize(data, JsonOptions));
    }

    private static readonly string[] EngineKeys =
    [
        "frames", "frame_ms", "update_ms", "draw_ms", "present_ms", "hitches", "alloc_bytes_per_frame",
        "alloc_bytes_per_frame_main", "gc", "peak_working_set_mb", "startup_ms", "errors",
    ];

    private Dictionary<string, long> HitchSummary()
    {
        var (overTwiceMedian, overRefresh, overTwoRefreshes) = Hitches();
        return new()
        {
            ["over_twice_median"] = overTwiceMedian,
            ["over_16_7_ms"] = overRefresh,
            ["over_33_ms"] = overTwoRefreshes,
        };
    }

    private long AllocatedAtEnd() => _framesAtEnd >= 0 ? _allocatedEnd : GC.GetTotalAllocatedBytes(precise: true);

    private long AllocatedAtEndMain() => _framesAtEnd >= 0 ? _allocatedEndMain : GC.GetAllocatedBytesForCurrentThread();

    private double PerCountedFrame(long bytes)
    {
        long frames = (_framesAtEnd >= 0 ? _framesAtEnd : _interactive.Count) - _allocatedFromFrame;
        if (_startupMs == null || frames <= 0) return 0;
        return Round(bytes / (double)frames);
    }

    private static double Round(double value) => Math.Round(value, 3);

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}
