/*
 * Binds URLs to handlers that read the database and the level catalogue and shape the result as
 * JSON, HTML or a file. MapLeaderboard runs once on the app at startup; the handlers keep no
 * state, and those that query directly open their own connection per request. The JSON board and
 * the level page both load through Boards.LoadAsync, so they show the same ranking.
 */
using Glissade.Server.Store;
using Glissade.Server.Verification;
using Glissade.Server.Web;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Glissade.Server.Api;

/// <summary>The routes: the JSON API under /api/v1, the web pages, and /health.</summary>
public static class LeaderboardApi
{
    /// <summary>The rate limiter policy of submissions.</summary>
    public const string SubmitPolicy = "submit";

    /// <summary>Maps every route onto <paramref name="app"/>.</summary>
    public static void MapLeaderboard(this WebApplication app)
    {
        var api = app.MapGroup("/api/v1");
        // The limiter must have a policy registered under this same name; of the routes here, only
        // this one asks for it.
        api.MapPost("/submissions", Submissions.SubmitAsync).RequireRateLimiting(SubmitPolicy);
        api.MapGet("/submissions/{id:long}", SubmissionAsync);
        api.MapGet("/levels", (LevelCatalog levels) => TypedResults.Ok(levels.Levels.ConvertAll(l => new LevelView(l.Scene, l.Number, l.Title, l.Hash))));
        api.MapGet("/levels/{level}/board", BoardAsync);
        api.MapGet("/runs/{id:long}/replay", ReplayAsync);

        app.MapGet("/", (LevelCatalog levels) => LeaderboardPage.Index(levels));
        app.MapGet("/levels/{level}", PageAsync);
        app.MapHealthChecks("/health");
    }

    /// <summary>
    /// Looks up the job id that SubmitAsync returned, so a client can poll until FinishedAt is set.
    /// </summary>
    private static async Task<Results<Ok<SubmissionView>, NotFound>> SubmissionAsync(long id, Database db, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel);
        var status = await JobsTable.StatusAsync(connection, id, cancel);
        if (status == null)
        {
            return TypedResults.NotFound();
        }

        // Times are stored as Unix milliseconds; a null FinishedAt stays null in the reply.
        return TypedResults.Ok(new SubmissionView(
            status.Id,
            status.Scene,
            status.State,
            status.Reason,
            status.Time,
            DateTimeOffset.FromUnixTimeMilliseconds(status.SubmittedAt),
            status.FinishedAt is long done ? DateTimeOffset.FromUnixTimeMilliseconds(done) : null));
    }

    private static async Task<Results<Ok<BoardView>, NotFound<ApiError>>> BoardAsync(string level, string? install, int? limit, Database db, LevelCatalog levels, CancellationToken cancel)
    {
        var known = levels.Find(level);
        if (known == null)
        {
            return TypedResults.NotFound(new ApiError("no such level"));
        }

        // A missing limit becomes 50, and LoadAsync clamps the rest: 0 gives 1 run, 500 gives 50.
        // A malformed install id is no error; Own is just null.
        return TypedResults.Ok(await Boards.LoadAsync(db, known, install, limit ?? Boards.MaxEntries, cancel));
    }

    private static async Task<Results<FileContentHttpResult, NotFound>> ReplayAsync(long id, Database db, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel);
        var run = await RunsTable.ReplayAsync(connection, id, cancel);
        if (run is not { } found)
        {
            return TypedResults.NotFound();
        }

        // Run 12 of scene S downloads as S-run-12 plus the replay extension.
        return TypedResults.File(found.Replay, Submissions.ReplayType, $"{found.Scene}-run-{id}{Game.Replays.ReplayFile.Extension}");
    }

    private static async Task<IResult> PageAsync(string level, Database db, LevelCatalog levels, CancellationToken cancel)
    {
        var known = levels.Find(level);
        if (known == null)
        {
            // The status is passed explicitly because Content would otherwise answer 200.
            return TypedResults.Content(LeaderboardPage.NotFound(level), "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        }

        // No install is passed, so the page's board has no Own entry.
        var board = await Boards.LoadAsync(db, known, null, Boards.MaxEntries, cancel);
        return TypedResults.Content(LeaderboardPage.Board(board, levels), "text/html; charset=utf-8");
    }
}
