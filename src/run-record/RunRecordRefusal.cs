namespace Ghaltan.RunRecords;

/// <summary>Why a record was refused, and a sentence in English for the logs.</summary>
public sealed record RunRecordRefusal(RunRecordRefusalReason Reason, string Message)
{
    /// <inheritdoc/>
    public override string ToString() => $"{Reason}: {Message}";
}
