namespace Ghaltan.Run.Ghost;

/// <summary>
/// A run's way along the road, tick by tick: after each physics tick of the run, how far the ball had come
/// along the road since its segment's start and how far it stood to the player's left of the centre line.
/// A continue starts a new segment, whose distance counts again from its own start.
/// </summary>
/// <remarks>
/// Each segment holds one sample for its start and one for the end of each of its ticks, so the run's ticks
/// are the samples less the segments. The buffers are made once for several minutes of play and double when
/// a run outlasts them: recording a tick allocates nothing in steady play.
/// </remarks>
public sealed class GhostTrack
{
    /// <summary>Samples kept before the buffers first grow: five and a half minutes at 50 ticks a second.</summary>
    public const int InitialSamples = 16_384;

    /// <summary>The most segments a run may have: one start and the continues after it.</summary>
    public const int MaxSegments = 64;

    private float[] _along;
    private float[] _left;
    private readonly int[] _segmentStarts = new int[MaxSegments];

    public GhostTrack(int capacity = InitialSamples)
    {
        _along = new float[Math.Max(capacity, 1)];
        _left = new float[Math.Max(capacity, 1)];
    }

    /// <summary>Samples recorded.</summary>
    public int SampleCount { get; private set; }

    /// <summary>Segments recorded: 1 for a run without a continue.</summary>
    public int SegmentCount { get; private set; }

    /// <summary>Physics ticks of the run.</summary>
    public int Ticks => SampleCount - SegmentCount;

    /// <summary>The score the run reached.</summary>
    public int Score { get; set; }

    /// <summary>Distance along the road of sample <paramref name="i"/> from its segment's start.</summary>
    public float AlongAt(int i) => _along[i];

    /// <summary>Offset to the player's left of the centre line of sample <paramref name="i"/>.</summary>
    public float LeftAt(int i) => _left[i];

    /// <summary>The first sample of segment <paramref name="segment"/>.</summary>
    public int SegmentStart(int segment) => _segmentStarts[segment];

    /// <summary>Empties the track for a new run, keeping its buffers.</summary>
    public void Clear()
    {
        SampleCount = 0;
        SegmentCount = 0;
        Score = 0;
    }

    /// <summary>Starts a segment with the ball at its start; false when the run already has as many as a track holds.</summary>
    public bool BeginSegment(float left)
    {
        if (SegmentCount == MaxSegments) return false;
        _segmentStarts[SegmentCount++] = SampleCount;
        Add(0f, left);
        return true;
    }

    /// <summary>Where the ball stood at the end of the segment's next tick.</summary>
    public void Add(float along, float left)
    {
        if (SampleCount == _along.Length) Grow();
        _along[SampleCount] = along;
        _left[SampleCount] = left;
        SampleCount++;
    }

    /// <summary>
    /// Where the run's ball stood once <paramref name="ticks"/> of its ticks were done (the last place when the
    /// run had ended by then): its sample and the segment that sample belongs to. False for an empty track.
    /// </summary>
    public bool TryFind(int ticks, out int sample, out int segment)
    {
        sample = segment = 0;
        if (SegmentCount == 0) return false;
        ticks = Math.Clamp(ticks, 0, Ticks);
        // Segment j's ticks end its samples, so its first tick's end is sample (its first tick) + j + 1.
        while (segment + 1 < SegmentCount && ticks > _segmentStarts[segment + 1] - (segment + 1)) segment++;
        sample = ticks + segment;
        return true;
    }

    /// <summary>Makes this track a copy of <paramref name="other"/>, growing its buffers only when they are too short.</summary>
    public void CopyFrom(GhostTrack other)
    {
        if (_along.Length < other.SampleCount)
        {
            _along = new float[other.SampleCount];
            _left = new float[other.SampleCount];
        }
        Array.Copy(other._along, _along, other.SampleCount);
        Array.Copy(other._left, _left, other.SampleCount);
        Array.Copy(other._segmentStarts, _segmentStarts, other.SegmentCount);
        SampleCount = other.SampleCount;
        SegmentCount = other.SegmentCount;
        Score = other.Score;
    }

    /// <summary>Appends a segment start as read from a file, without its start sample.</summary>
    internal void MarkSegment(int firstSample) => _segmentStarts[SegmentCount++] = firstSample;

    private void Grow()
    {
        Array.Resize(ref _along, _along.Length * 2);
        Array.Resize(ref _left, _left.Length * 2);
    }
}
