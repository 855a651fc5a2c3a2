/*
 * Writes pictures with PngWriter and reads them back with a small decoder of its own. A writer
 * gets its size at construction, takes whole RGBA rows from top to bottom in bands of any height,
 * and is closed by Finish once all rows are in. Decode walks the chunks, inflates the joined IDAT
 * data and undoes the row filter, which leaves RGB bytes to compare with the source.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

public class PngWriterTests
{
    /// <summary>A picture read back the way any PNG reader does: chunks with their CRCs, the zlib stream, the "up" filter undone.</summary>
    private static (int Width, int Height, byte[] Rgb, string[] Chunks) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<string>();
        var idat = new MemoryStream();
        int width = 0, height = 0, at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the chunk's type and data but not its length field, hence 4 +
            // length bytes from at + 4.
            Assert.Equal(PngWriter.Crc32.Finish(PngWriter.Crc32.Append(PngWriter.Crc32.Start, png.AsSpan(at + 4, 4 + length))), crc);
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In PNG's header these mean 8 bits a channel, RGB without alpha, the standard
                // compression and filter methods, and no interlacing.
                Assert.Equal(new byte[] { 8, 2, 0, 0, 0 }, data[8..].ToArray());
            }
            // The IDAT chunks are pieces of a single zlib stream and may be cut anywhere, so they
            // are joined before inflating.
            if (type == "IDAT") idat.Write(data);
            // 12 bytes surround the data: 4 of length, 4 of type and 4 of checksum.
            at += 12 + length;
        }
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress)) zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * 3;
        // Each row has one byte for its filter ahead of its pixels.
        Assert.Equal(height * (stride + 1), bytes.Length);
        var rgb = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(2, bytes[y * (stride + 1)]);
            for (int i = 0; i < stride; i++)
            {
                // The "up" filter stores the difference from the byte above, with zeros above the
                // first row. Rows are therefore decoded from the top, and the sum wraps at 256:
                // 200 + 100 gives 44.
                byte above = y > 0 ? rgb[(y - 1) * stride + i] : (byte)0;
                rgb[y * stride + i] = (byte)(bytes[y * (stride + 1) + 1 + i] + above);
            }
        }
        // Distinct folds repeated IDAT chunks into one entry and keeps the order of first
        // appearance.
        return (width, height, rgb, chunks.Distinct().ToArray());
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(37, 23, 5)]      // rows given a few at a time, the last bunch short
    [InlineData(300, 260, 260)]  // more than one IDAT chunk
    public void Rows_given_in_bands_read_back_as_the_same_picture_without_its_alpha(int width, int height, int rowsPerBand)
    {
        // The seed comes from the size, so a failing case gives the same bytes again. Random bytes
        // hardly compress, which keeps the 300x260 picture large enough for several chunks.
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        var output = new MemoryStream();

        using (var png = new PngWriter(output, width, height))
        {
            for (int y = 0; y < height; y += rowsPerBand)
            {
                // The last band may be short: 23 rows in bands of 5 leave 3.
                int rows = Math.Min(rowsPerBand, height - y);
                png.WriteRows(rgba.AsSpan(y * width * 4, rows * width * 4));
            }
            png.Finish();
        }

        var (w, h, rgb, chunks) = Decode(output.ToArray());
        Assert.Equal((width, height), (w, h));
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
        var expected = new byte[width * height * 3];
        for (int p = 0; p < width * height; p++)
        {
            expected[p * 3] = rgba[p * 4];
            expected[p * 3 + 1] = rgba[p * 4 + 1];
            expected[p * 3 + 2] = rgba[p * 4 + 2];
        }
        Assert.Equal(expected, rgb);
    }

    [Fact]
    public void A_picture_short_of_its_rows_or_given_too_many_is_never_finished()
    {
        var output = new MemoryStream();
        using var png = new PngWriter(output, 2, 2);
        // A 2x2 picture has two rows of 8 bytes. With one given, 16 more bytes would make three
        // rows, and 5 bytes are not a whole row. Neither refused call fills the missing row, so
        // Finish must still throw.
        png.WriteRows(new byte[8]);
        Assert.Throws<InvalidOperationException>(() => png.WriteRows(new byte[16]));
        Assert.Throws<ArgumentException>(() => png.WriteRows(new byte[5]));
        Assert.Throws<InvalidOperationException>(png.Finish);
    }
}
