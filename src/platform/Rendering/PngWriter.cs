using System.Buffers.Binary;
using System.IO.Compression;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Writes an 8-bit RGB PNG row by row as the rows arrive, so that a picture larger than any texture
/// never has to sit whole in memory: the signature and header first, the rows through one zlib stream
/// cut into IDAT chunks, the end chunk when <see cref="Finish"/> follows the last row.
/// </summary>
internal sealed class PngWriter : IDisposable
{
    private const int ChunkBytes = 1 << 16;
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly Stream _output;
    private readonly IdatStream _idat;
    private readonly ZLibStream _zlib;
    private readonly byte[] _row;
    private readonly byte[] _previous;
    private int _rowsLeft;

    /// <summary>Starts a picture of <paramref name="width"/> by <paramref name="height"/> pixels on <paramref name="output"/>, which it leaves open.</summary>
    public PngWriter(Stream output, int width, int height, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _output = output;
        Width = width;
        Height = height;
        _rowsLeft = height;
        _output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per sample
        header[9] = 2;  // colour type: RGB
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(_output, "IHDR"u8, header);
        _idat = new IdatStream(_output);
        _zlib = new ZLibStream(_idat, level, leaveOpen: true);
        _row = new byte[1 + width * 3];
        _previous = new byte[width * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Adds the next rows, given as RGBA (4 bytes a pixel, <see cref="Width"/> pixels a row, top row first); alpha is dropped.</summary>
    public void WriteRows(ReadOnlySpan<byte> rgba)
    {
        int stride = Width * 4;
        if (rgba.Length % stride != 0) throw new ArgumentException("The rows must be whole.", nameof(rgba));
        int rows = rgba.Length / stride;
        if (rows > _rowsLeft) throw new InvalidOperationException($"The picture has {Height} rows; {rows} more would pass its end.");
        for (int r = 0; r < rows; r++) WriteRow(rgba.Slice(r * stride, stride));
        _rowsLeft -= rows;
    }

    /// <summary>Ends the picture after its last row; throws when rows are missing, so that a half picture is never passed off as whole.</summary>
    public void Finish()
    {
        if (_rowsLeft != 0) throw new InvalidOperationException($"The picture lacks {_rowsLeft} of its {Height} rows.");
        _zlib.Dispose();
        _idat.Dispose();
        WriteChunk(_output, "IEND"u8, []);
        _output.Flush();
    }

    /// <summary>Lets go of the compressor; a picture not finished stays without its end.</summary>
    public void Dispose() => _zlib.Dispose();

    /// <summary>Each row is filtered by the one above it ("up"): a rendered sky or road changes little from row to row.</summary>
    private void WriteRow(ReadOnlySpan<byte> rgba)
    {
        _row[0] = 2;
        for (int x = 0, i = 0; x < Width; x++, i += 3)
        {
            int s = x * 4;
            byte red = rgba[s], green = rgba[s + 1], blue = rgba[s + 2];
            _row[1 + i] = (byte)(red - _previous[i]);
            _row[2 + i] = (byte)(green - _previous[i + 1]);
            _row[3 + i] = (byte)(blue - _previous[i + 2]);
            _previous[i] = red;
            _previous[i + 1] = green;
            _previous[i + 2] = blue;
        }
        _zlib.Write(_row);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc32.Append(Crc32.Append(Crc32.Start, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }

    /// <summary>Cuts the zlib stream into IDAT chunks of 64 KiB.</summary>
    private sealed class IdatStream(Stream output) : Stream
    {
        private readonly byte[] _buffer = new byte[ChunkBytes];
        private int _count;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                int take = Math.Min(data.Length, _buffer.Length - _count);
                data[..take].CopyTo(_buffer.AsSpan(_count));
                _count += take;
                data = data[take..];
                if (_count == _buffer.Length) Flush();
            }
        }

        public override void Flush()
        {
            if (_count == 0) return;
            WriteChunk(output, "IDAT"u8, _buffer.AsSpan(0, _count));
            _count = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) Flush();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>The CRC-32 every PNG chunk ends with (the polynomial of zlib and Ethernet).</summary>
    internal static class Crc32
    {
        private static readonly uint[] Table = MakeTable();

        public const uint Start = 0xFFFFFFFFu;

        public static uint Append(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
