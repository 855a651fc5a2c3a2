/*
 * Runs one command a call: the arguments are split into a command word and a table of values, the
 * server options are built from the settings and that table, and a switch picks the work. Seeding
 * and rebuild timing each open the store those options select, so the same --data or --postgres
 * must be given to both for the second to see the first's players. The schema commands talk to
 * PostgreSQL directly instead. Results go to the output writer for scripts to read, usage and name
 * errors to the error writer; the returned number is the exit code, 0 for done and 2 for a command
 * not accepted.
 */
using System.Diagnostics;
using System.Net;
using Ghaltan.RecordServer.Leaderboard;
using Ghaltan.RecordServer.Protocol;
using Ghaltan.RecordServer.Store;
using Ghaltan.Settings;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace Ghaltan.RecordServer.Seed;

/// <summary>Fills a record store with benchmark players, times list rebuilds, and makes or drops PostgreSQL schemas for runs.</summary>
internal static class SeedCommands
{
    public const string Usage = """
        Usage: Ghaltan.RecordServer.Seed COMMAND [--data DIR | --postgres CONNECTION]
          seed --names N         register players bench000001..N with their tokens and seeded scores
          rebuild-time [--rounds R]  build the list from the store R times (default 5); prints each and the median in ms
          schema-create NAME     (PostgreSQL) drop and create schema NAME; prints the connection string into it
          schema-drop NAME       (PostgreSQL) drop schema NAME
          form-values            print the form's namevalue, then the ten digit codes, for wrk's script
          verify-rate [--verifier PATH] [--count N] [--workers W]
                                 run N verifications (default 500) on W workers (default 1) of PATH (default a script
                                 that agrees: the process overhead); prints a second's and a CPU second's worth
          idle-flood --to IP:PORT --from IP --connections N --hold SECONDS
                                 open N connections from IP (loopback only), send nothing, hold them, close them
        """;

    /// <summary>
    /// Seeding hands the store batches no larger than the submission queue's own limit.
    /// </summary>
    private const int Batch = SubmissionQueue.MaxBatch;

    /// <summary>
    /// The order of the cases matters: a case whose guard fails falls through to the later ones and
    /// at last to the usage text. That is how a missing count, a zero or a schema command without a
    /// PostgreSQL connection ends in exit code 2.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        var (command, values) = Parse(args);
        var options = OptionsFor(values);
        switch (command)
        {
            case "seed" when values.TryGetValue("--names", out string? n) && int.TryParse(n, out int names) && names > 0:
                return await SeedAsync(options, names, output);
            case "rebuild-time":
                return await RebuildTimeAsync(options, int.Parse(values.GetValueOrDefault("--rounds", "5")), output);
            // The guard covers both schema commands and stands before them, so the two cases below
            // get only names that passed IsIdentifier. They rely on it, since they put the name
            // straight into SQL text, where an identifier cannot be a parameter.
            case "schema-create" or "schema-drop" when !values.TryGetValue("", out string? name) || !IsIdentifier(name):
                errors.WriteLine("A schema name is lowercase ASCII letters, digits and '_', starting with a letter");
                return 2;
            case "schema-create" when values.TryGetValue("", out string? schema) && options.PostgresConnectionString is { } cs:
                // Dropping first gives an empty schema even when an earlier run left one of that
                // name.
                await ExecuteAsync(cs, $"DROP SCHEMA IF EXISTS {schema} CASCADE; CREATE SCHEMA {schema}");
                // With the search path set, unqualified table names resolve inside the new schema,
                // so a caller can pass this string on as --postgres and keep its run apart.
                output.WriteLine(new NpgsqlConnectionStringBuilder(cs) { SearchPath = schema }.ToString());
                return 0;
            case "schema-drop" when values.TryGetValue("", out string? schema) && options.PostgresConnectionString is { } cs:
                await ExecuteAsync(cs, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
                return 0;
            // Both ends must be loopback addresses and both numbers positive; anything else, a
            // missing value included, prints the usage and opens no connection.
            case "idle-flood" when values.TryGetValue("--to", out string? to) && IPEndPoint.TryParse(to, out var target) && IPAddress.IsLoopback(target.Address)
                                   && values.TryGetValue("--from", out string? from) && IPAddress.TryParse(from, out var source) && IPAddress.IsLoopback(source)
                                   && int.TryParse(values.GetValueOrDefault("--connections"), out int connections) && connections > 0
                                   && int.TryParse(values.GetValueOrDefault("--hold"), out int hold) && hold > 0:
                return await IdleFlood.RunAsync(source, target, connections, TimeSpan.FromSeconds(hold), output);
            case "verify-rate":
                return await VerifyRate.RunAsync(values.GetValueOrDefault("--verifier"), int.Parse(values.GetValueOrDefault("--count", "500")),
                    int.Parse(values.GetValueOrDefault("--workers", "1")), output);
            // Two lines, in a fixed order that the reading script depends on: the name value, then
            // the codes parted by spaces.
            case "form-values":
                output.WriteLine(options.NameValue);
                output.WriteLine(string.Join(' ', options.DigitCodes));
                return 0;
            default:
                errors.WriteLine(Usage);
                return 2;
        }
    }

