using Glissade.Server.Identity;
using Glissade.Server.Store;
using Glissade.Server.Verification;

namespace Glissade.Server.Api;

/// <summary>Reads a level's board for the API and the web page alike.</summary>
public static class Boards
{
    /// <summary>The most runs a board shows.</summary>
    public const int MaxEntries = 50;

    /// <summary>The board of <paramref name="level"/>: its fastest <paramref name="limit"/> runs and the run of <paramref name="installId"/>, if given.</summary>
    public static async Task<BoardView> LoadAsync(Database db, KnownLevel level, string? installId, int limit, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel);
        var rows = await RunsTable.TopAsync(connection, level.Scene, level.Hash, Math.Clamp(limit, 1, MaxEntries), cancel);
        BoardRow? own = null;
        if (InstallSecret.IsInstallId(installId))
        {
            own = await RunsTable.OwnAsync(connection, level.Scene, level.Hash, Guid.ParseExact(installId!, "D").ToString("D"), cancel);
        }

        return new BoardView(level.Scene, level.Number, level.Title, level.Hash, rows.ConvertAll(Entry), own == null ? null : Entry(own));
    }

    /// <summary>Where a run's replay is downloaded.</summary>
    public static string ReplayPath(long runId) => $"/api/v1/runs/{runId}/replay";

    private static BoardEntry Entry(BoardRow row) => new(
        row.Rank,
        row.RunId,
        row.Name,
        row.Time,
        row.RacePlace,
        DateTimeOffset.FromUnixTimeMilliseconds(row.RecordedAt),
        DateTimeOffset.FromUnixTimeMilliseconds(row.VerifiedAt),
        ReplayPath(row.RunId));
}
