using System.Buffers;
using System.Buffers.Text;
using Ghaltan.RecordServer.Protocol;
using Ghaltan.RunRecords;

namespace Ghaltan.RecordServer.Verification;

/// <summary>
/// The checks a run record gets on the request path, before any queueing: whole and sound by the codec, the
/// form's score as its claim, and a build the verifier replays. Each costs a pass over at most the size limit.
/// </summary>
internal static class RunRecordCheck
{
    /// <summary>The start of every refusal's reason.</summary>
    public const string Prefix = "run record refused: ";

    /// <summary>
    /// The record's bytes when <paramref name="formText"/> is a sound record of <paramref name="buildId"/> claiming
    /// <paramref name="formScore"/>; otherwise null with <paramref name="refusal"/> saying why.
    /// </summary>
    public static byte[]? Check(string formText, int formScore, string? buildId, RunRecordLimits limits, out Refusal refusal)
    {
        refusal = default;
        if (formText.Length > Base64Url.GetEncodedLength(limits.MaxBytes)) return Refuse(RunRecordRefusalReason.TooLarge, out refusal);
        var bytes = new byte[Base64Url.GetMaxDecodedLength(formText.Length)];
        if (Base64Url.DecodeFromChars(formText, bytes, out _, out int length) != OperationStatus.Done)
            return Refuse("not base64url", out refusal);
        bytes = bytes[..length];
        if (!RunRecordCodec.TryRead(bytes, limits, out var record, out var codecRefusal)) return Refuse(codecRefusal.Reason, out refusal);
        if (record.ClaimedScore != formScore) return Refuse("its claim is not the form's score", out refusal);
        if (buildId is not null && !string.Equals(record.BuildId, buildId, StringComparison.Ordinal))
            return Refuse("a record of another build", out refusal);
        return bytes;
    }

    private static byte[]? Refuse(RunRecordRefusalReason reason, out Refusal refusal) => Refuse(reason switch
    {
        RunRecordRefusalReason.Truncated => "truncated",
        RunRecordRefusalReason.TooLarge => "larger than a record may be",
        RunRecordRefusalReason.BadMagic => "not a run record",
        RunRecordRefusalReason.UnknownVersion => "a format version this server does not read",
        RunRecordRefusalReason.BadChecksum => "its checksum does not match",
        RunRecordRefusalReason.BadField => "a field no run can have",
        RunRecordRefusalReason.TooLong => "a run longer than the ceiling allows",
        RunRecordRefusalReason.EventOutOfOrder => "inputs out of order",
        RunRecordRefusalReason.EventAfterEnd => "an input after the run's end",
        RunRecordRefusalReason.EventKindNotForSteering => "an input its steering cannot make",
        RunRecordRefusalReason.ResumeTooSoon => "a resume before its countdown ended",
        RunRecordRefusalReason.UnpairedPauseResume => "a pause and resume that do not pair",
        RunRecordRefusalReason.ImpossibleScore => "a claim above what the run's length can reach",
        _ => "not readable",
    }, out refusal);

    private static byte[]? Refuse(string why, out Refusal refusal)
    {
        refusal = new Refusal(StatusCodes.Status422UnprocessableEntity, Prefix + why);
        return null;
    }
}
