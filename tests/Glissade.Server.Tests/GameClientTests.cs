/*
 * Runs the headless game against an in-process leaderboard server and follows a run from the
 * finished race through the outbox, the server's check and the popup to the leader's ghost. Game
 * wires up a host with its server address, replays and online service; tests then step frames,
 * await LastFlush for background sending and call DrainAsync to have the server work through its
 * queue. Answers to the popup arrive from background tasks, so StepUntilAnswered alternates short
 * sleeps with frames. Further tables check address parsing, name fitting and the board's JSON
 * without a server.
 */
using System.Net;
using Glissade.Desktop.Online;
using Glissade.Desktop.Replays;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Ghost;
using Glissade.Game.Screens.Leaderboard;

namespace Glissade.Server.Tests;

/// <summary>The game against the real server: a best run sent from the background, the board in the game's popup, the leader's ghost raced.</summary>
public sealed class GameClientTests
{
    [Fact]
    public async Task A_finished_race_is_sent_verified_shown_on_the_popup_and_its_ghost_raced()
    {
        using var server = new ServerHost("sqlite");
        // Asking for a client starts the test server, whose in-memory handler then carries the
        // game's requests without a socket.
        _ = server.CreateClient();
        string data = TempFolder();
        var (host, online) = Game(server.Server.CreateHandler(), data, "雪橇");
        Assert.NotNull(online);

        // The race is saved as the next scene is built; that scene's load sends it.
        var runtime = host.Runtime;
        string best = Path.Combine(data, "replays", "best-Level1.glreplay");
        Assert.True(host.StepUntil(() => File.Exists(best), 40000), "no best run");
        host.Step();
        // Sending runs in the background; reading the outbox before it ends would still find the
        // run there.
        await online.LastFlush;
        Assert.Empty(new OnlineFolder(data).Waiting());
        // The secret comes with the server's answer, so its presence shows that the answer was
        // read and stored.
        Assert.NotNull(new OnlineFolder(data).ReadSecret());
        // The run is checked during this call; until then the board has nothing to show.
        Assert.Equal(1, await server.DrainAsync());

        var view = LeaderboardScreen.Build(Canvas(runtime.Scenes.ActiveScene!));
        view.Open("Level1");
        // Opening the popup shows the loading text at once, so any other text means that an answer
        // or an error has come.
        StepUntilAnswered(host, () => view.statusText!.Content != LeaderboardView.LoadingText);
        Assert.Equal("1. 雪橇", view.rowTexts[0].Content);
        Assert.EndsWith(" 秒", view.timeTexts[0].Content);
        Assert.Equal(string.Empty, view.rowTexts[1].Content);
        Assert.StartsWith("你的名次 第1", view.ownText!.Content);
        Assert.True(view.raceBestButton!.Interactable);

        view.raceBestButton.Click();
        StepUntilAnswered(host, () => view.statusText!.Content == LeaderboardView.LeaderGhostText);
        Assert.True(online.HasLeaderGhost("Level1"));

        // Level 1 again, as a player going back to it would (the stored level leads a replay to its scene): one ghost rides, the leader's.
        runtime.Store.SetInt(Glissade.Game.Flow.Brivelo.Constants.CurrentLevel, 1);
        runtime.Scenes.LoadScene("Level1");
        host.Step(3);
        var ghosts = runtime.Scenes.ActiveScene!.Roots.Where(r => r.Name == "Ghost" && !r.IsDestroyed).ToList();
        var ghost = Assert.Single(ghosts).GetComponent<GhostRacer>()!;
        // The board's time is narrowed to float, the precision of the ghost's track, so the two
        // can be compared exactly.
        Assert.Equal((float)(await Api.BoardAsync(server.CreateClient(), "Level1")).Entries[0].Time, ghost.track.FinishTime);

        // The race ridden beside the leader's ghost is proved like any other: the ghost is no part of the race.
        string folder = Path.Combine(data, "replays");
        string? ridden = null;
        // The first race left race-000001 in the same folder, so that file is passed over and the
        // wait is for a later one.
        Assert.True(host.StepUntil(() => (ridden = Directory.GetFiles(folder, "race-*-Level1.glreplay").FirstOrDefault(f => !f.EndsWith("race-000001-Level1.glreplay", StringComparison.Ordinal))) != null, 40000), "the race beside the leader was not saved");
        // Sent under a fresh install and another name, so it is judged as a new player's run and
        // needs no secret.
        var beside = await Api.AcceptedAsync(await Api.SubmitAsync(server.CreateClient(), Api.NewInstall(), "Ann", File.ReadAllBytes(ridden!)));
        await server.DrainAsync();
        var proved = await Api.StatusAsync(server.CreateClient(), beside.Id);
        Assert.Equal(("verified", (string?)null), (proved.State, proved.Reason));
        online.Dispose();
    }

