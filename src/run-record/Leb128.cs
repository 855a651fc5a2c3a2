namespace Ghaltan.RunRecords;

/// <summary>Unsigned LEB128: seven bits a byte, low bits first, the top bit set on every byte but the last.</summary>
internal static class Leb128
{
    public const int MaxBytes = 10;

    /// <summary>Writes <paramref name="value"/> at <paramref name="position"/> and returns the position after it.</summary>
    public static int Write(Span<byte> destination, int position, ulong value)
    {
        while (value >= 0x80)
        {
            destination[position++] = (byte)(value | 0x80);
            value >>= 7;
        }
        destination[position++] = (byte)value;
        return position;
    }
}
