namespace Ghaltan.RecordServer.Store;

/// <summary>What became of a <see cref="Submission"/>.</summary>
internal enum SubmissionOutcome
{
    /// <summary>A new name was stored with its score.</summary>
    Created,

    /// <summary>A higher score was stored.</summary>
    Updated,

    /// <summary>The score was not higher than the best; the best is kept.</summary>
    Unchanged,

    /// <summary>A look-alike of the name, spelt otherwise, is registered.</summary>
    NameTaken,

    /// <summary>The name was registered by another installation.</summary>
    ForeignToken,

    /// <summary>The score rose more than the real time since the last accepted score allows.</summary>
    Implausible,
}
