/*
 * Stores score records, held verifications and a revision number in one SQLite database.
 * InitialiseAsync must finish before anything is written: it opens the writing connection,
 * migrates the schema, gives records new keys when the key rule has moved on, and starts the
 * checkpoint loop. After that, every write queues on _writeLock and shares the one writer and its
 * reusable commands, while reads go through ReadAsync, which borrows a pooled connection under the
 * _readers limit. A change to the listed records raises the revision in the same transaction, so
 * revision and rows agree for a reader that takes both from one snapshot. DisposeAsync stops the
 * loop before it closes the writer and empties the pool.
 */
using Ghaltan.RecordServer.Verification;
using Microsoft.Data.Sqlite;

namespace Ghaltan.RecordServer.Store;

/// <summary>The records in one SQLite file in write-ahead-log mode: the default, embedded store.</summary>
/// <remarks>
/// One connection does all the writing, behind a lock, inside BEGIN IMMEDIATE transactions, which also keeps
/// out other processes' writers (an operator command) until commit. Readers use pooled connections; the log
/// lets them read while a write goes on. A loop of its own copies the log back into the file.
/// </remarks>
internal sealed class SqliteRecordStore : IRecordStore
{
    // Each step of the list takes the database from one version to the next; never edit a shipped step.
    private static readonly string[][] Migrations =
    [
        [
            """
            CREATE TABLE records (
                name_key TEXT NOT NULL PRIMARY KEY,
                name TEXT NOT NULL,
                token_hash BLOB NOT NULL,
                score INTEGER NOT NULL,
                registered_at INTEGER NOT NULL,
                score_at INTEGER NOT NULL,
                time_bounded INTEGER NOT NULL,
                unbounded_score INTEGER NOT NULL,
                implausible_refusals INTEGER NOT NULL,
                foreign_token_refusals INTEGER NOT NULL
            ) WITHOUT ROWID
            """,
        ],
        [
            // The time budget: a record bounded before it starts with the slack alone, as the old rule gave each post.
            "ALTER TABLE records ADD COLUMN time_credit INTEGER NOT NULL DEFAULT 0",
        ],
        [
            // Scores held for their run record's replay, and the verifications that refused theirs.
            """
            CREATE TABLE verifications (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                name_key TEXT NOT NULL,
                name TEXT NOT NULL,
                score INTEGER NOT NULL,
                record_hash BLOB NOT NULL,
                must_verify INTEGER NOT NULL,
                verdict INTEGER,
                reason TEXT NOT NULL DEFAULT '',
                received_at INTEGER NOT NULL,
                ended_at INTEGER
            )
            """,
            "CREATE INDEX verifications_held ON verifications (received_at) WHERE verdict IS NULL",
        ],
    ];

    /// <summary>
    /// The order is a contract: ReadRecord reads these columns by position, and the upsert lists
    /// its values in the same order. A new column has to be added here, in ReadRecord, in the
    /// upsert's SQL and parameter names, and in Upsert's indexes together.
    /// </summary>
    private const string Columns =
        "name_key, name, token_hash, score, registered_at, score_at, time_bounded, unbounded_score, implausible_refusals, foreign_token_refusals, time_credit";

    private readonly string _path;
    private readonly string _connectionString;
    private readonly SubmissionRules _rules;
    private readonly NameKeying _keying;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    /// <summary>The most reading connections open at once: each holds three files (the database, its log and its index).</summary>
    private const int MaxReaders = 16;

    /// <summary>The most file handles the reading connections hold.</summary>
    public const int MaxReaderHandles = MaxReaders * 3;

    /// <summary>
    /// Guards the writer and the three commands below, which hold parameter values and a
    /// transaction between calls and so cannot serve two writes at once. It is not re-entrant: a
    /// method that holds it must not call another that waits for it.
    /// </summary>
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly SemaphoreSlim _readers = new(MaxReaders, MaxReaders);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Null until initialisation has succeeded, which is how DisposeAsync knows whether there is a
    /// loop to wait for.
    /// </summary>
    private Task? _checkpoints;
    private SqliteConnection? _writer;
    /// <summary>
    /// These three are created once on the writer and run again with new values for each record,
    /// which spares building a command per post.
    /// </summary>
    private SqliteCommand? _select;
    private SqliteCommand? _upsert;
    private SqliteCommand? _bumpRevision;

