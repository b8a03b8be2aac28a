/*
 * Drives the server in the test process over HTTP with recorded races and checks what becomes of
 * each job. ServerHost sets its worker count to zero by default, so a submitted run stays queued
 * until a test calls DrainAsync, which makes the states in between safe to assert. Most tests go
 * through the Api helpers; those about claims also open the store and use JobsTable directly, and
 * one calls the replay verifier with no server at all. The recording comes from Replays, is made
 * once and is shared, so tests that need a changed replay build a variant from it.
 */
using System.Net;
using Glissade.Game.Replays;
using Glissade.Server.Store;

namespace Glissade.Server.Tests;

/// <summary>The whole path of a run, on each store: submitted, queued, re-raced, published or refused with its reason.</summary>
public sealed class VerificationTests
{
    [Theory]
    [MemberData(nameof(ServerHost.Stores), MemberType = typeof(ServerHost))]
    public async Task A_submitted_run_is_re_raced_then_published_with_its_name_time_and_replay(string store)
    {
        using var server = new ServerHost(store);
        var client = server.CreateClient();
        string install = Api.NewInstall();
        var race = Replays.Race;

        var first = await Api.AcceptedAsync(await Api.SubmitAsync(client, install, "雪橇 Zoë", Replays.Bytes));
        Assert.NotNull(first.Secret);
        // Stable without waiting: no worker runs, so nothing can take the job before the drain
        // below.
        Assert.Equal("queued", (await Api.StatusAsync(client, first.Id)).State);
        Assert.Empty((await Api.BoardAsync(client, "Level1")).Entries);

        Assert.Equal(1, await server.DrainAsync());
        var status = await Api.StatusAsync(client, first.Id);
        Assert.Equal(("verified", (string?)null), (status.State, status.Reason));

        var board = await Api.BoardAsync(client, "Level1", install);
        var entry = Assert.Single(board.Entries);
        Assert.Equal(("雪橇 Zoë", 1, race.Outcome.PlayerPlace), (entry.Name, entry.Rank, entry.RacePlace));
        // The comparison is exact, with no tolerance: the board's time, narrowed to float, must be
        // the very value that was recorded.
        Assert.Equal(race.Outcome.PlayerTime, (float)entry.Time);
        // Own is asked for by passing the install to the board request; with a single run on the
        // board it must equal the only entry.
        Assert.Equal(entry, board.Own);
        Assert.Equal(Replays.Bytes, await client.GetByteArrayAsync(entry.Replay));

        // Later submissions carry the secret; without it, or with another, the install is not theirs.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Api.SubmitAsync(client, install, "thief", Replays.Bytes)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Api.SubmitAsync(client, install, "thief", Replays.Bytes, secret: new string('A', 43))).StatusCode);
        var again = await Api.AcceptedAsync(await Api.SubmitAsync(client, install, "Zoë", Replays.Bytes, first.Secret));
        Assert.Null(again.Secret);
        await server.DrainAsync();

        // The same time again keeps one row per install; the new name shows.
        entry = Assert.Single((await Api.BoardAsync(client, "Level1")).Entries);
        Assert.Equal("Zoë", entry.Name);
    }

