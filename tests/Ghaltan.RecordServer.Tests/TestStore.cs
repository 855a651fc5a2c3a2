using Npgsql;

namespace Ghaltan.RecordServer.Tests;

/// <summary>An empty store of one kind for one test: a temporary folder for SQLite, a fresh schema for PostgreSQL.</summary>
/// <remarks>
/// PostgreSQL comes from GHALTAN_TEST_POSTGRES, which scripts/postgres.sh sets. Without it the PostgreSQL
/// cases fail and say so, rather than passing without having run.
/// </remarks>
internal sealed class TestStore : IAsyncDisposable
{
    public const string PostgresVariable = "GHALTAN_TEST_POSTGRES";

    private readonly string? _adminConnection;
    private readonly string? _schema;

    private TestStore(StoreKind kind, string folder, string? adminConnection, string? schema, string? connection)
    {
        Kind = kind;
        Folder = folder;
        _adminConnection = adminConnection;
        _schema = schema;
        ConnectionString = connection;
    }

    public StoreKind Kind { get; }

    /// <summary>The data folder (the SQLite file's, and a scratch folder for PostgreSQL tests).</summary>
    public string Folder { get; }

    /// <summary>The PostgreSQL connection string into this test's schema; null for SQLite.</summary>
    public string? ConnectionString { get; }

    public static async Task<TestStore> CreateAsync(StoreKind kind)
    {
        string? admin = Environment.GetEnvironmentVariable(PostgresVariable);
        if (kind == StoreKind.Postgres && string.IsNullOrEmpty(admin))
            Assert.Fail($"{PostgresVariable} is not set, so the PostgreSQL store cannot be tested: source scripts/postgres.sh first (it starts PostgreSQL and sets it).");
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (kind == StoreKind.Sqlite) return new TestStore(kind, folder, null, null, null);
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(admin!, $"CREATE SCHEMA {schema}");
        string connection = new NpgsqlConnectionStringBuilder(admin!) { SearchPath = schema }.ToString();
        return new TestStore(kind, folder, admin, schema, connection);
    }

    /// <summary><paramref name="options"/> pointed at this store.</summary>
    public RecordServerOptions Apply(RecordServerOptions options) =>
        options with { DataFolder = Folder, PostgresConnectionString = ConnectionString };

    /// <summary>Runs <paramref name="sql"/> straight on the store, to set up what no request can.</summary>
    public async Task ExecuteAsync(string sql)
    {
        if (Kind == StoreKind.Postgres)
        {
            await ExecuteAsync(ConnectionString!, sql);
            return;
        }
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(Folder, "records.db")};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (_schema is not null) await ExecuteAsync(_adminConnection!, $"DROP SCHEMA IF EXISTS {_schema} CASCADE");
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
