using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.IO.Hashing;
using System.Text;

namespace Ghaltan.RunRecords;

/// <summary>
/// The run record's bytes, version 1, all numbers little-endian:
/// "GHRR", the version byte, the build id (a length byte and its ASCII), the seed (int32), the steering letter
/// ('t', 's' or 'r'), the start lane (a byte), the start speed and lane rate (float32), then as unsigned LEB128
/// varints the end tick, the claimed score, the number of events and each event as its tick's distance from the
/// event before it (the first from tick 0) shifted left three bits over its kind; last, the CRC-32 (IEEE) of all the
/// bytes before it. The distances cannot go backwards, so the bytes cannot hold events out of order.
/// </summary>
/// <remarks>
/// The checksum catches damage, not forgery: anyone can compute it. A record is trusted only once a replay of it
/// reaches its claim. Reading refuses with a reason and never throws for bad bytes; its work is bounded by the limits'
/// size before anything is decoded.
/// </remarks>
public static class RunRecordCodec
{
    /// <summary>The format version this build writes and reads.</summary>
    public const byte Version = 1;

    private const int KindBits = 3;
    private const ulong KindMask = (1 << KindBits) - 1;
    private const int ChecksumBytes = sizeof(uint);

    /// <summary>The magic, the version, an empty build id, the fixed fields, three one-byte varints and the checksum.</summary>
    private const int MinBytes = 4 + 1 + 1 + sizeof(int) + 1 + 1 + 2 * sizeof(float) + 3 + ChecksumBytes;

    /// <summary>The first bytes of every run record.</summary>
    public static ReadOnlySpan<byte> Magic => "GHRR"u8;

    /// <summary>The record's bytes.</summary>
    /// <exception cref="ArgumentException">The record cannot be written: a build id that is not printable ASCII of
    /// at most 64 characters, a negative end, score or tick, events out of order, or an unknown kind or mode.</exception>
    public static byte[] Write(RunRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (RunRecordRules.CheckWritable(record) is { } refusal)
            throw new ArgumentException("This run record cannot be written: " + refusal.Message, nameof(record));
        var buffer = new byte[MinBytes + record.BuildId.Length + 3 * Leb128.MaxBytes + record.Events.Count * Leb128.MaxBytes];
        var writer = new RecordBytesWriter(buffer);
        WriteHead(ref writer, record);
        WriteEvents(ref writer, record.Events);
        writer.UInt32(Crc32.HashToUInt32(writer.Written));
        return buffer[..writer.Position];
    }

