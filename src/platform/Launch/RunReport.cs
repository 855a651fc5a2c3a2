using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Figures of one run of the game for the --report file: frame times, allocations, collections,
/// memory, start-up time and the error lines, with the sections the game adds (what was played).
/// Recording a frame allocates nothing.
/// </summary>
public sealed class RunReport
{
    private const double BucketMs = 0.01;
    private const int Buckets = 20_000; // 0 to 200 ms; longer frames land in the last bucket, the maximum is kept exactly

    private readonly int[] _histogram = new int[Buckets];
    private readonly List<(string Key, Func<object?> Read)> _sections = new();
    private readonly long _processStartTicks = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
    private long _frames;
    private double _maxMs;
    private long _interactiveAllocatedStart = -1;
    private long _interactiveFrames;
    private double? _startupMs;

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _frames;

    /// <summary>The duration of the latest frame recorded, in milliseconds: what a benchmark in the window reads.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Marks the first interactive frame: start-up ends here and allocation counting begins.</summary>
    public void MarkInteractive()
    {
        if (_startupMs != null) return;
        _startupMs = (DateTime.UtcNow.Ticks - _processStartTicks) / (double)TimeSpan.TicksPerMillisecond;
        _interactiveAllocatedStart = GC.GetAllocatedBytesForCurrentThread();
        _interactiveFrames = 0;
    }

    /// <summary>Records one frame's duration in milliseconds.</summary>
    public void RecordFrame(double milliseconds)
    {
        _frames++;
        LastFrameMs = milliseconds;
        if (_interactiveAllocatedStart >= 0) _interactiveFrames++;
        if (milliseconds > _maxMs) _maxMs = milliseconds;
        int bucket = (int)(milliseconds / BucketMs);
        _histogram[Math.Clamp(bucket, 0, Buckets - 1)]++;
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

    /// <summary>The frame time below which the given share (0 to 1) of frames fall.</summary>
    public double Percentile(double share)
    {
        if (_frames == 0) return 0;
        long rank = (long)Math.Ceiling(share * _frames);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return Math.Min((i + 1) * BucketMs, _maxMs);
        }
        return _maxMs;
    }

    /// <summary>Writes the report as JSON, with the number of error lines logged.</summary>
    public void Write(string path, int errorLines)
    {
        var data = new Dictionary<string, object?>
        {
            ["frames"] = _frames,
            ["frame_ms"] = new Dictionary<string, double>
            {
                ["p50"] = Round(Percentile(0.50)),
                ["p95"] = Round(Percentile(0.95)),
                ["p99"] = Round(Percentile(0.99)),
                ["max"] = Round(_maxMs),
            },
            ["alloc_bytes_per_frame"] = AllocatedPerInteractiveFrame(),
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
        ["frames", "frame_ms", "alloc_bytes_per_frame", "gc", "peak_working_set_mb", "startup_ms", "errors"];

    private double AllocatedPerInteractiveFrame()
    {
        if (_interactiveAllocatedStart < 0 || _interactiveFrames == 0) return 0;
        return Round((GC.GetAllocatedBytesForCurrentThread() - _interactiveAllocatedStart) / (double)_interactiveFrames);
    }

    private static double Round(double value) => Math.Round(value, 3);

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}
