namespace Ghaltan.RecordServer.Store;

/// <summary>Opens the store the options name: PostgreSQL when they carry a connection string, else the SQLite file in the data folder.</summary>
internal static class RecordStores
{
    /// <summary>The SQLite file's name inside the data folder.</summary>
    public const string SqliteFileName = "records.db";

    /// <summary>About how many file handles the store of <paramref name="options"/> may open beyond those it holds once open: reading connections' files, or database connections.</summary>
    public static int HandlesOf(RecordServerOptions options) =>
        string.IsNullOrEmpty(options.PostgresConnectionString)
            ? SqliteRecordStore.MaxReaderHandles
            : new Npgsql.NpgsqlConnectionStringBuilder(options.PostgresConnectionString).MaxPoolSize;

    /// <summary>A store for <paramref name="options"/>, not yet initialised.</summary>
    public static IRecordStore Create(RecordServerOptions options)
    {
        var rules = new SubmissionRules(options.PlausibilityGrace);
        var keying = new NameKeying(Names.NameRules.KeyOf, Names.LookAlikeKey.Version);
        return string.IsNullOrEmpty(options.PostgresConnectionString)
            ? new SqliteRecordStore(Path.Combine(options.DataFolder, SqliteFileName), rules, keying)
            : new PostgresRecordStore(options.PostgresConnectionString, rules, keying);
    }

    /// <summary>A store for <paramref name="options"/>, schema created or migrated; <paramref name="keptApart"/> hears of names a new key rule set apart.</summary>
    public static async Task<IRecordStore> OpenAsync(RecordServerOptions options, CancellationToken cancel, Action<IReadOnlyList<string>>? keptApart = null)
    {
        var store = Create(options);
        try
        {
            var names = await store.InitialiseAsync(cancel);
            if (names.Count > 0) keptApart?.Invoke(names);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }
}
