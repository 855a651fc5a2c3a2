/*
 * Keeps names, scores and held verifications in PostgreSQL through one pooled data source.
 * InitialiseAsync comes first: in one transaction it brings the tables to the current version,
 * keys the names again if the rule changed, and creates the database-side rules that ApplyAsync
 * calls. ApplyAsync then sends a whole batch as parallel arrays and gets back one outcome code per
 * submission, so the decision is made in the database and not here. The revision in the meta table
 * ties writes to readers: a removal or a new keying raises it in its own transaction, and
 * ReadLeaderboardAsync returns it with the rows it belongs to. The verification methods work on a
 * table of their own and leave the revision alone.
 */
using Ghaltan.RecordServer.Verification;
using Npgsql;
using NpgsqlTypes;

namespace Ghaltan.RecordServer.Store;

/// <summary>The records in PostgreSQL, for a record server shared by many hosts or processes.</summary>
/// <remarks>
/// Every write transaction first locks the revision row, so writers take turns across all the servers on the
/// database and each decision sees the records as they are; readers never wait for it. The tables live in
/// the connection's search path, so one database can hold several servers' records in separate schemas.
/// </remarks>
internal sealed class PostgresRecordStore : IRecordStore
{
    /// <summary>
    /// The step at index i takes a schema from version i to i + 1, and the array's length is the
    /// version written afterwards. Add new steps at the end: a database already past a step never
    /// runs it again, so an edit to an old one reaches only newer installations.
    /// StoreSchema.CurrentVersion must not fall below the length, or the next start would refuse
    /// the version this one wrote. The meta table is absent here because it must exist before the
    /// version can be read.
    /// </summary>
    private static readonly string[][] Migrations =
    [
        [
            """
            CREATE TABLE records (
                name_key text NOT NULL PRIMARY KEY,
                name text NOT NULL,
                token_hash bytea NOT NULL,
                score integer NOT NULL,
                registered_at bigint NOT NULL,
                score_at bigint NOT NULL,
                time_bounded boolean NOT NULL,
                unbounded_score integer NOT NULL,
                implausible_refusals integer NOT NULL,
                foreign_token_refusals integer NOT NULL
            )
            """,
        ],
        [
            // The time budget: a record bounded before it starts with the slack alone, as the old rule gave each post.
            "ALTER TABLE records ADD COLUMN time_credit bigint NOT NULL DEFAULT 0",
        ],
        [
            // Scores held for their run record's replay, and the verifications that refused theirs.
            """
            CREATE TABLE verifications (
                id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                name_key text NOT NULL,
                name text NOT NULL,
                score integer NOT NULL,
                record_hash bytea NOT NULL,
                must_verify boolean NOT NULL,
                verdict integer,
                reason text NOT NULL DEFAULT '',
                received_at bigint NOT NULL,
                ended_at bigint
            )
            """,
            "CREATE INDEX verifications_held ON verifications (received_at) WHERE verdict IS NULL",
        ],
    ];

    /// <summary>
    /// The order matters in three places: ReadRecord fetches by position, and the upsert matches
    /// the unnest arrays to these names by position too. A new column needs its migration, its
    /// place here, its array in the unnest call and in WriteBatch, and its ordinal in ReadRecord.
    /// </summary>
    private const string Columns =
        "name_key, name, token_hash, score, registered_at, score_at, time_bounded, unbounded_score, implausible_refusals, foreign_token_refusals, time_credit";

    /// <summary>
    /// The row lock lasts until the transaction ends, so this only holds off other writers when it
    /// runs inside an explicit transaction, before the first change.
    /// </summary>
    private const string LockRevision = $"SELECT value FROM meta WHERE key = '{StoreSchema.RevisionKey}' FOR UPDATE";
    /// <summary>
    /// Belongs in the same transaction as the change it counts; committed apart, a reader could
    /// pair a revision with rows of another.
    /// </summary>
    private const string BumpRevision = $"UPDATE meta SET value = value + 1 WHERE key = '{StoreSchema.RevisionKey}'";

