using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Glissade.Game.Replays;
using Glissade.Game.Screens.Leaderboard;

namespace Glissade.Desktop.Online;

/// <summary>
/// The leaderboard server's API as the game uses it, over one <see cref="HttpClient"/>: submit a replay, read a
/// board, download a run. Every answer is bounded in size and checked before it is used. Called off the frame's thread.
/// </summary>
public sealed class LeaderboardClient(HttpClient http, Uri server)
{
    /// <summary>The server's address (ending in '/').</summary>
    public Uri Server { get; } = server;

    /// <summary>Sends one replay for <paramref name="installId"/> under <paramref name="name"/>, with the install's secret once it has one.</summary>
    public async Task<SubmitOutcome> SubmitAsync(byte[] replay, string installId, string name, string? secret, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server, "api/v1/submissions?name=" + Uri.EscapeDataString(name)));
        request.Headers.Add("X-Install-Id", installId);
        if (secret != null)
        {
            request.Headers.Add("X-Install-Secret", secret);
        }

        request.Content = new ByteArrayContent(replay);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        HttpResponseMessage response;
        try
        {
            response = await http.SendAsync(request, cancel);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return new SubmitOutcome(SubmitResult.Later, null, e.Message);
        }

        using (response)
        {
            int status = (int)response.StatusCode;
            if (response.StatusCode == HttpStatusCode.Accepted)
            {
                string? issued = await IssuedSecretAsync(response, cancel);
                return new SubmitOutcome(SubmitResult.Queued, issued, "queued");
            }

            bool later = status == 429 || status >= 500 || status == 408;
            return new SubmitOutcome(later ? SubmitResult.Later : SubmitResult.Refused, null, $"HTTP {status}");
        }
    }

    /// <summary>A level's board with the install's own place; throws <see cref="HttpRequestException"/> or <see cref="FormatException"/>.</summary>
    public async Task<(LeaderboardBoard Board, List<string> Replays)> BoardAsync(string scene, string installId, CancellationToken cancel)
    {
        var uri = new Uri(Server, $"api/v1/levels/{Uri.EscapeDataString(scene)}/board?install={Uri.EscapeDataString(installId)}");
        return BoardJson.Parse(await GetBoundedAsync(uri, BoardJson.MaxBytes, cancel));
    }

    /// <summary>A published run's replay (a path from a board), read and checked as any replay file is.</summary>
    public async Task<ReplayFile> ReplayAsync(string path, CancellationToken cancel)
    {
        byte[] bytes = await GetBoundedAsync(new Uri(Server, path.TrimStart('/')), ReplayFile.MaxFileBytes, cancel);
        try
        {
            return ReplayFile.Parse(bytes);
        }
        catch (ReplayException e)
        {
            throw new FormatException("the leader's replay " + e.Message);
        }
    }

    private async Task<byte[]> GetBoundedAsync(Uri uri, int max, CancellationToken cancel)
    {
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"HTTP {(int)response.StatusCode}", null, response.StatusCode);
        }

        if (response.Content.Headers.ContentLength > max)
        {
            throw new FormatException("the answer is too large");
        }

        await using var body = await response.Content.ReadAsStreamAsync(cancel);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > max)
            {
                throw new FormatException("the answer is too large");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static async Task<string?> IssuedSecretAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
            byte[] body = await response.Content.ReadAsByteArrayAsync(cancel);
            if (body.Length > 4096)
            {
                return null;
            }

            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("secret", out var secret)
                && secret.ValueKind == JsonValueKind.String
                && secret.GetString() is { Length: 43 } text
                && text.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return text;
            }
        }
        catch (JsonException)
        {
        }

        return null;
    }
}
