namespace Ghaltan.RunRecords;

/// <summary>What a reader accepts of a record: its size, its length in ticks and the shortest pause.</summary>
public sealed record RunRecordLimits
{
    /// <summary>Physics ticks in a second of a run.</summary>
    public const int TicksPerSecond = 50;

    /// <summary>64 KiB, two hours, and the 2.1 s countdown before a resume.</summary>
    public static RunRecordLimits Default { get; } = new();

    /// <summary>The largest record read, in bytes; larger ones are refused before any of it is decoded.</summary>
    public int MaxBytes { get; init; } = 64 * 1024;

    /// <summary>The longest run read, in ticks.</summary>
    public int MaxTicks { get; init; } = 2 * 60 * 60 * TicksPerSecond;

    /// <summary>The fewest ticks between a pause and its resume: the 3-2-1 the resume waits for.</summary>
    public int MinResumeTicks { get; init; } = 105;
}
