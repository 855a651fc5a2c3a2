namespace Ghaltan.RunRecords;

/// <summary>Why a record was refused.</summary>
public enum RunRecordRefusalReason
{
    /// <summary>The bytes end before the record does.</summary>
    Truncated,

    /// <summary>More bytes than the limits allow.</summary>
    TooLarge,

    /// <summary>Not a run record at all.</summary>
    BadMagic,

    /// <summary>A record of a format version this reader does not know.</summary>
    UnknownVersion,

    /// <summary>The checksum does not match: the record was damaged.</summary>
    BadChecksum,

    /// <summary>A field holds a value no run can have.</summary>
    BadField,

    /// <summary>The run is longer than the limits allow.</summary>
    TooLong,

    /// <summary>An event comes before the one listed ahead of it.</summary>
    EventOutOfOrder,

    /// <summary>An event comes after the run's end.</summary>
    EventAfterEnd,

    /// <summary>A lane swap in a tilt run, or a lane set in a touch or voice run.</summary>
    EventKindNotForSteering,

    /// <summary>A resume sooner after its pause than the countdown allows.</summary>
    ResumeTooSoon,

    /// <summary>A resume without a pause before it, or a second pause before the resume.</summary>
    UnpairedPauseResume,

    /// <summary>A score above what the run's length allows.</summary>
    ImpossibleScore,
}
