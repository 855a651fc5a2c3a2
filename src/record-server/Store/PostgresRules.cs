namespace Ghaltan.RecordServer.Store;

/// <summary>
/// <see cref="SubmissionRules"/> as a PostgreSQL function, so that a batch is locked, decided, written and committed
/// in one round trip: the write lock is then held for the database's own work and its commit, not for a trip to
/// this server and back as well.
/// </summary>
/// <remarks>
/// Keep it deciding exactly as <see cref="SubmissionRules.Decide(StoredRecord?, Submission, long, out StoredRecord?)"/>
/// does; the store tests run the same posts through both. A change of rule gets a new function name, so servers of two
/// versions on one database each call their own.
/// </remarks>
internal static class PostgresRules
{
    /// <summary>The function's name; the number is the rules' version.</summary>
    public const string Function = "apply_submissions_1";

    /// <summary>A row when the current schema has the function; the calls find it there first, on the schema's search path.</summary>
    public const string Exists = $"""
        SELECT 1 FROM pg_proc JOIN pg_namespace ON pg_namespace.oid = pg_proc.pronamespace
        WHERE pg_namespace.nspname = current_schema() AND pg_proc.proname = '{Function}'
        """;

    /// <summary>
    /// Creates or replaces the function in the current schema. It keeps the schema's search path, so it always works on
    /// the tables beside it.
    /// </summary>
    public static readonly string Create = $$"""
        CREATE OR REPLACE FUNCTION {{Function}}(keys text[], names text[], hashes bytea[], scores integer[], now bigint, grace bigint)
        RETURNS integer[] LANGUAGE plpgsql SET search_path FROM CURRENT AS $body$
        DECLARE
            outcomes integer[] := array_fill(0, ARRAY[cardinality(keys)]);
            current_row records%ROWTYPE;
            credit bigint;
            cost bigint;
            list_changed boolean := false;
        BEGIN
            -- Writers take turns on the revision row, across every server on the database.
            PERFORM 1 FROM meta WHERE key = '{{StoreSchema.RevisionKey}}' FOR UPDATE;
            FOR i IN 1 .. coalesce(cardinality(keys), 0) LOOP
                -- Each post is decided on the records as the posts before it in the batch left them.
                SELECT * INTO current_row FROM records WHERE name_key = keys[i];
                IF NOT FOUND THEN
                    INSERT INTO records (name_key, name, token_hash, score, registered_at, score_at, time_bounded, unbounded_score,
                        implausible_refusals, foreign_token_refusals, time_credit)
                    VALUES (keys[i], names[i], hashes[i], scores[i], now, now, false, scores[i], 0, 0, 0);
                    outcomes[i] := {{(int)SubmissionOutcome.Created}};
                    list_changed := true;
                ELSIF current_row.name <> names[i] THEN
                    outcomes[i] := {{(int)SubmissionOutcome.NameTaken}};
                ELSIF current_row.token_hash <> hashes[i] THEN
                    UPDATE records SET foreign_token_refusals = foreign_token_refusals + 1 WHERE name_key = keys[i];
                    outcomes[i] := {{(int)SubmissionOutcome.ForeignToken}};
                ELSIF scores[i] <= current_row.score THEN
                    outcomes[i] := {{(int)SubmissionOutcome.Unchanged}};
                ELSIF NOT current_row.time_bounded THEN
                    -- A registration's score is the phone's last accepted one, so the first rise after it is not bounded by time.
                    UPDATE records SET score = scores[i], score_at = now, time_bounded = true,
                        unbounded_score = greatest(unbounded_score, scores[i]), time_credit = 0
                        WHERE name_key = keys[i];
                    outcomes[i] := {{(int)SubmissionOutcome.Updated}};
                    list_changed := true;
                ELSE
                    credit := current_row.time_credit + greatest(0, now - current_row.score_at);
                    cost := (scores[i]::bigint - current_row.score) * 1000;
                    IF cost > credit + grace THEN
                        UPDATE records SET implausible_refusals = implausible_refusals + 1 WHERE name_key = keys[i];
                        outcomes[i] := {{(int)SubmissionOutcome.Implausible}};
                    ELSE
                        UPDATE records SET score = scores[i], score_at = now, time_credit = credit - cost WHERE name_key = keys[i];
                        outcomes[i] := {{(int)SubmissionOutcome.Updated}};
                        list_changed := true;
                    END IF;
                END IF;
            END LOOP;
            IF list_changed THEN
                UPDATE meta SET value = value + 1 WHERE key = '{{StoreSchema.RevisionKey}}';
            END IF;
            RETURN outcomes;
        END
        $body$
        """;

    /// <summary>One statement, so one round trip and its own transaction: the function's lock is let go with its commit.</summary>
    public const string Call = $"SELECT {Function}(@keys, @names, @hashes, @scores, @now, @grace)";
}
