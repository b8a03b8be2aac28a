/*
 * Keeps the published runs and answers the board's queries. PublishAsync inserts or replaces
 * inside the caller's transaction, so a run shows only once the caller commits. TopAsync and
 * OwnAsync read the same columns through Row but rank differently: one numbers the sorted rows as
 * they arrive, the other counts the runs ahead. Both must therefore keep to the same order: time,
 * then verified_at, then id.
 */
using System.Data.Common;

namespace Glissade.Server.Store;

/// <summary>
/// runs: the published leaderboard, one verified run per install and level (its fastest), with the replay that
/// proved it. Ranked by time, then by who was verified first.
/// </summary>
public static class RunsTable
{
    /// <summary>
    /// Row reads these by position, so a change of order here needs the same change there. The
    /// aliases r and p must match the joins in the queries.
    /// </summary>
    private const string Columns = "r.id, r.time_s, r.race_place, r.recorded_at, r.verified_at, p.name, r.install_id";

    /// <summary>The statements that create the table and its index.</summary>
    public static IEnumerable<string> Schema(Database db)
    {
        // The UNIQUE constraint is what PublishAsync's ON CONFLICT names; without it the upsert
        // fails. Because level_hash is part of it, a changed level file starts a new board and
        // leaves the old runs in place.
        yield return $"""
            CREATE TABLE IF NOT EXISTS runs (
                id {db.Key},
                job_id BIGINT NOT NULL,
                install_id TEXT NOT NULL,
                scene TEXT NOT NULL,
                level_hash TEXT NOT NULL,
                time_s DOUBLE PRECISION NOT NULL,
                race_place INTEGER NOT NULL,
                recorded_at BIGINT NOT NULL,
                verified_at BIGINT NOT NULL,
                replay {db.Blob} NOT NULL,
                UNIQUE (scene, level_hash, install_id)
            )
            """;
        // Its columns follow the board's filter and then its sort order, so the top rows can be
        // read from the index without sorting the whole level.
        yield return "CREATE INDEX IF NOT EXISTS runs_by_time ON runs (scene, level_hash, time_s, verified_at, id)";
    }

    /// <summary>Publishes a verified run, in place of the install's run on that level when it is faster; true when it took the place.</summary>
    public static async Task<bool> PublishAsync(DbConnection connection, DbTransaction transaction, VerifiedRun run, CancellationToken cancel)
    {
        // The insert and the comparison are one statement, so two runs published together cannot
        // both pass a check made earlier. With 61.5 s stored, a 61.2 s run overwrites the row,
        // while 61.5 s or slower fails the WHERE and changes nothing. The row keeps its id when
        // overwritten, so that id then leads to the new replay.
        int changed = await Sql.ExecuteAsync(
            connection,
            transaction,
            """
            INSERT INTO runs (job_id, install_id, scene, level_hash, time_s, race_place, recorded_at, verified_at, replay)
            VALUES (@job, @install, @scene, @hash, @time, @place, @recorded, @verified, @replay)
            ON CONFLICT (scene, level_hash, install_id) DO UPDATE SET
                job_id = excluded.job_id, time_s = excluded.time_s, race_place = excluded.race_place,
                recorded_at = excluded.recorded_at, verified_at = excluded.verified_at, replay = excluded.replay
            WHERE excluded.time_s < runs.time_s
            """,
            cancel,
            ("@job", run.JobId),
            ("@install", run.InstallId),
            ("@scene", run.Scene),
            ("@hash", run.LevelHash),
            ("@time", run.Time),
            ("@place", run.RacePlace),
            ("@recorded", run.RecordedAt),
            ("@verified", run.VerifiedAt),
            ("@replay", run.Replay));
        // One row is changed by a first run or a faster one, none by a run that is not faster.
        return changed == 1;
    }

    /// <summary>The fastest <paramref name="limit"/> runs of a level, ranked.</summary>
    public static async Task<List<BoardRow>> TopAsync(DbConnection connection, string scene, string levelHash, int limit, CancellationToken cancel)
    {
        // The inner join takes the name from players at the time of reading, so a rename shows on
        // runs already published; a run whose install has no players row is left out.
        await using var command = Sql.Command(
            connection,
            null,
            $"SELECT {Columns} FROM runs r JOIN players p ON p.install_id = r.install_id WHERE r.scene = @scene AND r.level_hash = @hash ORDER BY r.time_s, r.verified_at, r.id LIMIT @limit",
            ("@scene", scene),
            ("@hash", levelHash),
            ("@limit", limit));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<BoardRow>();
        while (await reader.ReadAsync(cancel))
        {
            // The rank is the row's position in the sorted result, so equal times still get
            // different ranks.
            rows.Add(Row(reader, rows.Count + 1));
        }

        return rows;
    }

    /// <summary>An install's run on a level with its rank; null when it has none.</summary>
    public static async Task<BoardRow?> OwnAsync(DbConnection connection, string scene, string levelHash, string installId, CancellationToken cancel)
    {
        BoardRow? own;
        // The inner scope closes the reader before the count below runs on the same connection;
        // Npgsql refuses a second command while a reader is open.
        await using (var command = Sql.Command(
            connection,
            null,
            $"SELECT {Columns} FROM runs r JOIN players p ON p.install_id = r.install_id WHERE r.scene = @scene AND r.level_hash = @hash AND r.install_id = @install",
            ("@scene", scene),
            ("@hash", levelHash),
            ("@install", installId)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel))
            {
                return null;
            }

            // Rank 0 only fills the place until the count below gives the real one.
            own = Row(reader, 0);
        }

        // Counts the runs that sort before this one, spelling out TopAsync's ORDER BY as
        // comparisons. With times 60.0, 61.2 and 61.2, the later verified of the two equal runs
        // has two ahead and ranks 3, the earlier one has one ahead and ranks 2.
        object? ahead = await Sql.ScalarAsync(
            connection,
            null,
            """
            SELECT COUNT(*) FROM runs WHERE scene = @scene AND level_hash = @hash
            AND (time_s < @time OR (time_s = @time AND (verified_at < @verified OR (verified_at = @verified AND id < @id))))
            """,
            cancel,
            ("@scene", scene),
            ("@hash", levelHash),
            ("@time", own.Time),
            ("@verified", own.VerifiedAt),
            ("@id", own.RunId));
        return own with { Rank = (int)Convert.ToInt64(ahead, System.Globalization.CultureInfo.InvariantCulture) + 1 };
    }

    /// <summary>A published run's replay and level; null when there is no such run.</summary>
    public static async Task<(string Scene, byte[] Replay)?> ReplayAsync(DbConnection connection, long runId, CancellationToken cancel)
    {
        await using var command = Sql.Command(connection, null, "SELECT scene, replay FROM runs WHERE id = @id", ("@id", runId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? (reader.GetString(0), (byte[])reader.GetValue(1)) : null;
    }

    /// <summary>
    /// The ordinals follow Columns, not the order of BoardRow's parameters. race_place goes through
    /// Convert because SQLite returns an integer as a long and PostgreSQL as an int.
    /// </summary>
    private static BoardRow Row(DbDataReader reader, int rank) => new(
        rank,
        reader.GetInt64(0),
        reader.GetString(5),
        reader.GetDouble(1),
        Convert.ToInt32(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture),
        reader.GetInt64(3),
        reader.GetInt64(4),
        reader.GetString(6));
}
