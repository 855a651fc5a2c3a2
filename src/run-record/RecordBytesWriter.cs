/*
 * Appends each value at Position and advances it, so the order of calls is the byte layout; the
 * buffer never grows, and a value that does not fit throws.
 */
using System.Buffers.Binary;

namespace Ghaltan.RunRecords;

/// <summary>Writes a record's fields in order into a buffer sized for the record beforehand.</summary>
internal ref struct RecordBytesWriter(Span<byte> buffer)
{
    private readonly Span<byte> _buffer = buffer;

    /// <summary>
    /// Helpers must take the writer by ref, or only their copy's position advances.
    /// </summary>
    public int Position { get; private set; }

    /// <summary>
    /// A view, not a copy; the codec hashes it before appending the checksum.
    /// </summary>
    public readonly ReadOnlySpan<byte> Written => _buffer[..Position];

    public void Byte(byte value) => _buffer[Position++] = value;

    public void Bytes(ReadOnlySpan<byte> value)
    {
        value.CopyTo(_buffer[Position..]);
        Position += value.Length;
    }

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer[Position..], value);
        Position += sizeof(int);
    }

    public void UInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer[Position..], value);
        Position += sizeof(uint);
    }

    public void Single(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_buffer[Position..], value);
        Position += sizeof(float);
    }

    /// <summary>
    /// Takes one to ten bytes: 300 becomes AC 02, moving Position by two.
    /// </summary>
    public void Varint(ulong value) => Position = Leb128.Write(_buffer, Position, value);
}