    private static async Task<int> SeedAsync(RecordServerOptions options, int names, TextWriter output)
    {
        await using var store = await RecordStores.OpenAsync(options, CancellationToken.None);
        long started = Stopwatch.GetTimestamp();
        // One timestamp is taken for the whole seeding, so every batch is applied with the same
        // time.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var batch = new List<Submission>(Batch);
        int created = 0;
        // Numbers start at 1 and the last batch may be short: with batches of 2, five names go in
        // as 1-2, 3-4 and 5.
        for (int first = 1; first <= names; first += Batch)
        {
            batch.Clear();
            for (int number = first; number < first + Batch && number <= names; number++)
            {
                string name = BenchNames.Name(number);
                // The store is given the token's hash; a client proves itself with the token,
                // which BenchNames can make again from the number.
                batch.Add(new Submission(name, Names.NameRules.KeyOf(name), InstallationToken.Hash(BenchNames.Token(number)), BenchNames.Score(number)));
            }
            // Only newly created names are counted, so seeding a store that already holds some of
            // them reports fewer than were asked for.
            foreach (var outcome in await store.ApplyAsync(batch, now, static () => { }, CancellationToken.None))
                if (outcome == SubmissionOutcome.Created) created++;
        }
        output.WriteLine($"Seeded {created} new names of {names} into {store.Engine} in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
        return 0;
    }

    private static async Task<int> RebuildTimeAsync(RecordServerOptions options, int rounds, TextWriter output)
    {
        await using var store = await RecordStores.OpenAsync(options, CancellationToken.None);
        await using var publisher = new LeaderboardPublisher(store, TimeSpan.Zero, TimeSpan.FromHours(1), TimeProvider.System, NullLogger.Instance);
        var times = new List<double>(rounds);
        for (int i = 0; i < rounds; i++)
        {
            await publisher.RebuildAsync(CancellationToken.None);
            // The time is the one the publisher measured for the list it has just built, not a
            // clock around the call.
            times.Add(publisher.Current.BuildMilliseconds);
        }
        // Sorting puts the median at the middle index, the third of five or the third of four, and
        // also means the rounds are printed from fastest to slowest, not in the order they ran.
        times.Sort();
        var list = publisher.Current;
        output.WriteLine($"List rebuild of {list.Count} names ({store.Engine}): median {times[times.Count / 2]:F0} ms, rounds {string.Join(' ', times.Select(t => t.ToString("F0")))} ms; " +
            $"{list.Plain.Length / 1024} KiB plain, {list.Gzip.Length / 1024} KiB gzip, {list.Brotli.Length / 1024} KiB brotli");
        return 0;
    }

    private static RecordServerOptions OptionsFor(Dictionary<string, string> values)
    {
        var settings = BuildSettings.Load();
        var options = RecordServerOptions.FromSettings(settings);
        // Choosing a folder clears any connection string from the settings, which would otherwise
        // still be set. The --postgres line comes after, so it wins when both are given.
        if (values.TryGetValue("--data", out string? data)) options = options with { DataFolder = Path.GetFullPath(data), PostgresConnectionString = null };
        if (values.TryGetValue("--postgres", out string? cs)) options = options with { PostgresConnectionString = cs };
        return options;
    }

    /// <summary>
    /// Words without a flag are stored under the empty key, where the schema commands look for
    /// their name: "schema-create run1 --postgres CS" gives the command schema-create, "" = run1
    /// and "--postgres" = CS. When a key comes twice, the later value replaces the earlier.
    /// </summary>
    private static (string Command, Dictionary<string, string> Values) Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i++)
        {
            // A flag takes the next argument as its value whatever it looks like, and the
            // increment skips that argument; a flag in last place has none and is stored as a bare
            // word.
            if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length) values[args[i]] = args[++i];
            else values[""] = args[i];
        }
        // No arguments give an empty command, which matches no case and so prints the usage.
        return (args.Length > 0 ? args[0] : "", values);
    }

    /// <summary>
    /// 63 is PostgreSQL's usual limit for an identifier, beyond which it cuts names short. It also
    /// folds unquoted names to lowercase, so allowing only lowercase keeps the name as typed and
    /// the schema's name the same.
    /// </summary>
    private static bool IsIdentifier(string name) =>
        name.Length is > 0 and <= 63 && char.IsAsciiLetterLower(name[0]) && name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_');

    /// <summary>
    /// Runs the text on a connection of its own, closed again on return; errors from the database
    /// pass to the caller.
    /// </summary>
    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
