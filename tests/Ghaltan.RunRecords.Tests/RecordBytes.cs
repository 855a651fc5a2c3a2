using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Ghaltan.RunRecords.Tests;

/// <summary>
/// Writes a record's bytes field by field as the format lays them out, with any value in any field, so a test can
/// make the bytes no writer of the game would: an unknown version, kind or steering, a forged checksum.
/// </summary>
internal sealed record RecordBytes
{
    public string Magic { get; init; } = "GHRR";
    public byte Version { get; init; } = 1;
    public byte[] BuildId { get; init; } = Encoding.ASCII.GetBytes(SampleRuns.BuildId);
    public int Seed { get; init; } = 7;
    public byte Steering { get; init; } = (byte)'t';
    public byte StartLane { get; init; }
    public byte StartRolling { get; init; }
    public float StartSpeed { get; init; } = 1500f;
    public float StartLaneRate { get; init; } = 7.5f;
    public ulong EndTick { get; init; } = 3000;
    public ulong Score { get; init; } = 20;
    public ulong[] Events { get; init; } = [Event(120, RunEventKind.Swap), Event(60, RunEventKind.Swap)];

    /// <summary>The count written before the events; null writes their true number.</summary>
    public ulong? EventCount { get; init; }

    /// <summary>Bytes written between the events and the checksum.</summary>
    public byte[] Trailer { get; init; } = [];

    /// <summary>One event: its distance in ticks from the one before, and its kind (any three bits).</summary>
    public static ulong Event(ulong delta, RunEventKind kind) => delta << 3 | (byte)kind;

    public static ulong Event(ulong delta, int kind) => delta << 3 | (uint)kind;

    /// <summary>The bytes with their true checksum at the end.</summary>
    public byte[] Sealed()
    {
        var body = Body();
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.HashToUInt32(body));
        return [.. body, .. crc];
    }

    private byte[] Body()
    {
        var bytes = new List<byte>();
        bytes.AddRange(Encoding.ASCII.GetBytes(Magic));
        bytes.Add(Version);
        bytes.Add((byte)BuildId.Length);
        bytes.AddRange(BuildId);
        bytes.AddRange(LittleEndian(b => BinaryPrimitives.WriteInt32LittleEndian(b, Seed)));
        bytes.Add(Steering);
        bytes.Add(StartLane);
        bytes.Add(StartRolling);
        bytes.AddRange(LittleEndian(b => BinaryPrimitives.WriteSingleLittleEndian(b, StartSpeed)));
        bytes.AddRange(LittleEndian(b => BinaryPrimitives.WriteSingleLittleEndian(b, StartLaneRate)));
        Varint(bytes, EndTick);
        Varint(bytes, Score);
        Varint(bytes, EventCount ?? (ulong)Events.Length);
        foreach (ulong e in Events) Varint(bytes, e);
        bytes.AddRange(Trailer);
        return [.. bytes];
    }

    private static byte[] LittleEndian(Action<byte[]> write)
    {
        var four = new byte[4];
        write(four);
        return four;
    }

    private static void Varint(List<byte> bytes, ulong value)
    {
        for (; value >= 0x80; value >>= 7) bytes.Add((byte)(value | 0x80));
        bytes.Add((byte)value);
    }
}