    /// <summary>
    /// The first string picks the change made in the test's switch, the second is a fragment the
    /// refusal must contain. Several fragments stop short of values that depend on the recording,
    /// such as its times or its frame count.
    /// </summary>
    public static TheoryData<string, string> Tampered() => new()
    {
        { "faster", "re-raced frame for frame as recorded, it ends otherwise than the file says: player's time: recorded " },
        { "slowed", "re-raced, it parted from the recording at frame 1001 of " },
        { "version", "recorded by game version 0.0.1 (jit, X64)" },
        { "level", "as another level file than this server's" },
        { "crashed", "the race did not finish (crashed)" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public async Task A_run_that_cannot_be_proved_is_refused_with_its_reason_and_never_published(string change, string reason)
    {
        var race = Replays.Race;
        // Each arm changes one aspect and leaves the rest as recorded, so the refusal can be
        // traced to it. "faster" keeps the frames, so the re-race matches frame for frame and only
        // the claimed time, one second less, differs. "crashed" has no arm of its own: it takes
        // the default one, and so would a misspelt name.
        ReplayFile file = change switch
        {
            "faster" => race with { Outcome = race.Outcome with { PlayerTime = race.Outcome.PlayerTime - 1f } },
            "slowed" => race with { Frames = Slowed(race.Frames, 1000) },
            "version" => race with { GameVersion = "0.0.1 (jit, X64)" },
            "level" => race with { LevelHash = new byte[32] },
            _ => race with { Outcome = race.Outcome with { Finished = false, Crashed = true } },
        };

        // The theory's rows are the changes, so the stores are looped over here. Each pass has a
        // fresh server, which keeps the empty board check free of other runs.
        foreach (string store in ServerHost.StoreNames())
        {
            using var server = new ServerHost(store);
            var client = server.CreateClient();
            var accepted = await Api.AcceptedAsync(await Api.SubmitAsync(client, Api.NewInstall(), "cheat", file.ToBytes()));
            await server.DrainAsync();

            var status = await Api.StatusAsync(client, accepted.Id);
            Assert.Equal("rejected", status.State);
            Assert.Contains(reason, status.Reason);
            Assert.Empty((await Api.BoardAsync(client, "Level1")).Entries);
        }
    }

    // One frame's real time halved, as a player slowing the game down would leave it.
    private static Engine.Input.InputFrame[] Slowed(Engine.Input.InputFrame[] frames, int at)
    {
        // The array is cloned because the recording is shared by the other tests. Index 1000 is
        // the 1001st frame, which is the number the expected reason gives.
        var copy = (Engine.Input.InputFrame[])frames.Clone();
        copy[at].Delta *= 0.5f;
        return copy;
    }

    [Theory]
    [MemberData(nameof(ServerHost.Stores), MemberType = typeof(ServerHost))]
    public async Task A_job_whose_worker_died_is_taken_again_after_its_lease_and_the_dead_claim_cannot_finish_it(string store)
    {
        // The clock moves only when the test advances it, so the lease runs out exactly when
        // wanted and no real waiting is needed.
        var time = new ManualTime(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));
        using var server = new ServerHost(store, new() { ["Leaderboard:LeaseSeconds"] = "120" }, time);
        var client = server.CreateClient();
        var accepted = await Api.AcceptedAsync(await Api.SubmitAsync(client, Api.NewInstall(), "Ann", Replays.Bytes));

        // A worker claims the job and dies.
        ClaimedJob dead;
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await using (var connection = await server.Database.OpenAsync())
        {
            // Claims through the table instead of the queue, so the job is held but never settled.
            // The lease ends at now plus 120,000 ms, the same 120 seconds as the server's setting.
            dead = (await JobsTable.ClaimAsync(server.Database, connection, now, now + 120_000, "dead", CancellationToken.None))!;
        }

        Assert.Equal(accepted.Id, dead.Id);
        // The job is still leased, so the drain finds nothing to take. At 121 seconds, one past
        // the lease, the next drain settles it.
        Assert.Equal(0, await server.DrainAsync());
        time.Advance(TimeSpan.FromSeconds(121));
        Assert.Equal(1, await server.DrainAsync());
        Assert.Equal("verified", (await Api.StatusAsync(client, accepted.Id)).State);

        // The dead worker's late verdict changes nothing.
        await server.Queue.SettleAsync(dead, Verification.Verdict.Refuse("late"), CancellationToken.None);
        // Both state and reason are checked, since a late refusal that got through could show in
        // either.
        var status = await Api.StatusAsync(client, accepted.Id);
        Assert.Equal(("verified", (string?)null), (status.State, status.Reason));
    }

    [Fact]
    public void A_re_race_past_its_time_limit_is_refused_and_says_how_far_it_got()
    {
        var verifier = new Verification.ReplayVerifier(new Verification.LevelCatalog(null));
        // Proves first that the recording passes when given ample time, so the refusal below can
        // come only from the limit.
        Assert.True(verifier.Verify(Replays.Bytes, TimeSpan.FromMinutes(10)).Accepted);

        // Even a limit of zero lets one frame run before the stop, hence "after 1 of". The total
        // is left out of the expected text because it depends on the recording.
        var late = verifier.Verify(Replays.Bytes, TimeSpan.Zero);
        Assert.False(late.Accepted);
        Assert.StartsWith("took longer than 0 s to re-race (stopped after 1 of ", late.Reason);
    }

    [Fact]
    public async Task A_queued_job_outlives_a_restart_of_the_server()
    {
        // The folder is chosen here because both servers must open the same one; left to itself,
        // each ServerHost would make its own.
        string folder = Path.Combine(Path.GetTempPath(), "glissade-server-" + Guid.NewGuid().ToString("N"));
        long id;
        // The block disposes the first server before the second starts. Nothing drains it, so the
        // job is still queued when it goes down.
        using (var before = new ServerHost("sqlite", folder: folder))
        {
            id = (await Api.AcceptedAsync(await Api.SubmitAsync(before.CreateClient(), Api.NewInstall(), "Ann", Replays.Bytes))).Id;
        }

        using var after = new ServerHost("sqlite", folder: folder);
        Assert.Equal(1, await after.DrainAsync());
        Assert.Equal("verified", (await Api.StatusAsync(after.CreateClient(), id)).State);
    }

    [Theory]
    [MemberData(nameof(ServerHost.Stores), MemberType = typeof(ServerHost))]
    public async Task Workers_claiming_at_once_take_each_job_exactly_once(string store)
    {
        using var server = new ServerHost(store);
        // The client itself is not needed; creating it starts the server before the jobs are
        // written and the drains begin.
        _ = server.CreateClient();
        const int jobs = 40;
        await using (var connection = await server.Database.OpenAsync())
        {
            for (int i = 0; i < jobs; i++)
            {
                // Not replays: each is refused at once, so the test is about the claims alone.
                await JobsTable.EnqueueAsync(connection, Api.NewInstall(), "127.0.0.1", "Level1", [1, 2, 3], 0, CancellationToken.None);
            }
        }

        // Six drains compete, each counting what it settled, and Task.Run puts them on pool
        // threads so that they overlap even if store calls complete synchronously. A job settled
        // twice would push the sum above 40, a lost one would leave it below.
        int[] settled = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(server.DrainAsync)));
        Assert.Equal(jobs, settled.Sum());