    public SqliteRecordStore(string path, SubmissionRules rules, NameKeying keying)
    {
        // The full path keeps the store on the same file if the working directory changes later.
        // It also gives InitialiseAsync a folder to create: a bare "records.db" would have an
        // empty directory name.
        _path = Path.GetFullPath(path);
        _rules = rules;
        _keying = keying;
        // Every connection uses this one string, and the pool is found by it, so DisposeAsync can
        // clear the pool through a fresh connection object. The timeout is in seconds.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Engine => "sqlite";

    /// <summary>
    /// Returns the names that the re-keying kept apart, an empty list when the keys were already up
    /// to date. If a step throws, the fields set so far stay set, and DisposeAsync copes with those
    /// that are still null.
    /// </summary>
    public async Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _writer = await OpenAsync(cancel);
        // The log mode is kept in the file; FULL makes every answered post survive a power cut, not only a crash.
        Execute(_writer, "PRAGMA journal_mode = WAL");
        // Unlike the log mode, this setting and those below belong to the connection and not to
        // the file, so they have to be set again on each start.
        Execute(_writer, "PRAGMA synchronous = FULL");
        // Another process (an operator command, a second server) may hold the write lock for a moment.
        Execute(_writer, "PRAGMA busy_timeout = 10000");
        // Score posts land on names all over the table; 100,000 names are about 15 MB, which the default 2 MB cache misses.
        Execute(_writer, "PRAGMA cache_size = -65536");
        // A checkpoint run by the committing writer would hold up every post waiting for that commit; the
        // checkpoint loop does them beside it instead.
        Execute(_writer, "PRAGMA wal_autocheckpoint = 0");
        IReadOnlyList<string> keptApart;
        await _writeLock.WaitAsync(cancel);
        try
        {
            keptApart = Migrate(_writer);
        }
        finally
        {
            _writeLock.Release();
        }
        // Does nothing if the re-keying inside Migrate has already made the commands.
        PrepareWriterCommands(_writer);
        // Started last, so a failed migration leaves no loop running.
        _checkpoints = Task.Run(CheckpointAsync);
        return keptApart;
    }

