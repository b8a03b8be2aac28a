using Glissade.Game.Replays;
using Glissade.Game.Screens.Leaderboard;
using Glissade.Server.Identity;
using Glissade.Server.Store;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;

namespace Glissade.Server.Api;

/// <summary>
/// POST /api/v1/submissions: a replay, as the raw bytes of its file, from an install (X-Install-Id) with its secret
/// (X-Install-Secret; none at the first submission, which is given one) under a player name (?name=). Anything that is
/// not a whole replay of a real size is refused here; what is left goes to the verification queue.
/// </summary>
public static class Submissions
{
    /// <summary>The header naming the install.</summary>
    public const string InstallHeader = "X-Install-Id";

    /// <summary>The header carrying the install's secret.</summary>
    public const string SecretHeader = "X-Install-Secret";

    /// <summary>The one body type taken.</summary>
    public const string ReplayType = "application/octet-stream";

    /// <summary>Handles one submission.</summary>
    public static async Task<Results<Accepted<SubmissionAccepted>, BadRequest<ApiError>, UnauthorizedHttpResult, JsonHttpResult<ApiError>>> SubmitAsync(
        HttpContext context, Database db, IOptions<LeaderboardOptions> options, TimeProvider time, CancellationToken cancel)
    {
        var request = context.Request;
        string? installText = One(request.Headers[InstallHeader]);
        if (!InstallSecret.IsInstallId(installText))
        {
            return TypedResults.BadRequest(new ApiError($"{InstallHeader} must be the game's install id (a GUID)"));
        }

        string installId = Guid.ParseExact(installText!, "D").ToString("D");
        if (!PlayerName.IsValid(One(request.Query["name"]), out string nameProblem))
        {
            return TypedResults.BadRequest(new ApiError(nameProblem));
        }

        string name = One(request.Query["name"])!;
        if (!string.Equals(request.ContentType, ReplayType, StringComparison.OrdinalIgnoreCase))
        {
            return TypedResults.Json(new ApiError($"the body must be a replay file sent as {ReplayType}"), statusCode: StatusCodes.Status415UnsupportedMediaType);
        }

        int max = options.Value.MaxReplayBytes;
        byte[]? body = await ReadBoundedAsync(context, max, cancel);
        if (body == null)
        {
            return TypedResults.Json(new ApiError($"a replay is at most {max} bytes"), statusCode: StatusCodes.Status413PayloadTooLarge);
        }

        ReplayFile file;
        try
        {
            file = ReplayFile.Parse(body);
        }
        catch (ReplayException e)
        {
            return TypedResults.BadRequest(new ApiError($"the body {e.Message}"));
        }

        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await db.OpenAsync(cancel);
        string? issued = null;
        byte[]? stored = await PlayersTable.SecretHashAsync(connection, installId, cancel);
        if (stored == null)
        {
            var (secret, hash) = InstallSecret.Issue();
            if (await PlayersTable.AddAsync(connection, installId, hash, name, now, cancel))
            {
                issued = secret;
            }
            else
            {
                // Another first submission of the same install won: this one must carry the secret it was given.
                stored = await PlayersTable.SecretHashAsync(connection, installId, cancel);
            }
        }

        if (issued == null)
        {
            if (stored == null || !InstallSecret.Matches(One(request.Headers[SecretHeader]), stored))
            {
                return TypedResults.Unauthorized();
            }

            await PlayersTable.RenameAsync(connection, installId, name, cancel);
        }

        string address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        long id = await JobsTable.EnqueueAsync(connection, installId, address, file.SceneName, body, now, cancel);
        return TypedResults.Accepted($"/api/v1/submissions/{id}", new SubmissionAccepted(id, JobsTable.Queued, issued));
    }

    /// <summary>The one value of a header or query field; null when absent or given more than once.</summary>
    private static string? One(Microsoft.Extensions.Primitives.StringValues values) => values.Count == 1 ? values[0] : null;

    // The body up to max bytes; null when it is longer (said by its length or found while reading).
    private static async Task<byte[]?> ReadBoundedAsync(HttpContext context, int max, CancellationToken cancel)
    {
        if (context.Request.ContentLength > max)
        {
            return null;
        }

        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false })
        {
            limit.MaxRequestBodySize = max + 1L;
        }

        using var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        try
        {
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk, cancel)) > 0)
            {
                if (buffer.Length + read > max)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }

        return buffer.ToArray();
    }
}