        await using var check = await server.Database.OpenAsync();
        var counts = await JobsTable.CountsAsync(check, CancellationToken.None);
        Assert.Equal(jobs, counts[JobsTable.Rejected]);
        // The sum alone could miss a job claimed twice but settled once; its attempts count would
        // then differ from 1.
        object? claimedTwice = await Sql.ScalarAsync(check, null, "SELECT COUNT(*) FROM jobs WHERE attempts <> 1", CancellationToken.None);
        Assert.Equal(0L, Convert.ToInt64(claimedTwice, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(ServerHost.Stores), MemberType = typeof(ServerHost))]
    public async Task Two_hundred_clients_submitting_at_once_lose_nothing_and_each_job_is_settled_once(string store)
    {
        // The 200 submissions come from one client within moments, so both per-minute limits are
        // raised to 1000 to keep them from being turned away.
        using var server = new ServerHost(store, new() { ["Leaderboard:SubmissionsPerAddressPerMinute"] = "1000", ["Leaderboard:RequestsPerAddressPerMinute"] = "1000" });
        var client = server.CreateClient();

        // Another version's replay: whole, so the API takes it, and refused by the worker before any racing.
        byte[] body = (Replays.Race with { GameVersion = "0.0.1 (jit, X64)" }).ToBytes();
        // Every submission has a new install, so each is a first one and needs no secret.
        var responses = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => Api.SubmitAsync(client, Api.NewInstall(), "Ann", body)));
        Assert.All(responses, r => Assert.Equal(HttpStatusCode.Accepted, r.StatusCode));

        int[] settled = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(server.DrainAsync)));
        Assert.Equal(200, settled.Sum());
        await using var check = await server.Database.OpenAsync();
        Assert.Equal(200, (await JobsTable.CountsAsync(check, CancellationToken.None))[JobsTable.Rejected]);
        object? claimedTwice = await Sql.ScalarAsync(check, null, "SELECT COUNT(*) FROM jobs WHERE attempts <> 1", CancellationToken.None);
        Assert.Equal(0L, Convert.ToInt64(claimedTwice, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Running_workers_verify_what_is_submitted()
    {
        // These settings are applied after ServerHost's own, so the two workers replace its
        // default of none.
        using var server = new ServerHost("sqlite", new() { ["Leaderboard:Workers"] = "2", ["Leaderboard:PollSeconds"] = "0.05" });
        var client = server.CreateClient();
        var accepted = await Api.AcceptedAsync(await Api.SubmitAsync(client, Api.NewInstall(), "Ann", Replays.Bytes));

        // Bounded by a count of looks, not by a time: the machine may be loaded.
        string state = "queued";
        // The pattern covers both states: it reads as under 2400 looks and state either "queued"
        // or "running". At 50 ms a look, it gives up after at least 120 seconds, and the assertion
        // below then fails with the state last seen.
        for (int look = 0; look < 2400 && state is "queued" or "running"; look++)
        {
            await Task.Delay(50);
            state = (await Api.StatusAsync(client, accepted.Id)).State;
        }

        Assert.Equal("verified", state);
    }
}