    /// <summary>
    /// The query yields 1 for a match and no row otherwise, which ExecuteScalar turns into null.
    /// The key is compared exactly as given, so the caller must have made it by the current key
    /// rule.
    /// </summary>
    public Task<bool> NameExistsAsync(string nameKey, CancellationToken cancel) => ReadAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM records WHERE name_key = $key";
        command.Parameters.AddWithValue("$key", nameKey);
        return await command.ExecuteScalarAsync(cancel) is not null;
    }, cancel);

    /// <summary>
    /// Loads the stored records the batch names, lets the rules decide in memory, then writes the
    /// results in one commit. An exception before the commit rolls back the whole batch, and
    /// mayStartNext is then not called.
    /// </summary>
    public async Task<SubmissionOutcome[]> ApplyAsync(IReadOnlyList<Submission> batch, long now, Action mayStartNext, CancellationToken cancel)
    {
        // The wait stands outside the try, here and in the other methods that take a lock: a
        // cancelled wait has taken nothing, so releasing after it would let two writers in.
        await _writeLock.WaitAsync(cancel);
        try
        {
            // Not deferred, so SQLite's write lock is taken before the rows are read. No other
            // process can then change a record between the decision and the write.
            using var transaction = Writer.BeginTransaction(deferred: false);
            // Ordinal comparison matches SQLite's default comparison of text, so two keys are
            // equal here just when they are equal in the table. A key without a stored row stays
            // absent, which marks the name as new.
            var rows = new Dictionary<string, StoredRecord>(batch.Count, StringComparer.Ordinal);
            foreach (var submission in batch)
                if (!rows.ContainsKey(submission.NameKey) && Select(submission.NameKey, transaction) is { } row)
                    rows[submission.NameKey] = row;
            var changed = new Dictionary<string, StoredRecord>(StringComparer.Ordinal);
            var outcomes = new SubmissionOutcome[batch.Count];
            // Two results, because they can differ: a refused post raises a refusal count, so its
            // record must be written, yet the list stays as it was and the revision must not move.
            bool listChanged = _rules.Decide(batch, now, rows, changed, outcomes);
            // The dictionary holds one record per key, so several posts for one name in a batch
            // cost one write, with the final state.
            foreach (var record in changed.Values) Upsert(record, transaction);
            if (listChanged) BumpRevision(transaction);
            transaction.Commit();
            // The one writing connection can do nothing for a next batch while this one is stored: it starts now,
            // with every post that came meanwhile.
            mayStartNext();
            return outcomes;
        }
        finally
        {
            _writeLock.Release();
        }
    }

    public Task<LeaderboardData> ReadLeaderboardAsync(CancellationToken cancel) => ReadAsync(async connection =>
    {
        // One read transaction, so the revision and the rows come from the same moment.
        using var transaction = connection.BeginTransaction(deferred: true);
        // A deferred transaction fixes its snapshot at the first read, which is this one. The rows
        // below come from the same snapshot even if a batch commits in between.
        long revision = ReadRevision(connection, transaction);
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // No order is asked for, so the caller must sort the rows if rank matters.
        command.CommandText = "SELECT name, score, score_at FROM records";
        var rows = new List<LeaderboardRow>();
        await using (var reader = await command.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel))
                rows.Add(new LeaderboardRow(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2)));
        transaction.Commit();
        return new LeaderboardData(revision, rows);
    }, cancel);

    /// <summary>
    /// A single statement sees one consistent state by itself, so it needs no transaction.
    /// </summary>
    public Task<long> ReadRevisionAsync(CancellationToken cancel) => ReadAsync(connection => Task.FromResult(ReadRevision(connection, null)), cancel);

    /// <summary>
    /// Returns the stored name of the deleted record, or null when the key has none. In that case
    /// nothing is written and the revision stays, so readers see no change.
    /// </summary>
    public async Task<string?> RemoveAsync(string nameKey, CancellationToken cancel)
    {
        await _writeLock.WaitAsync(cancel);
        try
        {
            using var transaction = Writer.BeginTransaction(deferred: false);
            string? name = Select(nameKey, transaction)?.Name;
            if (name is not null)
            {
                using var delete = Writer.CreateCommand();
                delete.Transaction = transaction;
                delete.CommandText = "DELETE FROM records WHERE name_key = $key";
                delete.Parameters.AddWithValue("$key", nameKey);
                delete.ExecuteNonQuery();
                // In the same transaction as the delete, so no reader can see the record gone
                // under the old revision.
                BumpRevision(transaction);
            }
            transaction.Commit();
            return name;
        }
        finally
        {
            _writeLock.Release();
        }
    }

    /// <summary>
    /// Lists records with any refusal, with an unbounded score at or over the alarm, or with a
    /// timed gain larger than the time since registration allows. Each point costs 1000 ms: a rise
    /// from 100 to 500 needs 400,000 ms, so with 300,000 ms between registration and last score and
    /// a grace of 60,000 it is listed, as 400,000 &gt; 360,000.
    /// </summary>
    public Task<List<StoredRecord>> ListSuspiciousAsync(int untimedScoreAlarm, CancellationToken cancel) => ReadAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT {Columns} FROM records WHERE implausible_refusals > 0 OR foreign_token_refusals > 0 OR unbounded_score >= $alarm
                OR (time_bounded <> 0 AND (score - unbounded_score) * 1000 > score_at - registered_at + $grace)
            """;
        command.Parameters.AddWithValue("$alarm", untimedScoreAlarm);
        command.Parameters.AddWithValue("$grace", _rules.GraceMilliseconds);
        var records = new List<StoredRecord>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel)) records.Add(ReadRecord(reader));
        return records;
    }, cancel);

    /// <summary>
    /// Leaves the verdict NULL, which is what marks the row as held, and returns its id for
    /// EndVerificationAsync. AUTOINCREMENT never hands out an id again, so the id of a deleted row
    /// cannot come to mean a later one.
    /// </summary>
    public Task<long> HoldVerificationAsync(HeldVerification held, CancellationToken cancel) => WriteAsync(connection =>
    {
        using var insert = connection.CreateCommand();
        insert.CommandText = """
            INSERT INTO verifications (name_key, name, score, record_hash, must_verify, received_at)
            VALUES ($key, $name, $score, $hash, $must, $at) RETURNING id
            """;
        insert.Parameters.AddWithValue("$key", held.NameKey);
        insert.Parameters.AddWithValue("$name", held.Name);
        insert.Parameters.AddWithValue("$score", held.Score);
        insert.Parameters.AddWithValue("$hash", held.RecordHash);
        insert.Parameters.AddWithValue("$must", held.MustVerify ? 1 : 0);
        insert.Parameters.AddWithValue("$at", held.ReceivedAt);
        return (long)insert.ExecuteScalar()!;
    }, cancel);

    /// <summary>
    /// A verified score leaves no trace: its row is deleted. Any other verdict stays in the table
    /// with its reason and end time. An id that matches no row changes nothing and raises no error.
    /// </summary>
    public Task EndVerificationAsync(long id, VerificationVerdict verdict, string reason, long endedAt, CancellationToken cancel) => WriteAsync(connection =>
    {
        using var end = connection.CreateCommand();
        end.CommandText = verdict == VerificationVerdict.Verified
            ? "DELETE FROM verifications WHERE id = $id"
            : "UPDATE verifications SET verdict = $verdict, reason = $reason, ended_at = $at WHERE id = $id";
        end.Parameters.AddWithValue("$id", id);
        end.Parameters.AddWithValue("$verdict", (int)verdict);
        end.Parameters.AddWithValue("$reason", reason);
        end.Parameters.AddWithValue("$at", endedAt);
        return end.ExecuteNonQuery();
    }, cancel);

    /// <summary>
    /// Gives the verdict Lost to rows still held and received strictly before the limit, and
    /// returns how many there were. Rows that already have a verdict keep it, so a second run with
    /// the same limit finds none of them.
    /// </summary>
    public Task<int> LoseHeldVerificationsAsync(long receivedBefore, string reason, long endedAt, CancellationToken cancel) => WriteAsync(connection =>
    {
        using var lose = connection.CreateCommand();
        lose.CommandText = "UPDATE verifications SET verdict = $verdict, reason = $reason, ended_at = $at WHERE verdict IS NULL AND received_at < $before";
        lose.Parameters.AddWithValue("$verdict", (int)VerificationVerdict.Lost);
        lose.Parameters.AddWithValue("$reason", reason);
        lose.Parameters.AddWithValue("$at", endedAt);
        lose.Parameters.AddWithValue("$before", receivedBefore);
        return lose.ExecuteNonQuery();
    }, cancel);

    /// <summary>
    /// Returns held and ended verifications together, in the order they were inserted, since ids
    /// only grow. A null verdict and a null end time mean the row is still held.
    /// </summary>
    public Task<List<VerificationRow>> ListVerificationsAsync(CancellationToken cancel) => ReadAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, score, must_verify, verdict, reason, received_at, ended_at FROM verifications ORDER BY id";
        var rows = new List<VerificationRow>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            rows.Add(new VerificationRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt64(3) != 0,
                reader.IsDBNull(4) ? null : (VerificationVerdict)reader.GetInt32(4), reader.GetString(5), reader.GetInt64(6),
                reader.IsDBNull(7) ? null : reader.GetInt64(7)));
        return rows;
    }, cancel);

    /// <summary>
    /// The order matters: the loop must end before its token source is disposed, and the commands
    /// go before the connection they belong to. It also works on a store whose initialisation
    /// failed or never ran, as RecordStores.OpenAsync needs.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        if (_checkpoints is not null) await _checkpoints;
        _stop.Dispose();
        // With the loop gone, this last checkpoint copies the rest of the log into the file and
        // cuts the log to zero length. If it is blocked, the log stays and is used at the next
        // start.
        if (_writer is not null) TryExecute(_writer, "PRAGMA wal_checkpoint(TRUNCATE)");
        _select?.Dispose();
        _upsert?.Dispose();
        _bumpRevision?.Dispose();
        // With pooling on, disposing hands the underlying connection back to the pool instead of
        // closing the file, hence the clearing of the pool at the end.
        if (_writer is not null) await _writer.DisposeAsync();
        _writeLock.Dispose();
        _readers.Dispose();
        // Closes the pooled readers too, so the file is free when the server is gone.
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
    }

    private async Task CheckpointAsync()
    {
        try
        {
            // Its own connection, opened without a slot from _readers, so busy readers cannot keep
            // the log from being copied back. It stays open for as long as the store does.
            await using var connection = await OpenAsync(_stop.Token);
            while (true)
            {
                await Task.Delay(CheckpointInterval, _stop.Token);
                // Passive: copies what it can without waiting for, or holding up, the writer and the readers.
                TryExecute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Meant for checkpoints only: swallowing the error is harmless there because the work can be
    /// done later, whereas a failed write would go unnoticed.
    /// </summary>
    private static void TryExecute(SqliteConnection connection, string sql)
    {
        try
        {
            Execute(connection, sql);
        }
        catch (SqliteException)
        {
            // Busy: the next round, or the next start, checkpoints instead; the log keeps every commit meanwhile.
        }
    }

    /// <summary>Runs <paramref name="read"/> on a pooled reading connection, waiting while <see cref="MaxReaders"/> are in use.</summary>
    /// <remarks>However many requests read at once, the store's open files stay bounded, so connections can be capped to fit beside them.</remarks>
    private async Task<T> ReadAsync<T>(Func<SqliteConnection, Task<T>> read, CancellationToken cancel)
    {
        await _readers.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenAsync(cancel);
            // Awaited here and not just returned, so that the connection and its slot are kept
            // until the read has finished.
            return await read(connection);
        }
        finally
        {
            _readers.Release();
        }
    }

    /// <summary>Runs <paramref name="write"/> on the writing connection in a transaction of its own, between the batches.</summary>
    private async Task<T> WriteAsync<T>(Func<SqliteConnection, T> write, CancellationToken cancel)
    {
        await _writeLock.WaitAsync(cancel);
        try
        {
            // No explicit transaction is begun, so SQLite commits each statement by itself. A
            // callback that runs two statements must begin its own transaction if they are to
            // succeed or fail together.
            return write(Writer);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    private SqliteConnection Writer => _writer ?? throw new InvalidOperationException("The store is not initialised");

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        return connection;
    }

    /// <summary>
    /// Runs schema steps, version number and new keys as one transaction, so a failure leaves the
    /// database as it was. The write lock is taken at the start: if two processes start together,
    /// the second waits, then reads the version the first one stored.
    /// </summary>
    private IReadOnlyList<string> Migrate(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        Execute(connection, "CREATE TABLE IF NOT EXISTS meta (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL)", transaction);
        // OR IGNORE gives a new database zeros and leaves the numbers of an existing one alone.
        Execute(connection, $"INSERT OR IGNORE INTO meta (key, value) VALUES ('{StoreSchema.SchemaKey}', 0), ('{StoreSchema.RevisionKey}', 0)", transaction);
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = $"SELECT value FROM meta WHERE key = '{StoreSchema.SchemaKey}'";
        long version = (long)read.ExecuteScalar()!;
        // Checked before any step runs, so a database from a newer server is refused unchanged.
        // The version stored below is the length of Migrations, so a new step needs
        // StoreSchema.CurrentVersion raised with it, or the next start would refuse the database
        // this one wrote.
        if (version > StoreSchema.CurrentVersion) throw StoreSchema.TooNew(connection.DataSource, version);
        // The stored version is the number of steps already done, hence also the index of the next
        // one. A database at 1 runs Migrations[1] and Migrations[2] and is stored as 3; one at 3
        // runs none.
        for (long step = version; step < Migrations.Length; step++)
            foreach (string statement in Migrations[step])
                Execute(connection, statement, transaction);
        Execute(connection, $"UPDATE meta SET value = {Migrations.Length} WHERE key = '{StoreSchema.SchemaKey}'", transaction);
        var keptApart = KeyNamesAgain(connection, transaction);
        transaction.Commit();
        return keptApart;
    }

    /// <summary>
    /// Moves records to the keys of the current rule and returns the names that NameKeying.Plan
    /// kept apart. It runs after the schema steps because it reads every column in Columns,
    /// including those the steps add.
    /// </summary>
    private List<string> KeyNamesAgain(SqliteConnection connection, SqliteTransaction transaction)
    {
        Execute(connection, $"INSERT OR IGNORE INTO meta (key, value) VALUES ('{NameKeying.MetaKey}', 0)", transaction);
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = $"SELECT value FROM meta WHERE key = '{NameKeying.MetaKey}'";
        // A database without a stored key version counts as 0. One that is up to date is left at
        // once, without reading the table.
        if ((long)read.ExecuteScalar()! >= _keying.Version) return [];
        var rows = new List<StoredRecord>();
        read.CommandText = $"SELECT {Columns} FROM records";
        using (var reader = read.ExecuteReader())
            while (reader.Read()) rows.Add(ReadRecord(reader));
        var (moves, keptApart) = _keying.Plan(rows);
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM records WHERE name_key = $key";
        var key = delete.Parameters.Add("$key", SqliteType.Text);
        // Every old key is deleted before any record is written, since a new key may be another
        // record's old one. With moves A to B and B to C, taking them one by one would write the
        // first record at B and then delete it. The records are safe in memory meanwhile, and the
        // transaction restores them on failure.
        foreach (var (oldKey, _) in moves)
        {
            key.Value = oldKey;
            delete.ExecuteNonQuery();
        }
        // Needed before the first Upsert, because InitialiseAsync makes the commands only after
        // Migrate has returned.
        PrepareWriterCommands(connection);
        foreach (var (_, record) in moves) Upsert(record, transaction);
        Execute(connection, $"UPDATE meta SET value = {_keying.Version} WHERE key = '{NameKeying.MetaKey}'", transaction);
        if (moves.Count > 0) Execute(connection, $"UPDATE meta SET value = value + 1 WHERE key = '{StoreSchema.RevisionKey}'", transaction);
        return keptApart;
    }

    private void PrepareWriterCommands(SqliteConnection writer)
    {
        if (_select is not null) return;
        _select = writer.CreateCommand();
        _select.CommandText = $"SELECT {Columns} FROM records WHERE name_key = $key";
        _select.Parameters.Add("$key", SqliteType.Text);

        _upsert = writer.CreateCommand();
        _upsert.CommandText = $"""
            INSERT INTO records ({Columns}) VALUES ($key, $name, $hash, $score, $registered, $at, $bounded, $unbounded, $implausible, $foreign, $credit)
            ON CONFLICT (name_key) DO UPDATE SET name = excluded.name, token_hash = excluded.token_hash, score = excluded.score,
                registered_at = excluded.registered_at, score_at = excluded.score_at, time_bounded = excluded.time_bounded,
                unbounded_score = excluded.unbounded_score, implausible_refusals = excluded.implausible_refusals,
                foreign_token_refusals = excluded.foreign_token_refusals, time_credit = excluded.time_credit
            """;
        // Added in the order of Columns, because Upsert fills them by index. Swapping two names
        // here would put values in the wrong columns without an error.
        foreach (string name in (string[])["$key", "$name", "$hash", "$score", "$registered", "$at", "$bounded", "$unbounded", "$implausible", "$foreign", "$credit"])
            _upsert.Parameters.Add(new SqliteParameter { ParameterName = name });

        _bumpRevision = writer.CreateCommand();
        _bumpRevision.CommandText = $"UPDATE meta SET value = value + 1 WHERE key = '{StoreSchema.RevisionKey}'";
    }

    /// <summary>
    /// Returns null when the key has no record. The caller must hold _writeLock and pass the
    /// writer's open transaction. The reader is closed on return, which frees the shared command
    /// for the next key.
    /// </summary>
    private StoredRecord? Select(string nameKey, SqliteTransaction transaction)
    {
        var select = _select!;
        select.Transaction = transaction;
        select.Parameters[0].Value = nameKey;
        using var reader = select.ExecuteReader();
        return reader.Read() ? ReadRecord(reader) : null;
    }

    /// <summary>
    /// Inserts the record or overwrites every other column of the row with its key, so the record
    /// passed in must be complete: a value left at its default would replace the stored one.
    /// </summary>
    private void Upsert(StoredRecord record, SqliteTransaction transaction)
    {
        var upsert = _upsert!;
        upsert.Transaction = transaction;
        var p = upsert.Parameters;
        p[0].Value = record.NameKey;
        p[1].Value = record.Name;
        p[2].Value = record.TokenHash;
        p[3].Value = record.Score;
        p[4].Value = record.RegisteredAt;
        p[5].Value = record.ScoreAt;
        p[6].Value = record.TimeBounded ? 1 : 0;
        p[7].Value = record.UnboundedScore;
        p[8].Value = record.ImplausibleRefusals;
        p[9].Value = record.ForeignTokenRefusals;
        p[10].Value = record.TimeCredit;
        upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// Call it at most once per transaction that changes the list, and before the commit, so that
    /// the new number appears together with the new rows.
    /// </summary>
    private void BumpRevision(SqliteTransaction transaction)
    {
        _bumpRevision!.Transaction = transaction;
        _bumpRevision.ExecuteNonQuery();
    }

    /// <summary>
    /// Relies on the row that Migrate inserts: without it the result would be null and the cast
    /// would fail. SQLite integers arrive as long, whatever their size.
    /// </summary>
    private static long ReadRevision(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT value FROM meta WHERE key = '{StoreSchema.RevisionKey}'";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Takes the columns by position, so the query must select exactly Columns. SQLite has no
    /// boolean type: time_bounded is stored as 0 or 1 and compared with zero here.
    /// </summary>
    private static StoredRecord ReadRecord(SqliteDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), reader.GetInt32(3), reader.GetInt64(4),
        reader.GetInt64(5), reader.GetInt64(6) != 0, reader.GetInt32(7), reader.GetInt32(8), reader.GetInt32(9), reader.GetInt64(10));

    /// <summary>
    /// While a transaction is open on the connection it must be passed in, since
    /// Microsoft.Data.Sqlite refuses a command that does not carry it. Values cannot be bound here,
    /// so the SQL text must be complete.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
