using Ghaltan.RunRecords;

namespace Ghaltan.Replay;

/// <summary>A run record named on the command line: a file, or "-" for standard input.</summary>
public static class CommandLineRecord
{
    /// <summary>Reads and checks the record at <paramref name="source"/>; says why not when it cannot.</summary>
    public static bool TryRead(string source, out RunRecord? record, out string? why)
    {
        record = null;
        byte[] bytes;
        try
        {
            if (source == "-")
            {
                using var input = Console.OpenStandardInput();
                bytes = ReadAtMost(input, RunRecordLimits.Default.MaxBytes + 1);
            }
            else
            {
                using var file = File.OpenRead(source);
                bytes = ReadAtMost(file, RunRecordLimits.Default.MaxBytes + 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
        if (RunRecordCodec.TryRead(bytes, RunRecordLimits.Default, out record, out var refusal))
        {
            why = null;
            return true;
        }
        why = refusal!.Message;
        return false;
    }

    /// <summary>
    /// At most <paramref name="limit"/> bytes of <paramref name="stream"/>: one past the largest record is enough for
    /// the codec to call it too large, and a bigger input is not read on.
    /// </summary>
    public static byte[] ReadAtMost(Stream stream, int limit)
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