    [Fact]
    public async Task Race_the_best_from_the_home_screen_puts_the_leaders_ghost_in_the_race_about_to_start()
    {
        using var server = new ServerHost("sqlite");
        var api = server.CreateClient();
        // The leader's run goes in through the API from the shared replay, so no race has to be
        // played first.
        await Api.AcceptedAsync(await Api.SubmitAsync(api, Api.NewInstall(), "Leader", Replays.Bytes));
        Assert.Equal(1, await server.DrainAsync());

        // A player with no best run of their own, waiting on level 1's home screen.
        var (host, online) = Game(server.Server.CreateHandler(), TempFolder(), "Ann", autoplay: false);
        var runtime = host.Runtime;
        Assert.True(host.StepUntil(() => runtime.Scenes.ActiveScene?.Name == "Level1", 600), "no level 1");
        host.Step(3);
        var scene = runtime.Scenes.ActiveScene!;
        // Shows that a ghost found later can only have come from the popup.
        Assert.Empty(Live<GhostRacer>(host, scene));

        var view = LeaderboardScreen.Build(Canvas(scene));
        view.Open("Level1");
        StepUntilAnswered(host, () => view.raceBestButton!.Interactable);
        view.raceBestButton!.Click();
        StepUntilAnswered(host, () => view.statusText!.Content != LeaderboardView.LoadingText);
        Assert.Equal(LeaderboardView.LeaderGhostText, view.statusText!.Content);
        // Gives the scene two frames to take in the ghost before it is counted.
        host.Step(2);

        // The same scene object means that the ghost joined the waiting race without a reload.
        Assert.Same(scene, runtime.Scenes.ActiveScene);
        var ghost = Assert.Single(Live<GhostRacer>(host, scene));
        Assert.Equal(Replays.Race.Outcome.PlayerTime, ghost.track.FinishTime, 0.05f);
        // The ghost's watch must stand still until the player starts the race.
        Assert.False(ghost.watch.Started);

        // Asked again, the leader replaces its own ghost: still one ghost, one gap readout.
        view.Open("Level1");
        StepUntilAnswered(host, () => view.raceBestButton!.Interactable);
        view.raceBestButton.Click();
        // Waits for a different ghost object, because a count of one was already true before the
        // swap.
        StepUntilAnswered(host, () => Live<GhostRacer>(host, scene).FirstOrDefault() is { } g && g != ghost);
        host.Step(2);
        Assert.Single(Live<GhostRacer>(host, scene));
        // The readout is found by its object name; a second one would mean that the replaced ghost
        // left its text behind.
        Assert.Single(Live<Text>(host, scene), t => t.Object.Name == "T_GhostGap");
        online!.Dispose();
    }

    [Fact]
    public async Task A_run_waits_in_the_outbox_while_the_server_is_away_and_goes_when_it_answers()
    {
        using var server = new ServerHost("sqlite");
        _ = server.CreateClient();
        string data = TempFolder();
        var (host, away) = Game(new Away(), data, "Ann");
        Assert.True(host.StepUntil(() => File.Exists(Path.Combine(data, "replays", "best-Level1.glreplay")), 40000), "no best run");
        host.Step();
        // The flush completes even though the server answers 503; what matters is that the run is
        // still in the outbox afterwards.
        await away!.LastFlush;
        Assert.Single(new OnlineFolder(data).Waiting());
        // Released before a second game opens the same data folder.
        away.Dispose();

        // The next start finds the server answering.
        var (_, back) = Game(server.Server.CreateHandler(), data, "Ann");
        // No race is played and no frame stepped here: starting the game is enough to send what
        // was waiting.
        await back!.LastFlush;
        Assert.Empty(new OnlineFolder(data).Waiting());
        Assert.Equal(1, await server.DrainAsync());
        back.Dispose();
    }

