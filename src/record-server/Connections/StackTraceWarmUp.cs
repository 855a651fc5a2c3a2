namespace Ghaltan.RecordServer.Connections;

/// <summary>Formats one stack trace at start, so that formatting a later one needs no new file.</summary>
/// <remarks>
/// The first stack trace a process formats loads the library that reads source lines. Once the process is
/// out of file handles that load fails, and the runtime aborts ("Out of memory.") in the middle of logging the
/// very error that said so.
/// </remarks>
internal static class StackTraceWarmUp
{
    private static int _done;

    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        try
        {
            throw new InvalidOperationException("stack trace warm-up");
        }
        catch (InvalidOperationException e)
        {
            _ = e.ToString();
        }
    }
}
