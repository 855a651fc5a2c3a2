using System.Buffers.Binary;

namespace Ghaltan.RunRecords;

/// <summary>Reads a record's fields in order; every read says whether the bytes ran out first.</summary>
internal ref struct RecordBytesReader(ReadOnlySpan<byte> bytes)
{
    /// <summary>A 64-bit LEB128 value takes at most ten bytes.</summary>
    private const int MaxVarintBytes = 10;

    private readonly ReadOnlySpan<byte> _bytes = bytes;
    private int _position;

    public readonly int Remaining => _bytes.Length - _position;

    public bool TryByte(out byte value)
    {
        value = 0;
        if (Remaining < 1) return false;
        value = _bytes[_position++];
        return true;
    }

    public bool TryBytes(int count, out ReadOnlySpan<byte> value)
    {
        value = default;
        if (Remaining < count) return false;
        value = _bytes.Slice(_position, count);
        _position += count;
        return true;
    }

    public bool TryInt32(out int value)
    {
        value = 0;
        if (!TryBytes(sizeof(int), out var raw)) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(raw);
        return true;
    }

    public bool TrySingle(out float value)
    {
        value = 0f;
        if (!TryBytes(sizeof(float), out var raw)) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(raw);
        return true;
    }

    /// <summary>
    /// An unsigned LEB128 value. False when the bytes end inside it; <paramref name="tooWide"/> when it runs past
    /// 64 bits, which no writer makes.
    /// </summary>
    public bool TryVarint(out ulong value, out bool tooWide)
    {
        value = 0;
        tooWide = false;
        for (int shift = 0, i = 0; i < MaxVarintBytes; i++, shift += 7)
        {
            if (!TryByte(out byte b)) return false;
            ulong bits = (ulong)(b & 0x7F);
            if (i == MaxVarintBytes - 1 && bits > 1) tooWide = true;
            value |= bits << shift;
            if ((b & 0x80) == 0) return true;
        }
        tooWide = true;
        return true;
    }
}
