using Ghaltan.RunRecords;

namespace Ghaltan.Replay;

/// <summary>A run record named on the command line: a file, or "-" for standard input.</summary>
public static class CommandLineRecord
{
    /// <summary>Reads and checks the record at <paramref name="source"/>; says why not when it cannot.</summary>
    public static bool TryRead(string source, out RunRecord? record, out string? why)
    {
        record = null;
        using var input = source == "-" ? Console.OpenStandardInput() : Stream.Null;
        if (!TryReadBytes(source, input, RunRecordLimits.Default.MaxBytes, out var bytes, out why)) return false;
        if (RunRecordCodec.TryRead(bytes, RunRecordLimits.Default, out record, out var refusal)) return true;
        why = refusal!.Message;
        return false;
    }

    /// <summary>
    /// The bytes at <paramref name="source"/>, or of <paramref name="input"/> when it is "-": one past
    /// <paramref name="maxBytes"/> at most, which is enough for the codec to call a record too large.
    /// </summary>
    public static bool TryReadBytes(string source, Stream input, int maxBytes, out byte[] bytes, out string? why)
    {
        try
        {
            using var file = source == "-" ? null : File.OpenRead(source);
            bytes = ReadAtMost(file ?? input, maxBytes + 1);
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            why = $"The record cannot be read from {source}: {e.Message}";
            return false;
        }
    }

    /// <summary>At most <paramref name="limit"/> bytes of <paramref name="stream"/>: a bigger input is not read on.</summary>
    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[limit];
        int total = 0;
        while (total < limit)
        {
            int read = stream.Read(buffer, total, limit - total);
            if (read == 0) break;
            total += read;
        }
        return buffer.AsSpan(0, total).ToArray();
    }
}