    // unnest turns the arrays back into rows, so the records a new key rule moves are written by one statement.
    private const string Upsert = $"""
        INSERT INTO records ({Columns})
        SELECT * FROM unnest(@keys, @names, @hashes, @scores, @registered, @at, @bounded, @unbounded, @implausible, @foreign, @credit)
        ON CONFLICT (name_key) DO UPDATE SET name = excluded.name, token_hash = excluded.token_hash, score = excluded.score,
            registered_at = excluded.registered_at, score_at = excluded.score_at, time_bounded = excluded.time_bounded,
            unbounded_score = excluded.unbounded_score, implausible_refusals = excluded.implausible_refusals,
            foreign_token_refusals = excluded.foreign_token_refusals, time_credit = excluded.time_credit
        """;

    /// <summary>
    /// Owned by the store: the pool lives from the constructor to DisposeAsync, and methods borrow
    /// a connection for one call.
    /// </summary>
    private readonly NpgsqlDataSource _source;
    /// <summary>
    /// Used here for the grace alone, which goes to the database in milliseconds as a parameter.
    /// </summary>
    private readonly SubmissionRules _rules;
    /// <summary>
    /// The key rule and its version, needed only at start, when stored keys may have to be made
    /// again.
    /// </summary>
    private readonly NameKeying _keying;

    /// <summary>
    /// Opens no connection, so a wrong host or password shows only in InitialiseAsync. A
    /// MaxAutoPrepare other than 0 in the connection string is kept, while NoResetOnClose is set
    /// whatever the string says.
    /// </summary>
    public PostgresRecordStore(string connectionString, SubmissionRules rules, NameKeying keying)
    {
        _keying = keying;
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run all day; preparing them saves a parse per batch.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 16;
        // The server changes no session state, and the reset on every return to the pool would cost a round
        // trip of its own on the next use.
        builder.NoResetOnClose = true;
        _source = NpgsqlDataSource.Create(builder);
        _rules = rules;
    }

    public string Engine => "postgresql";

