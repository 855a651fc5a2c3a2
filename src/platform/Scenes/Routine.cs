namespace Ghaltan.Platform.Scenes;

/// <summary>
/// The handle of a timed routine: an iterator that runs across frames. It may yield null (wait a frame),
/// <see cref="Timing.Wait.Seconds"/> or <see cref="Timing.Wait.RealSeconds"/>, a <see cref="Task"/> (wait until
/// it ends), another <see cref="Routine"/> or a nested iterator (wait until it finishes).
/// </summary>
/// <remarks>
/// The engine reuses a finished routine's place for the next one started, so starting one allocates nothing of
/// the engine's. A handle remembers which use of the place it was given for: once its routine has ended it
/// reads as finished for good, and stopping through it leaves alone whatever routine runs there now. The
/// default handle is a routine that never ran.
/// </remarks>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineSlot? _slot;
    private readonly int _generation;

    internal Routine(RoutineSlot slot)
    {
        _slot = slot;
        _generation = slot.Generation;
    }

    /// <summary>True once the routine has run to its end or was stopped (and for the default handle).</summary>
    public bool IsFinished => Live == null;

    /// <summary>The place the routine runs in, while it runs there; null once it has finished.</summary>
    internal RoutineSlot? Live => _slot != null && _slot.Generation == _generation && !_slot.IsFinished ? _slot : null;

    public bool Equals(Routine other) => _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_slot, _generation);

    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}
