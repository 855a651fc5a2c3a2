using Ghaltan.RecordServer.Operators;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer;

/// <summary>The program's commands: serve (the default), remove-name and list-suspicious.</summary>
internal static class CommandLine
{
    public const string Usage = """
        Usage: Ghaltan.RecordServer [command] [--data DIR] [--listen URL]
          serve                 run the server (the default command) until Ctrl+C or SIGTERM
          remove-name NAME      remove a registered name (or its look-alike) and its score
          list-suspicious       list names with refused scores, other installations' posts, untimed high scores,
                                scores that rose faster than real time, and scores their run records did not reach
          help                  show this text
          --data DIR            keep the SQLite file in DIR (record_server_data_folder)
          --listen URL          listen on URL, such as http://127.0.0.1:5080 (record_server_listen)
        Settings come from ghaltan.settings.json beside the program; GHALTAN_<KEY> overrides any of them.
        """;

    /// <summary>Runs the command <paramref name="args"/> name with <paramref name="options"/>; returns the exit code.</summary>
    /// <param name="stop">Ends "serve".</param>
    public static async Task<int> RunAsync(string[] args, RecordServerOptions options, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        var words = new List<string>();
        // Options may stand before or after the command, and a repeated one overrides the earlier.
        // For example, "--data d remove-name Bob" leaves the words "remove-name" and "Bob".
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--data" or "--listen")
            {
                if (i + 1 == args.Length) return Fail(errors, $"{args[i]} needs a value");
                // The ++i consumes the value too, so it never lands among the command words. A
                // relative folder is resolved against the current directory here.
                options = args[i] == "--data"
                    ? options with { DataFolder = Path.GetFullPath(args[++i]) }
                    : options with { Listen = new Uri(args[++i], UriKind.Absolute) };
            }
            else words.Add(args[i]);
        }
        string command = words.Count == 0 ? "serve" : words[0];
        // A known command with the wrong number of words fails its guard and falls to the last
        // arm: "remove-name" alone returns 2.
        return command switch
        {
            "serve" when words.Count <= 1 => await ServeAsync(options, output, stop),
            "remove-name" when words.Count == 2 => await WithStoreAsync(options, store => OperatorCommands.RemoveNameAsync(store, words[1], output, stop), stop),
            "list-suspicious" when words.Count == 1 => await WithStoreAsync(options,
                store => OperatorCommands.ListSuspiciousAsync(store, options.SuspiciousUntimedScore,
                    (long)options.PlausibilityGrace.TotalMilliseconds, output, stop), stop),
            "help" or "--help" or "-h" => Help(output),
            _ => Fail(errors, "Unknown command line: " + string.Join(' ', args)),
        };
    }

    private static async Task<int> ServeAsync(RecordServerOptions options, TextWriter output, CancellationToken stop)
    {
        await using var server = await RecordServerHost.StartAsync(options, stop);
        output.WriteLine($"Record server on {server.Address} ({server.StoreEngine}); Ctrl+C stops it.");
        try
        {
            // This wait ends only by cancellation, so the exception caught below is the normal way
            // out.
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
        // The stop token is already cancelled by now; passing it would deny the server time to
        // shut down gracefully.
        await server.StopAsync(CancellationToken.None);
        return 0;
    }

    private static async Task<int> WithStoreAsync(RecordServerOptions options, Func<IRecordStore, Task<int>> command, CancellationToken cancel)
    {
        await using var store = await RecordStores.OpenAsync(options, cancel);
        // Awaiting inside this method keeps the store open until the command finishes; it is then
        // disposed, even after an exception.
        return await command(store);
    }

    private static int Help(TextWriter output)
    {
        output.WriteLine(Usage);
        return 0;
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        errors.WriteLine(Usage);
        return 2;
    }
}