    /// <summary>
    /// Everything runs in one transaction, and PostgreSQL rolls back table changes like any others,
    /// so a failure at any step leaves the schema at its old version. The advisory lock is released
    /// with the transaction, whether it commits or fails; a second server then finds the work done
    /// and runs no step again.
    /// </summary>
    public async Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel)
    {
        await using var connection = await _source.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Two servers starting at once on an empty schema would both try to create it.
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(7158, hashtext(current_schema()))", cancel);
        await ExecuteAsync(connection, "CREATE TABLE IF NOT EXISTS meta (key text NOT NULL PRIMARY KEY, value bigint NOT NULL)", cancel);
        // Rows already there keep their values. A fresh schema starts at version 0, which makes
        // the loop below run all the steps.
        await ExecuteAsync(connection,
            $"INSERT INTO meta (key, value) VALUES ('{StoreSchema.SchemaKey}', 0), ('{StoreSchema.RevisionKey}', 0) ON CONFLICT (key) DO NOTHING", cancel);
        await using var read = new NpgsqlCommand($"SELECT value FROM meta WHERE key = '{StoreSchema.SchemaKey}'", connection);
        // The insert above guarantees the row, so the scalar is never null here.
        long version = (long)(await read.ExecuteScalarAsync(cancel))!;
        // Refused before any migration; the exception leaves the transaction uncommitted, so it
        // rolls back.
        if (version > StoreSchema.CurrentVersion) throw StoreSchema.TooNew($"{connection.Database} ({connection.Host})", version);
        // A schema at version 1 runs the steps at index 1 and 2, gaining time_credit and the
        // verifications table; one at version 3 runs none.
        for (long step = version; step < Migrations.Length; step++)
            foreach (string statement in Migrations[step])
                await ExecuteAsync(connection, statement, cancel);
        await ExecuteAsync(connection, $"UPDATE meta SET value = {Migrations.Length} WHERE key = '{StoreSchema.SchemaKey}'", cancel);
        // After the migrations, because it reads and writes the full column list, including
        // time_credit, which an older schema lacks until then.
        var keptApart = await KeyNamesAgainAsync(connection, cancel);
        // Made once per schema: a role that may not create in it, or another server's role that made it, still runs.
        await using (var exists = new NpgsqlCommand(PostgresRules.Exists, connection))
            if (await exists.ExecuteScalarAsync(cancel) is null) await ExecuteAsync(connection, PostgresRules.Create, cancel);
        await transaction.CommitAsync(cancel);
        return keptApart;
    }

    /// <summary>
    /// Works inside the caller's transaction, so the moved names and the new key version are
    /// committed together or not at all. The names kept apart are reported only by the start that
    /// does the keying; later ones return an empty list.
    /// </summary>
    private async Task<List<string>> KeyNamesAgainAsync(NpgsqlConnection connection, CancellationToken cancel)
    {
        await ExecuteAsync(connection, $"INSERT INTO meta (key, value) VALUES ('{NameKeying.MetaKey}', 0) ON CONFLICT (key) DO NOTHING", cancel);
        // Version 0 means never keyed, as in a fresh schema. Keys made by a newer rule than this
        // server's are left as they are.
        await using (var version = new NpgsqlCommand($"SELECT value FROM meta WHERE key = '{NameKeying.MetaKey}'", connection))
            if ((long)(await version.ExecuteScalarAsync(cancel))! >= _keying.Version) return [];
        // The whole table is loaded because the plan has to sort all registrations by age to
        // decide which of two look-alikes keeps the key.
        var rows = new List<StoredRecord>();
        // Both usings end with the loop, which frees the connection: Npgsql allows one open reader
        // per connection, and more commands follow.
        await using (var read = new NpgsqlCommand($"SELECT {Columns} FROM records", connection))
        await using (var reader = await read.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel)) rows.Add(ReadRecord(reader));
        var (moves, keptApart) = _keying.Plan(rows);
        if (moves.Count > 0)
        {
            // All old keys go before any new one is written, since one name's new key may be
            // another's old key. If A moves from x to y and B from y to z, writing first would
            // overwrite B's row with A's, and the delete would then remove A's.
            await using (var delete = new NpgsqlCommand("DELETE FROM records WHERE name_key = ANY(@keys)", connection))
            {
                delete.Parameters.Add(new NpgsqlParameter<string[]>("keys", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = moves.Select(m => m.OldKey).ToArray() });
                await delete.ExecuteNonQueryAsync(cancel);
            }
            // The batch raises the revision once, however many names moved.
            await using var write = WriteBatch(connection, moves.Select(m => m.Record).ToList());
            await write.ExecuteNonQueryAsync(cancel);
        }
        // Written even when no name moved, so that the next start skips the reading and planning.
        await ExecuteAsync(connection, $"UPDATE meta SET value = {_keying.Version} WHERE key = '{NameKeying.MetaKey}'", cancel);
        return keptApart;
    }

    /// <summary>
    /// Takes no lock, so the answer may be out of date by the time the caller acts on it; a
    /// registration is decided in ApplyAsync.
    /// </summary>
    public async Task<bool> NameExistsAsync(string nameKey, CancellationToken cancel)
    {
        await using var command = _source.CreateCommand("SELECT 1 FROM records WHERE name_key = @key");
        command.Parameters.AddWithValue("key", nameKey);
        return await command.ExecuteScalarAsync(cancel) is not null;
    }

    /// <summary>
    /// One statement without an explicit transaction commits or fails as a whole, which makes the
    /// batch atomic. If the connection can't be opened, the exception comes before mayStartNext is
    /// called; a failure in the database surfaces at the await after it.
    /// </summary>
    public async Task<SubmissionOutcome[]> ApplyAsync(IReadOnlyList<Submission> batch, long now, Action mayStartNext, CancellationToken cancel)
    {
        int n = batch.Count;
        // One array per column, all indexed alike: position i in each describes batch[i], and the
        // returned codes keep that order.
        var keys = new string[n];
        var names = new string[n];
        var hashes = new byte[n][];
        var scores = new int[n];
        for (int i = 0; i < n; i++) (keys[i], names[i], hashes[i], scores[i]) = (batch[i].NameKey, batch[i].Name, batch[i].TokenHash, batch[i].Score);
        await using var connection = await _source.OpenConnectionAsync(cancel);
        await using var command = new NpgsqlCommand(PostgresRules.Call, connection)
        {
            Parameters =
            {
                new NpgsqlParameter<string[]>("keys", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = keys },
                new NpgsqlParameter<string[]>("names", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = names },
                new NpgsqlParameter<byte[][]>("hashes", NpgsqlDbType.Array | NpgsqlDbType.Bytea) { TypedValue = hashes },
                new NpgsqlParameter<int[]>("scores", NpgsqlDbType.Array | NpgsqlDbType.Integer) { TypedValue = scores },
                new NpgsqlParameter<long>("now", NpgsqlDbType.Bigint) { TypedValue = now },
                new NpgsqlParameter<long>("grace", NpgsqlDbType.Bigint) { TypedValue = _rules.GraceMilliseconds },
            },
        };
        // Held as a task on purpose: awaiting it here would delay mayStartNext until this batch
        // had committed, and batches could no longer overlap.
        var call = command.ExecuteScalarAsync(cancel);
        // The database's lock orders this batch and the next, whichever reaches it first; each is decided on what the
        // other stored before it, as concurrent posts may come in either order. So the next may set out at once and
        // wait for the lock in the database, ready to take it the moment this one commits.
        mayStartNext();
        var codes = (int[])(await call)!;
        var outcomes = new SubmissionOutcome[n];
        // The numbers of SubmissionOutcome are a contract with the function in the database, so
        // renumbering the enum would misread its answers.
        for (int i = 0; i < n; i++) outcomes[i] = (SubmissionOutcome)codes[i];
        return outcomes;
    }

    public async Task<LeaderboardData> ReadLeaderboardAsync(CancellationToken cancel)
    {
        await using var connection = await _source.OpenConnectionAsync(cancel);
        // Repeatable read: the revision and the rows come from one snapshot.
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancel);
        // The first query fixes the snapshot. If a batch commits revision 8 after this reads 7,
        // the rows below are still those of 7, and a later look at the revision shows the list is
        // old.
        long revision = await ReadRevisionAsync(connection, cancel);
        await using var command = new NpgsqlCommand("SELECT name, score, score_at FROM records", connection);
        var rows = new List<LeaderboardRow>();
        await using (var reader = await command.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel))
                rows.Add(new LeaderboardRow(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2)));
        await transaction.CommitAsync(cancel);
        return new LeaderboardData(revision, rows);
    }

    /// <summary>
    /// Borrows a connection for one read; the private overload takes an open one, so that
    /// ReadLeaderboardAsync can read within its snapshot.
    /// </summary>
    public async Task<long> ReadRevisionAsync(CancellationToken cancel)
    {
        await using var connection = await _source.OpenConnectionAsync(cancel);
        return await ReadRevisionAsync(connection, cancel);
    }

    public async Task<string?> RemoveAsync(string nameKey, CancellationToken cancel)
    {
        await using var connection = await _source.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Before the delete, so that no other writer that takes this lock can decide on the name
        // while it is being removed.
        await ExecuteAsync(connection, LockRevision, cancel);
        await using var delete = new NpgsqlCommand("DELETE FROM records WHERE name_key = @key RETURNING name", connection);
        delete.Parameters.AddWithValue("key", nameKey);
        // RETURNING gives no row when the key is unknown; the name is then null, the revision
        // stays, and the commit merely releases the lock.
        string? name = (string?)await delete.ExecuteScalarAsync(cancel);
        if (name is not null) await ExecuteAsync(connection, BumpRevision, cancel);
        await transaction.CommitAsync(cancel);
        return name;
    }

    /// <summary>
    /// The last condition allows 1000 ms per point risen since the untimed score, plus the grace.
    /// With 700 points, 100 of them untimed, and a grace of 5000, the 600 timed points need 600,000
    /// ms: a record whose score came 500,000 ms after registration is listed, one at 595,000 is
    /// not, as equality passes. The cast to bigint comes before the multiplication, which would
    /// overflow an integer above 2,147,483 points.
    /// </summary>
    public async Task<List<StoredRecord>> ListSuspiciousAsync(int untimedScoreAlarm, CancellationToken cancel)
    {
        await using var command = _source.CreateCommand($"""
            SELECT {Columns} FROM records WHERE implausible_refusals > 0 OR foreign_token_refusals > 0 OR unbounded_score >= @alarm
                OR (time_bounded AND (score - unbounded_score)::bigint * 1000 > score_at - registered_at + @grace)
            """);
        command.Parameters.AddWithValue("alarm", untimedScoreAlarm);
        command.Parameters.AddWithValue("grace", _rules.GraceMilliseconds);
        var records = new List<StoredRecord>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel)) records.Add(ReadRecord(reader));
        return records;
    }

    /// <summary>
    /// The verdict and the end time stay null, and a null verdict is what marks a row as held.
    /// Nothing in the table makes the record hash unique, so the same record held twice gives two
    /// rows with their own ids.
    /// </summary>
    public async Task<long> HoldVerificationAsync(HeldVerification held, CancellationToken cancel)
    {
        await using var insert = _source.CreateCommand("""
            INSERT INTO verifications (name_key, name, score, record_hash, must_verify, received_at)
            VALUES (@key, @name, @score, @hash, @must, @at) RETURNING id
            """);
        insert.Parameters.AddWithValue("key", held.NameKey);
        insert.Parameters.AddWithValue("name", held.Name);
        insert.Parameters.AddWithValue("score", held.Score);
        insert.Parameters.AddWithValue("hash", held.RecordHash);
        insert.Parameters.AddWithValue("must", held.MustVerify);
        insert.Parameters.AddWithValue("at", held.ReceivedAt);
        return (long)(await insert.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// Matches by id alone, and an unknown id changes nothing without an error. The verdict is
    /// stored as its enum number, so the numbers of VerificationVerdict must keep their meaning as
    /// long as rows exist.
    /// </summary>
    public async Task EndVerificationAsync(long id, VerificationVerdict verdict, string reason, long endedAt, CancellationToken cancel)
    {
        await using var end = _source.CreateCommand(verdict == VerificationVerdict.Verified
            ? "DELETE FROM verifications WHERE id = @id"
            : "UPDATE verifications SET verdict = @verdict, reason = @reason, ended_at = @at WHERE id = @id");
        end.Parameters.AddWithValue("id", id);
        if (verdict != VerificationVerdict.Verified)
        {
            end.Parameters.AddWithValue("verdict", (int)verdict);
            end.Parameters.AddWithValue("reason", reason);
            end.Parameters.AddWithValue("at", endedAt);
        }
        await end.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// The null verdict spares rows already ended, and the comparison is strict: with
    /// receivedBefore at 1000, a row received at 999 is lost and one at 1000 stays held. The filter
    /// is the one the verifications_held index was built for.
    /// </summary>
    public async Task<int> LoseHeldVerificationsAsync(long receivedBefore, string reason, long endedAt, CancellationToken cancel)
    {
        await using var lose = _source.CreateCommand(
            "UPDATE verifications SET verdict = @verdict, reason = @reason, ended_at = @at WHERE verdict IS NULL AND received_at < @before");
        lose.Parameters.AddWithValue("verdict", (int)VerificationVerdict.Lost);
        lose.Parameters.AddWithValue("reason", reason);
        lose.Parameters.AddWithValue("at", endedAt);
        lose.Parameters.AddWithValue("before", receivedBefore);
        return await lose.ExecuteNonQueryAsync(cancel);
    }

    public async Task<List<VerificationRow>> ListVerificationsAsync(CancellationToken cancel)
    {
        await using var command = _source.CreateCommand(
            "SELECT id, name, score, must_verify, verdict, reason, received_at, ended_at FROM verifications ORDER BY id");
        var rows = new List<VerificationRow>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        // The ordinals follow the select list above. Columns 4 and 7, the verdict and the end
        // time, are null for a held row and stay null in the result.
        while (await reader.ReadAsync(cancel))
            rows.Add(new VerificationRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetBoolean(3),
                reader.IsDBNull(4) ? null : (VerificationVerdict)reader.GetInt32(4), reader.GetString(5), reader.GetInt64(6),
                reader.IsDBNull(7) ? null : reader.GetInt64(7)));
        return rows;
    }

    /// <summary>
    /// Closes the pool, so it has to come after the last user of the store; RunningRecordServer
    /// stops the queue and the publisher first.
    /// </summary>
    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>
    /// Returns the batch unexecuted, for the caller to run in its transaction and dispose. The keys
    /// must be distinct, because PostgreSQL refuses an ON CONFLICT update that meets the same row
    /// twice in one statement.
    /// </summary>
    private static NpgsqlBatch WriteBatch(NpgsqlConnection connection, ICollection<StoredRecord> records)
    {
        int n = records.Count;
        var keys = new string[n];
        var names = new string[n];
        var hashes = new byte[n][];
        var scores = new int[n];
        var registered = new long[n];
        var at = new long[n];
        var bounded = new bool[n];
        var unbounded = new int[n];
        var implausible = new int[n];
        var foreign = new int[n];
        var credit = new long[n];
        // Counted by hand because an ICollection has no index; it keeps the eleven arrays in step.
        int i = 0;
        foreach (var r in records)
        {
            (keys[i], names[i], hashes[i], scores[i], registered[i]) = (r.NameKey, r.Name, r.TokenHash, r.Score, r.RegisteredAt);
            (at[i], bounded[i], unbounded[i], implausible[i], foreign[i]) = (r.ScoreAt, r.TimeBounded, r.UnboundedScore, r.ImplausibleRefusals, r.ForeignTokenRefusals);
            credit[i] = r.TimeCredit;
            i++;
        }
        var upsert = new NpgsqlBatchCommand(Upsert)
        {
            Parameters =
            {
                new NpgsqlParameter<string[]>("keys", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = keys },
                new NpgsqlParameter<string[]>("names", NpgsqlDbType.Array | NpgsqlDbType.Text) { TypedValue = names },
                new NpgsqlParameter<byte[][]>("hashes", NpgsqlDbType.Array | NpgsqlDbType.Bytea) { TypedValue = hashes },
                new NpgsqlParameter<int[]>("scores", NpgsqlDbType.Array | NpgsqlDbType.Integer) { TypedValue = scores },
                new NpgsqlParameter<long[]>("registered", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { TypedValue = registered },
                new NpgsqlParameter<long[]>("at", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { TypedValue = at },
                new NpgsqlParameter<bool[]>("bounded", NpgsqlDbType.Array | NpgsqlDbType.Boolean) { TypedValue = bounded },
                new NpgsqlParameter<int[]>("unbounded", NpgsqlDbType.Array | NpgsqlDbType.Integer) { TypedValue = unbounded },
                new NpgsqlParameter<int[]>("implausible", NpgsqlDbType.Array | NpgsqlDbType.Integer) { TypedValue = implausible },
                new NpgsqlParameter<int[]>("foreign", NpgsqlDbType.Array | NpgsqlDbType.Integer) { TypedValue = foreign },
                new NpgsqlParameter<long[]>("credit", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { TypedValue = credit },
            },
        };
        // Both statements go in one round trip, the rows before the revision that announces them.
        return new NpgsqlBatch(connection) { BatchCommands = { upsert, new NpgsqlBatchCommand(BumpRevision) } };
    }

    private static StoredRecord ReadRecord(NpgsqlDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), reader.GetInt32(3), reader.GetInt64(4),
        reader.GetInt64(5), reader.GetBoolean(6), reader.GetInt32(7), reader.GetInt32(8), reader.GetInt32(9), reader.GetInt64(10));

    /// <summary>
    /// InitialiseAsync has put the row there, so a null can't come back once the store is
    /// initialised.
    /// </summary>
    private static async Task<long> ReadRevisionAsync(NpgsqlConnection connection, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand($"SELECT value FROM meta WHERE key = '{StoreSchema.RevisionKey}'", connection);
        return (long)(await command.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// Joins whatever transaction is open on the connection, as Npgsql has at most one per
    /// connection. It takes no parameters, so it suits constant text and the server's own numbers;
    /// names and other posted values go through commands with parameters.
    /// </summary>
    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync(cancel);
    }
}