    [Fact]
    public void Without_a_server_the_game_stays_offline_and_the_popup_says_so()
    {
        var host = new HeadlessHost(4, screenWidth: 540, screenHeight: 960);
        // The store holds no server address in this test, so Attach returns null and the link has
        // no service.
        Assert.Null(OnlineLeaderboard.Attach(host.Runtime, TempFolder(), new Log { Enabled = false }));
        Assert.Null(LeaderboardLink.Of(host.Runtime).Service);

        GameBoot.Start(host.Runtime, 1);
        host.Step(5);
        var view = LeaderboardScreen.Build(Canvas(host.Runtime.Scenes.ActiveScene!));
        view.Open("Level1");
        // Checked straight after Open, with no frames between, since being offline needs no answer
        // from anywhere.
        Assert.Equal(LeaderboardView.OfflineText, view.statusText!.Content);
        Assert.False(view.raceBestButton!.Interactable);
    }

    /// <summary>
    /// An accepted address comes back ending in a slash, so /board becomes /board/. Empty text, an
    /// address without a scheme and schemes other than http or https give null, which leaves the
    /// game offline.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/")]
    [InlineData("https://example.org/board", "https://example.org/board/")]
    [InlineData("", null)]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("127.0.0.1:5000", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void Only_an_http_address_turns_the_leaderboard_on(string text, string? expected) =>
        Assert.Equal(expected, OnlineSettings.ParseServer(text)?.AbsoluteUri);

    /// <summary>
    /// The limit is a width, not a character count: 13 Latin letters fit whole, 20 are cut to 12
    /// and an ellipsis, and ten Chinese characters are cut to six and an ellipsis.
    /// </summary>
    [Theory]
    [InlineData("雪橇", "雪橇")]
    [InlineData("abcdefghijklm", "abcdefghijklm")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijkl…")]
    [InlineData("滑雪高手二号七八九十", "滑雪高手二号…")]
    public void A_long_name_is_cut_to_its_column(string name, string shown) =>
        Assert.Equal(shown, LeaderboardView.Fit(name, 7.5f));

    /// <summary>
    /// Pairs a JSON text with whether it may be used. A missing own entry is accepted, as is null,
    /// but a number in its place is refused. Ranks and times must be in range, names free of
    /// markup, and replay links of the server's own /api/v1/runs/7/replay form. A list of 51
    /// entries, deep nesting and a body over MaxBytes are refused as well.
    /// </summary>
    public static TheoryData<string, bool> Boards() => new()
    {
        { """{"entries":[{"rank":1,"name":"雪橇","time":45.1,"replay":"/api/v1/runs/7/replay"}],"own":null}""", true },
        { """{"entries":[],"own":{"rank":3,"name":"Ann","time":50,"replay":"/api/v1/runs/9/replay"}}""", true },
        { """{"entries":[]}""", true },
        { "null", false },
        { "[]", false },
        { """{"entries":null}""", false },
        { """{"entries":"1"}""", false },
        { """{"entries":[null]}""", false },
        { """{"entries":[{"rank":"1","name":"A","time":1,"replay":"/api/v1/runs/1/replay"}]}""", false },
        { """{"entries":[{"rank":1e300,"name":"A","time":1,"replay":"/api/v1/runs/1/replay"}]}""", false },
        { """{"entries":[{"rank":1,"name":"<b>A</b>","time":1,"replay":"/api/v1/runs/1/replay"}]}""", false },
        { """{"entries":[{"rank":1,"name":null,"time":1,"replay":"/api/v1/runs/1/replay"}]}""", false },
        { """{"entries":[{"rank":1,"name":"A","time":1e308,"replay":"/api/v1/runs/1/replay"}]}""", false },
        { """{"entries":[{"rank":1,"name":"A","time":-1,"replay":"/api/v1/runs/1/replay"}]}""", false },
        { """{"entries":[{"rank":1,"name":"A","time":1,"replay":"https://elsewhere/x"}]}""", false },
        { """{"entries":[{"rank":1,"name":"A","time":1,"replay":"/api/v1/runs/../../x"}]}""", false },
        { """{"entries":[{"rank":1,"name":"A","time":1,"replay":"/api/v1/runs/1/replay"}],"own":5}""", false },
        { "{\"entries\":[" + string.Join(",", Enumerable.Repeat("""{"rank":1,"name":"A","time":1,"replay":"/api/v1/runs/1/replay"}""", 51)) + "]}", false },
        { new string('[', 100) + new string(']', 100), false },
        { "{\"entries\":[], \"pad\":\"" + new string('x', BoardJson.MaxBytes) + "\"}", false },
        { "not json", false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_from_the_server_is_used_only_when_every_field_is_what_a_board_holds(string json, bool usable)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        if (usable)
        {
            Assert.NotNull(BoardJson.Parse(bytes).Board);
        }
        else
        {
            // Assert.Throws accepts this exact type and no other, so whatever goes wrong inside
            // Parse has to surface as a FormatException.
            Assert.Throws<FormatException>(() => BoardJson.Parse(bytes));
        }
    }

    /// <summary>
    /// Builds a game with its own host over the given data folder; two calls with the same folder
    /// act as two starts of one installation. The address and name are stored before Attach reads
    /// them, and both services are attached before the boot so that they see the first scene load.
    /// Without autoplay the game waits on the home screen.
    /// </summary>
    private static (HeadlessHost Host, OnlineLeaderboard? Online) Game(HttpMessageHandler handler, string data, string name, bool autoplay = true)
    {
        var host = new HeadlessHost(4, screenWidth: 540, screenHeight: 960);
        var runtime = host.Runtime;
        runtime.Store.SetString(LeaderboardLink.ServerKey, "http://localhost/");
        runtime.Store.SetString(LeaderboardLink.NameKey, name);
        if (autoplay)
        {
            // Fixed seeds for the host and for the player make the race repeatable.
            runtime.InputSource = new Autoplay(runtime, seed: 15);
        }

        var log = new Log { Enabled = false };
        RaceReplays.Attach(runtime, data, log);
        var online = OnlineLeaderboard.Attach(runtime, data, log, handler);
        GameBoot.Start(runtime, 1);
        return (host, online);
    }

    /// <summary>
    /// Gathers active and inactive components alike, and destroyed ones may be among them; Live
    /// filters those out.
    /// </summary>
    private static List<T> Inactive<T>(HeadlessHost host)
        where T : Component
    {
        var all = new List<T>();
        host.Runtime.FindAll(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// A component counts as gone if either it or its object is destroyed, and those of other
    /// scenes are left out, so a replaced ghost does not spoil the counts.
    /// </summary>
    private static List<T> Live<T>(HeadlessHost host, Scene scene)
        where T : Component => Inactive<T>(host).Where(c => !c.IsDestroyed && !c.Object.IsDestroyed && c.Object.Scene == scene).ToList();

    private static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.Add("LeaderboardCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        return canvas;
    }

    // The answer comes from a background task: frames are stepped while it is on its way, a bounded number of times.
    private static void StepUntilAnswered(HeadlessHost host, Func<bool> answered)
    {
        // Up to 3000 rounds of 10 ms, so about 30 seconds plus the frames' own time before giving
        // up.
        for (int i = 0; i < 3000 && !answered(); i++)
        {
            // The sleep gives the background task time to finish; the step after it lets the game
            // act on the result.
            Thread.Sleep(10);
            host.Step();
        }

        Assert.True(answered(), "no answer");
    }

    /// <summary>
    /// The random part of the name keeps tests running at the same time out of each other's replays
    /// and outbox.
    /// </summary>
    private static string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glissade-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Plays an unavailable server: it answers 503 at once, without touching the network.
    /// </summary>
    private sealed class Away : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable));
    }
}