    /// <summary>
    /// Reads a record: true with the record when its bytes are whole and it passes <see cref="RunRecordRules.Check"/>
    /// under <paramref name="limits"/>; false with the reason otherwise.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, RunRecordLimits limits,
        [NotNullWhen(true)] out RunRecord? record, [NotNullWhen(false)] out RunRecordRefusal? refusal)
    {
        ArgumentNullException.ThrowIfNull(limits);
        record = null;
        refusal = CheckFrame(bytes, limits);
        if (refusal != null) return false;
        refusal = Decode(bytes, limits, out var decoded) ?? RunRecordRules.Check(decoded!, limits);
        if (refusal != null) return false;
        record = decoded!;
        return true;
    }

    /// <summary>The record as base64url text without padding, for a form field.</summary>
    public static string ToFormText(RunRecord record) => Base64Url.EncodeToString(Write(record));

    /// <summary>Reads a record from <see cref="ToFormText"/>'s text, refusing text too long for the limits before decoding it.</summary>
    public static bool TryFromFormText(string? text, RunRecordLimits limits,
        [NotNullWhen(true)] out RunRecord? record, [NotNullWhen(false)] out RunRecordRefusal? refusal)
    {
        ArgumentNullException.ThrowIfNull(limits);
        record = null;
        text ??= "";
        int longest = Base64Url.GetEncodedLength(limits.MaxBytes);
        if (text.Length > longest)
        {
            refusal = new(RunRecordRefusalReason.TooLarge, $"the form text is {text.Length} characters, more than the {longest} of a record of {limits.MaxBytes} bytes");
            return false;
        }
        var bytes = new byte[Base64Url.GetMaxDecodedLength(text.Length)];
        // The Try form throws on a character outside the alphabet; the status form only reports it.
        if (Base64Url.DecodeFromChars(text, bytes, out _, out int length) != OperationStatus.Done)
        {
            refusal = new(RunRecordRefusalReason.BadField, "the form text is not base64url");
            return false;
        }
        return TryRead(bytes.AsSpan(0, length), limits, out record, out refusal);
    }

    private static void WriteHead(ref RecordBytesWriter writer, RunRecord record)
    {
        writer.Bytes(Magic);
        writer.Byte(Version);
        writer.Byte((byte)record.BuildId.Length);
        foreach (char c in record.BuildId) writer.Byte((byte)c);
        writer.Int32(record.RunSeed);
        writer.Byte(SteeringModeCodes.ToByte(record.Steering));
        writer.Byte(record.StartLane);
        writer.Byte(record.StartRolling ? (byte)1 : (byte)0);
        writer.Single(record.StartSpeed);
        writer.Single(record.StartLaneRate);
        writer.Varint((ulong)record.EndTick);
        writer.Varint((ulong)record.ClaimedScore);
    }

    private static void WriteEvents(ref RecordBytesWriter writer, IReadOnlyList<RunEvent> events)
    {
        writer.Varint((ulong)events.Count);
        int previous = 0;
        foreach (var e in events)
        {
            writer.Varint(((ulong)(e.Tick - previous) << KindBits) | (byte)e.Kind);
            previous = e.Tick;
        }
    }

    /// <summary>What can be told before decoding: the size, the magic and the version.</summary>
    private static RunRecordRefusal? CheckFrame(ReadOnlySpan<byte> bytes, RunRecordLimits limits)
    {
        if (bytes.Length > limits.MaxBytes) return TooLarge(bytes.Length, limits);
        int magicSeen = Math.Min(bytes.Length, Magic.Length);
        if (!bytes[..magicSeen].SequenceEqual(Magic[..magicSeen]))
            return new(RunRecordRefusalReason.BadMagic, "the bytes do not start with \"GHRR\": not a run record");
        if (bytes.Length > Magic.Length && bytes[Magic.Length] != Version)
            return new(RunRecordRefusalReason.UnknownVersion, $"the record is of format version {bytes[Magic.Length]}; this build reads version {Version}");
        if (bytes.Length < MinBytes)
            return Truncated($"{bytes.Length} bytes are fewer than the {MinBytes} of the smallest record");
        return null;
    }

    /// <summary>
    /// Decodes the bytes before the checksum. When the checksum does not match, the bytes are damaged and whatever
    /// the decoding made of them is beside the point, unless they ran out: then they were cut short.
    /// </summary>
    private static RunRecordRefusal? Decode(ReadOnlySpan<byte> bytes, RunRecordLimits limits, out RunRecord? record)
    {
        var body = bytes[..^ChecksumBytes];
        var decoded = DecodeBody(body, limits, out record);
        if (Crc32.HashToUInt32(body) == BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..])) return decoded;
        record = null;
        return decoded is { Reason: RunRecordRefusalReason.Truncated }
            ? decoded
            : new(RunRecordRefusalReason.BadChecksum, "the checksum does not match the record's bytes: the record is damaged");
    }

    private static RunRecordRefusal? DecodeBody(ReadOnlySpan<byte> body, RunRecordLimits limits, out RunRecord? record)
    {
        record = null;
        var reader = new RecordBytesReader(body[(Magic.Length + 1)..]);
        var refusal = DecodeHead(ref reader, limits, out var head);
        if (refusal != null) return refusal;
        refusal = DecodeEvents(ref reader, head.EndTick, out var events);
        if (refusal != null) return refusal;
        if (reader.Remaining > 0) return Bad($"{reader.Remaining} bytes stand between the last event and the checksum");
        record = head with { Events = events! };
        return null;
    }

    private static RunRecordRefusal? DecodeHead(ref RecordBytesReader reader, RunRecordLimits limits, out RunRecord head)
    {
        head = null!;
        if (!reader.TryByte(out byte idLength)) return Truncated("the bytes end in the build id");
        if (idLength > RunRecord.MaxBuildIdBytes) return Bad($"the build id is {idLength} bytes long, more than {RunRecord.MaxBuildIdBytes}");
        if (!reader.TryBytes(idLength, out var id)) return Truncated("the bytes end in the build id");
        if (id.IndexOfAnyExceptInRange((byte)' ', (byte)'~') >= 0) return Bad("the build id is not printable ASCII");
        string buildId = Encoding.ASCII.GetString(id);
        if (!reader.TryInt32(out int seed)) return Truncated("the bytes end in the seed");
        if (!reader.TryByte(out byte steeringCode) || !reader.TryByte(out byte startLane)) return Truncated("the bytes end in the steering");
        if (!SteeringModeCodes.TryFromByte(steeringCode, out var steering)) return Bad($"the steering code {steeringCode} is none of 't', 's', 'r'");
        if (!reader.TryByte(out byte rolling)) return Truncated("the bytes end in the start state");
        if (rolling > 1) return Bad($"the start's rolling flag is {rolling}, neither 0 nor 1");
        if (!reader.TrySingle(out float speed) || !reader.TrySingle(out float laneRate)) return Truncated("the bytes end in the start state");
        var refusal = ReadCount(ref reader, "end tick", limits.MaxTicks, out ulong endTick, RunRecordRefusalReason.TooLong);
        if (refusal != null) return refusal;
        refusal = ReadCount(ref reader, "claimed score", int.MaxValue, out ulong score, RunRecordRefusalReason.BadField);
        if (refusal != null) return refusal;
        head = new RunRecord
        {
            BuildId = buildId, RunSeed = seed, Steering = steering, StartLane = startLane, StartRolling = rolling == 1,
            StartSpeed = speed, StartLaneRate = laneRate, EndTick = (int)endTick, ClaimedScore = (int)score,
        };
        return null;
    }

    private static RunRecordRefusal? DecodeEvents(ref RecordBytesReader reader, int endTick, out RunEvent[]? events)
    {
        events = null;
        // Every event takes a byte at least, so a count above the bytes left is a cut record, found before allocating.
        var refusal = ReadCount(ref reader, "event count", int.MaxValue, out ulong count, RunRecordRefusalReason.BadField);
        if (refusal != null) return refusal;
        if (count > (ulong)reader.Remaining) return Truncated($"the record lists {count} events but only {reader.Remaining} bytes follow");
        var decoded = new RunEvent[count];
        ulong tick = 0;
        for (int i = 0; i < decoded.Length; i++)
        {
            if (!reader.TryVarint(out ulong packed, out bool tooWide)) return Truncated($"the bytes end in event {i}");
            if (tooWide) return Bad($"event {i} is wider than 64 bits");
            tick += packed >> KindBits;
            if (tick > (ulong)endTick) return new(RunRecordRefusalReason.EventAfterEnd, $"event {i} at tick {tick} comes after the run's end at tick {endTick}");
            var kind = (RunEventKind)(packed & KindMask);
            if (!Enum.IsDefined(kind)) return Bad($"event {i} is of the unknown kind {(int)kind}");
            decoded[i] = new RunEvent((int)tick, kind);
        }
        events = decoded;
        return null;
    }

    private static RunRecordRefusal? ReadCount(ref RecordBytesReader reader, string field, int max, out ulong value, RunRecordRefusalReason above)
    {
        if (!reader.TryVarint(out value, out bool tooWide)) return Truncated($"the bytes end in the {field}");
        if (tooWide || value > (ulong)max)
            return new(above, above == RunRecordRefusalReason.TooLong
                ? $"the run lasts {value} ticks, more than the {max} allowed"
                : $"the {field} {value} is out of range");
        return null;
    }

    private static RunRecordRefusal TooLarge(long length, RunRecordLimits limits) =>
        new(RunRecordRefusalReason.TooLarge, $"the record is {length} bytes, more than the {limits.MaxBytes} allowed");

    private static RunRecordRefusal Truncated(string message) => new(RunRecordRefusalReason.Truncated, message + ": the record is cut short");

    private static RunRecordRefusal Bad(string message) => new(RunRecordRefusalReason.BadField, message);
}
