using System.Data.Common;

namespace Glissade.Server.Store;

/// <summary>
/// jobs: the verification queue. A submission is queued; a worker claims the oldest job that is queued or whose
/// lease ran out (its worker died) with one atomic statement, and finishes it as verified or rejected with a reason.
/// Only the claim that holds the job's current token can finish it, so a job is never finished twice.
/// </summary>
public static class JobsTable
{
    /// <summary>Waiting for a worker.</summary>
    public const string Queued = "queued";

    /// <summary>Claimed by a worker until its lease runs out.</summary>
    public const string Running = "running";

    /// <summary>Re-raced and ended as recorded: its run is published.</summary>
    public const string Verified = "verified";

    /// <summary>Refused; <c>reason</c> says why.</summary>
    public const string Rejected = "rejected";

    /// <summary>The statements that create the table and its index.</summary>
    public static IEnumerable<string> Schema(Database db)
    {
        yield return $"""
            CREATE TABLE IF NOT EXISTS jobs (
                id {db.Key},
                install_id TEXT NOT NULL,
                address TEXT NOT NULL,
                scene TEXT NOT NULL,
                replay {db.Blob} NOT NULL,
                state TEXT NOT NULL,
                reason TEXT,
                attempts INTEGER NOT NULL DEFAULT 0,
                lease_until BIGINT NOT NULL DEFAULT 0,
                lease_token TEXT,
                submitted_at BIGINT NOT NULL,
                finished_at BIGINT,
                run_time DOUBLE PRECISION
            )
            """;
        yield return "CREATE INDEX IF NOT EXISTS jobs_by_state ON jobs (state, id)";
    }

    /// <summary>Queues a replay; returns the job's id.</summary>
    public static async Task<long> EnqueueAsync(DbConnection connection, string installId, string address, string scene, byte[] replay, long now, CancellationToken cancel)
    {
        object? id = await Sql.ScalarAsync(
            connection,
            null,
            "INSERT INTO jobs (install_id, address, scene, replay, state, submitted_at) VALUES (@install, @address, @scene, @replay, @state, @now) RETURNING id",
            cancel,
            ("@install", installId),
            ("@address", address),
            ("@scene", scene),
            ("@replay", replay),
            ("@state", Queued),
            ("@now", now));
        return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes the oldest job that is queued or whose lease has run out, for <paramref name="token"/> until
    /// <paramref name="leaseUntil"/>; null when there is none. One statement: PostgreSQL skips rows another
    /// claim holds locked, SQLite runs one writer at a time.
    /// </summary>
    public static async Task<ClaimedJob?> ClaimAsync(Database db, DbConnection connection, long now, long leaseUntil, string token, CancellationToken cancel)
    {
        string pick = db.IsPostgres
            ? "SELECT id FROM jobs WHERE state = @queued OR (state = @running AND lease_until < @now) ORDER BY id LIMIT 1 FOR UPDATE SKIP LOCKED"
            : "SELECT id FROM jobs WHERE state = @queued OR (state = @running AND lease_until < @now) ORDER BY id LIMIT 1";
        string text = $"""
            UPDATE jobs SET state = @running, attempts = attempts + 1, lease_until = @until, lease_token = @token
            WHERE id = ({pick})
            RETURNING id, install_id, replay, attempts
            """;
        await using var command = Sql.Command(connection, null, text, ("@queued", Queued), ("@running", Running), ("@now", now), ("@until", leaseUntil), ("@token", token));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }

        return new ClaimedJob(reader.GetInt64(0), reader.GetString(1), (byte[])reader.GetValue(2), Convert.ToInt32(reader.GetValue(3), System.Globalization.CultureInfo.InvariantCulture), token);
    }

    /// <summary>Finishes a claimed job; false when the claim no longer holds it (its lease ran out and another worker took it).</summary>
    public static async Task<bool> FinishAsync(DbConnection connection, DbTransaction transaction, ClaimedJob job, string state, string? reason, float? time, long now, CancellationToken cancel)
    {
        int changed = await Sql.ExecuteAsync(
            connection,
            transaction,
            "UPDATE jobs SET state = @state, reason = @reason, run_time = @time, finished_at = @now WHERE id = @id AND lease_token = @token AND state = @running",
            cancel,
            ("@state", state),
            ("@reason", reason),
            ("@time", time.HasValue ? (double)time.Value : null),
            ("@now", now),
            ("@id", job.Id),
            ("@token", job.Token),
            ("@running", Running));
        return changed == 1;
    }

    /// <summary>A job's state as its submitter may see it; null when there is no such job.</summary>
    public static async Task<JobStatus?> StatusAsync(DbConnection connection, long id, CancellationToken cancel)
    {
        await using var command = Sql.Command(connection, null, "SELECT id, scene, state, reason, run_time, submitted_at, finished_at FROM jobs WHERE id = @id", ("@id", id));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }

        return new JobStatus(
            reader.GetInt64(0),
            reader.GetString(1),
            reader.GetString(2),
            Sql.TextOrNull(reader, 3),
            reader.IsDBNull(4) ? null : reader.GetDouble(4),
            reader.GetInt64(5),
            reader.IsDBNull(6) ? null : reader.GetInt64(6));
    }

    /// <summary>How many jobs are in each state.</summary>
    public static async Task<Dictionary<string, long>> CountsAsync(DbConnection connection, CancellationToken cancel)
    {
        var counts = new Dictionary<string, long> { [Queued] = 0, [Running] = 0, [Verified] = 0, [Rejected] = 0 };
        await using var command = Sql.Command(connection, null, "SELECT state, COUNT(*) FROM jobs GROUP BY state");
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            counts[reader.GetString(0)] = Convert.ToInt64(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
        }

        return counts;
    }
}
