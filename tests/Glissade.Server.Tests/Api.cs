/*
 * Wraps the HTTP calls the server tests share: submit a replay, read the accepted answer, then
 * query a submission's status or a level's board.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Glissade.Server.Api;

namespace Glissade.Server.Tests;

/// <summary>Requests as the game makes them.</summary>
internal static class Api
{
    /// <summary>
    /// The name is escaped into the query, so any text can be sent. A first submission has no
    /// secret; the accepted answer supplies the one that later submissions from that install pass
    /// here.
    /// </summary>
    public static async Task<HttpResponseMessage> SubmitAsync(HttpClient client, string install, string name, byte[] body, string? secret = null, string type = Submissions.ReplayType)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/submissions?name=" + Uri.EscapeDataString(name));
        request.Headers.Add(Submissions.InstallHeader, install);
        if (secret != null)
        {
            request.Headers.Add(Submissions.SecretHeader, secret);
        }

        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(type);
        return await client.SendAsync(request);
    }

    public static async Task<SubmissionAccepted> AcceptedAsync(HttpResponseMessage response)
    {
        // Checked before the body is read, so a refusal fails on its status and not as a JSON
        // error.
        Assert.Equal(System.Net.HttpStatusCode.Accepted, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<SubmissionAccepted>())!;
    }

    public static async Task<SubmissionView> StatusAsync(HttpClient client, long id) =>
        (await client.GetFromJsonAsync<SubmissionView>($"/api/v1/submissions/{id}"))!;

    /// <summary>
    /// Passing an install asks for that player's own entry too.
    /// </summary>
    public static async Task<BoardView> BoardAsync(HttpClient client, string level, string? install = null) =>
        (await client.GetFromJsonAsync<BoardView>($"/api/v1/levels/{level}/board" + (install == null ? "" : "?install=" + install)))!;

    public static string NewInstall() => Guid.NewGuid().ToString("D");
}
