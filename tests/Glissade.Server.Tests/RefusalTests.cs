/*
 * Checks that the submission API turns bad input away with the right status and queues nothing for
 * it. A table of cases is sent over raw requests, because the shared helper would not let
 * malformed or missing headers through. Other tests cover repeated parameters, rate limits and
 * lookups of unknown things, and two call the name rule and the install secret directly. Tests
 * that use HTTP start a server of their own, so limits and stored data do not carry over between
 * them.
 */
using System.Net;
using Glissade.Game.Screens.Leaderboard;
using Glissade.Server.Identity;

namespace Glissade.Server.Tests;

/// <summary>What the API refuses before anything reaches the queue: every field from outside is bounded and typed.</summary>
public sealed class RefusalTests
{
    /// <summary>
    /// The first column names the case and also picks the body. An install value of "install" is
    /// swapped for a fresh valid id, so such a row fails for its other fault. The long name has 21
    /// characters, one over the limit.
    /// </summary>
    public static TheoryData<string, string?, string, string, HttpStatusCode> BadSubmissions() => new()
    {
        // case, install header, name, content type, body kind -> status
        { "no install id", null, "Ann", "application/octet-stream", HttpStatusCode.BadRequest },
        { "install id not a guid", "'; DROP TABLE players; --", "Ann", "application/octet-stream", HttpStatusCode.BadRequest },
        { "empty guid", Guid.Empty.ToString("D"), "Ann", "application/octet-stream", HttpStatusCode.BadRequest },
        { "no name", "install", "", "application/octet-stream", HttpStatusCode.BadRequest },
        { "markup in the name", "install", "<script>x</script>", "application/octet-stream", HttpStatusCode.BadRequest },
        { "name too long", "install", new string('a', 21), "application/octet-stream", HttpStatusCode.BadRequest },
        { "control character", "install", "An\u0000n", "application/octet-stream", HttpStatusCode.BadRequest },
        { "json body", "install", "Ann", "application/json", HttpStatusCode.UnsupportedMediaType },
        { "empty body", "install", "Ann", "application/octet-stream", HttpStatusCode.BadRequest },
        { "not a replay", "install", "Ann", "application/octet-stream", HttpStatusCode.BadRequest },
        { "truncated replay", "install", "Ann", "application/octet-stream", HttpStatusCode.BadRequest },
        { "damaged replay", "install", "Ann", "application/octet-stream", HttpStatusCode.BadRequest },
        { "huge body", "install", "Ann", "application/octet-stream", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(BadSubmissions))]
    public async Task A_submission_larger_or_stranger_than_a_real_replay_is_refused_and_nothing_is_queued(string kind, string? install, string name, string type, HttpStatusCode expected)
    {
        // The limit is lowered to 1 MiB, so the huge body needs to be just one byte larger.
        using var server = new ServerHost("sqlite", new() { ["Leaderboard:MaxReplayBytes"] = "1048576" });
        var client = server.CreateClient();
        byte[] replay = Replays.Bytes;
        // Cases not listed here get a good replay, which leaves the header, name or content type
        // as the sole reason for refusal.
        byte[] body = kind switch
        {
            "empty body" => [],
            "not a replay" => "{\"time\": -1e308, \"name\": null}"u8.ToArray(),
            "truncated replay" => replay[..(replay.Length / 2)],
            "damaged replay" => Damaged(replay),
            "huge body" => new byte[(1024 * 1024) + 1],
            _ => replay,
        };

        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/submissions?name=" + Uri.EscapeDataString(name));
        if (install != null)
        {
            // Added without validation so that the client library passes odd values on and the
            // server is the one to judge them. A null install sends no header at all.
            request.Headers.TryAddWithoutValidation(Glissade.Server.Api.Submissions.InstallHeader, install == "install" ? Api.NewInstall() : install);
        }

        request.Content = new ByteArrayContent(body);
        request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        var response = await client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        // Zero runs drained shows that the refusal came before the queue.
        Assert.Equal(0, await server.DrainAsync());
    }

    [Fact]
    public async Task A_name_or_an_id_given_twice_is_refused()
    {
        using var server = new ServerHost("sqlite");
        var client = server.CreateClient();
        // The install id, body and type are valid here, so the 400 can only come from the second
        // name.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/submissions?name=Ann&name=Bob");
        request.Headers.Add(Glissade.Server.Api.Submissions.InstallHeader, Api.NewInstall());
        request.Content = new ByteArrayContent(Replays.Bytes);
        request.Content.Headers.ContentType = new("application/octet-stream");
        Assert.Equal(HttpStatusCode.BadRequest, (await client.SendAsync(request)).StatusCode);
    }

