using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ghaltan.RecordServer.Verification;

/// <summary>Runs the verifier once as a child process, bounded in wall time and managed memory, and reads what it says.</summary>
/// <remarks>
/// A record is input from the network, so the child may be made to run long, print without end or never read its
/// input: every read is capped, the input is written beside the reads, and past the limit the whole process tree
/// is killed, so a shell or a dotnet host leaves no grandchild running.
/// </remarks>
internal static class VerifierProcess
{
    /// <summary>The most bytes of each stream kept; the rest is read and dropped so the child never blocks on a full pipe.</summary>
    private const int KeptBytes = 4096;

    /// <summary>The longest first line kept of each stream.</summary>
    private const int MaxLineLength = 200;

    /// <summary>How long to wait for the streams to close once the child is gone (a grandchild may hold them open).</summary>
    private static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(2);

    /// <summary>Runs <paramref name="command"/> with <paramref name="arguments"/>, <paramref name="input"/> on its stdin.</summary>
    /// <param name="stop">Kills the child at once (the server is stopping); the run then counts as timed out.</param>
    public static async Task<VerifierRun> RunAsync(VerifierCommand command, IReadOnlyList<string> arguments, ReadOnlyMemory<byte> input,
        TimeSpan wallTime, long heapBytes, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = StartInfoOf(command, arguments, heapBytes) };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return new VerifierRun(null, "", "", false, e.Message, clock.Elapsed.TotalMilliseconds);
        }
        var output = ReadKeptAsync(process.StandardOutput.BaseStream);
        var errors = ReadKeptAsync(process.StandardError.BaseStream);
        var writing = WriteInputAsync(process.StandardInput.BaseStream, input);
        bool timedOut = !await WaitForExitAsync(process, wallTime, stop);
        if (timedOut) Kill(process);
        await Task.WhenAny(Task.WhenAll(output, errors, writing), Task.Delay(DrainLimit, CancellationToken.None));
        int? exitCode = timedOut || !process.HasExited ? null : process.ExitCode;
        return new VerifierRun(exitCode, FirstLine(output), FirstLine(errors), timedOut, null, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The first line of text <paramref name="output"/> holds, as a whole number; null when it is none.</summary>
    public static long? ScoreOf(string output) =>
        long.TryParse(output.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score) ? score : null;

    private static ProcessStartInfo StartInfoOf(VerifierCommand command, IReadOnlyList<string> arguments, long heapBytes)
    {
        var info = new ProcessStartInfo(command.Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in command.LeadingArguments) info.ArgumentList.Add(argument);
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        // A replay needs no database, and the connection string may hold a password.
        info.Environment.Remove("GHALTAN_RECORD_SERVER_POSTGRES");
        // The runtime reads the hard limit as hexadecimal; past it an allocation fails and the verifier dies.
        info.Environment["DOTNET_GCHeapHardLimit"] = "0x" + heapBytes.ToString("X", CultureInfo.InvariantCulture);
        return info;
    }

    private static async Task<bool> WaitForExitAsync(Process process, TimeSpan wallTime, CancellationToken stop)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(wallTime);
        try
        {
            await process.WaitForExitAsync(limit.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended on its own meanwhile.
        }
    }

    private static async Task WriteInputAsync(Stream stdin, ReadOnlyMemory<byte> input)
    {
        try
        {
            await using (stdin) await stdin.WriteAsync(input);
        }
        catch (IOException)
        {
            // The verifier stopped reading (it refused the record early, or was killed): what it says tells why.
        }
    }

    private static async Task<byte[]> ReadKeptAsync(Stream stream)
    {
        var kept = new byte[KeptBytes];
        int length = 0;
        var drop = new byte[KeptBytes];
        try
        {
            while (true)
            {
                int read = length < kept.Length
                    ? await stream.ReadAsync(kept.AsMemory(length))
                    : await stream.ReadAsync(drop);
                if (read == 0) break;
                if (length < kept.Length) length += read;
            }
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        return kept[..length];
    }

    private static string FirstLine(Task<byte[]> read)
    {
        if (!read.IsCompletedSuccessfully) return "";
        string text = Encoding.UTF8.GetString(read.Result);
        int end = text.IndexOfAny(['\r', '\n']);
        string line = end < 0 ? text : text[..end];
        return line.Length <= MaxLineLength ? line : line[..MaxLineLength];
    }
}