    [Theory]
    [InlineData("SubmissionsPerInstallPerMinute", true)]
    [InlineData("SubmissionsPerAddressPerMinute", false)]
    public async Task A_flood_of_submissions_is_turned_away_with_429(string limit, bool sameInstall)
    {
        // With the limit at 3, five quick submissions must give three acceptances and two
        // refusals. The limit not under test keeps its configured value, which five requests must
        // not reach.
        using var server = new ServerHost("sqlite", new() { ["Leaderboard:" + limit] = "3" });
        var client = server.CreateClient();
        string install = Api.NewInstall();
        string? secret = null;
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            var response = await Api.SubmitAsync(client, sameInstall ? install : Api.NewInstall(), "Ann", Replays.Bytes, secret);
            codes.Add(response.StatusCode);
            if (sameInstall && response.StatusCode == HttpStatusCode.Accepted)
            {
                // From its second submission on, the same install has to show the secret issued
                // with its first; without it those requests would not be accepted. Fresh installs
                // send none.
                secret ??= (await Api.AcceptedAsync(response)).Secret;
            }
        }

        Assert.Equal([HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.Accepted, (HttpStatusCode)429, (HttpStatusCode)429], codes);
    }

    /// <summary>
    /// Twenty characters pass and 21 do not. A space is allowed inside a name but not at either
    /// end, and the invisible direction mark U+202E, a line break and an emoji are refused.
    /// </summary>
    [Theory]
    [InlineData("Ann", true)]
    [InlineData("雪橇 Zoë_2.0-x", true)]
    [InlineData("12345678901234567890", true)]
    [InlineData("123456789012345678901", false)]
    [InlineData(" Ann", false)]
    [InlineData("Ann ", false)]
    [InlineData("A&B", false)]
    [InlineData("a\"b", false)]
    [InlineData("Ann\u202E", false)]
    [InlineData("Ann\n", false)]
    [InlineData("😀", false)]
    [InlineData(null, false)]
    public void A_player_name_is_letters_digits_and_a_little_punctuation(string? name, bool valid) =>
        Assert.Equal(valid, PlayerName.IsValid(name, out _));

    [Fact]
    public void A_secret_matches_only_its_own_hash()
    {
        // Issue returns the text the player keeps and the hash to check it against; two calls must
        // give texts that do not match each other's hash.
        var (text, hash) = InstallSecret.Issue();
        var (other, _) = InstallSecret.Issue();
        Assert.True(InstallSecret.Matches(text, hash));
        Assert.False(InstallSecret.Matches(other, hash));
        // One character short, one padding sign too many and no text at all must give false, not
        // an exception.
        Assert.False(InstallSecret.Matches(text[..^1], hash));
        Assert.False(InstallSecret.Matches(text + "=", hash));
        Assert.False(InstallSecret.Matches(null, hash));
        // Has the right length but characters that cannot occur in a secret, so a length check
        // alone would let it through.
        Assert.False(InstallSecret.Matches(new string('!', InstallSecret.TextLength), hash));
    }

    /// <summary>
    /// The server is new and empty, so none of these ids exist; a negative id and an escaped level
    /// name get the same 404 as a merely unknown one.
    /// </summary>
    [Theory]
    [InlineData("/api/v1/levels/Level99/board")]
    [InlineData("/api/v1/levels/%3Cb%3E/board")]
    [InlineData("/api/v1/runs/999999/replay")]
    [InlineData("/api/v1/submissions/999999")]
    [InlineData("/api/v1/submissions/-1")]
    public async Task An_unknown_level_run_or_submission_is_not_found(string path)
    {
        using var server = new ServerHost("sqlite");
        Assert.Equal(HttpStatusCode.NotFound, (await server.CreateClient().GetAsync(path)).StatusCode);
    }

    /// <summary>
    /// Works on a clone, because the replay bytes are shared between tests and must stay intact.
    /// </summary>
    private static byte[] Damaged(byte[] replay)
    {
        byte[] copy = (byte[])replay.Clone();
        // Flipping all eight bits always changes the byte, for example 0x0F to 0xF0, while the
        // length stays the same, so the damage shows only in the content.
        copy[^1] ^= 0xFF;
        return copy;
    }
}
