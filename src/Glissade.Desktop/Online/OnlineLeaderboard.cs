using System.Collections.Concurrent;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Storage;
using Glissade.Game;
using Glissade.Game.Ghost;
using Glissade.Game.Language;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Glissade.Game.Screens.Leaderboard;

namespace Glissade.Desktop.Online;

/// <summary>
/// The game's side of the online leaderboard, on when "LeaderboardServer" names a server. As each scene loads (the
/// race before it has been saved by then), a background task queues every level's best run that was not sent yet
/// into online/outbox and sends what waits; what the server does not answer waits for the next try. It serves the
/// leaderboard screen's requests, and a leader's run fetched with "race the best" rides as the ghost of that level
/// in place of the player's own best. Nothing here runs network or disk work on the frame's thread.
/// </summary>
public sealed class OnlineLeaderboard : ILeaderboardService, IDisposable
{
    /// <summary>Shown when the server does not answer.</summary>
    public static readonly string UnreachableText = Texts.LeaderboardUnreachable.Chinese;

    /// <summary>Shown when the server's answer cannot be used.</summary>
    public static readonly string BadAnswerText = Texts.LeaderboardBadAnswer.Chinese;

    private readonly Runtime _runtime;
    private readonly Log _log;
    private readonly HttpClient _http;
    private readonly LeaderboardClient _client;
    private readonly OnlineFolder _folder;
    private readonly string _replays;
    private readonly string _installId;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentDictionary<string, GhostTrack> _leaders = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _fetched = new();
    private readonly CancellationTokenSource _stop = new();
    private volatile string _name;
    private int _flushing;

    private OnlineLeaderboard(Runtime runtime, string dataPath, Log log, OnlineSettings settings, string installId, HttpMessageHandler? handler)
    {
        _runtime = runtime;
        _log = log;
        _folder = new OnlineFolder(dataPath);
        _replays = new ReplayLibrary(dataPath).Folder;
        _installId = installId;
        _name = settings.PlayerName;
        _http = handler == null
            ? new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) }) { Timeout = TimeSpan.FromSeconds(30) }
            : new HttpClient(handler, disposeHandler: false) { Timeout = TimeSpan.FromSeconds(30) };
        _client = new LeaderboardClient(_http, settings.Server!);
    }

    /// <summary>The last background send started (for a host or a test that waits for it); done when none ran.</summary>
    public Task LastFlush { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Turns the online leaderboard on for <paramref name="runtime"/> when its store names a server; null (and nothing
    /// changed) when it names none. Attach after <see cref="Replays.RaceReplays.Attach"/>, so that a level's ghost is
    /// replaced after it is made. <paramref name="handler"/> is for tests; the game passes none.
    /// </summary>
    public static OnlineLeaderboard? Attach(Runtime runtime, string dataPath, Log log, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string installId = InstallId.GetOrCreate(dataPath, log.Error);
        var settings = OnlineSettings.Read(runtime.Store, installId);
        if (settings.Server == null)
        {
            return null;
        }

        var online = new OnlineLeaderboard(runtime, dataPath, log, settings, installId, handler);
        LeaderboardLink.Of(runtime).Service = online;
        runtime.InputRead += online.Pump;
        runtime.Scenes.SceneLoaded += online.OnSceneLoaded;
        log.Info($"Leaderboard: submitting best runs to {settings.Server}");
        online.Flush();
        return online;
    }

    /// <inheritdoc />
    public LeaderboardRequest FetchBoard(string scene)
    {
        var request = new LeaderboardRequest();
        _ = Task.Run(async () =>
        {
            try
            {
                request.Answer((await _client.BoardAsync(scene, _installId, _stop.Token)).Board);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or FormatException)
            {
                Say($"Leaderboard: the board of {scene} could not be read ({e.Message})");
                request.Fail(e is FormatException ? BadAnswerText : UnreachableText);
            }
        });
        return request;
    }

    /// <inheritdoc />
    public LeaderboardRequest RaceTheBest(string scene)
    {
        var request = new LeaderboardRequest();
        _ = Task.Run(async () =>
        {
            try
            {
                var (board, replays) = await _client.BoardAsync(scene, _installId, _stop.Token);
                if (replays.Count == 0)
                {
                    request.Fail(LeaderboardView.EmptyText);
                    return;
                }

                var leader = await _client.ReplayAsync(replays[0], _stop.Token);
                if (leader.SceneName != scene || leader.ToGhostTrack() is not { } track)
                {
                    throw new FormatException($"the leader's replay is not a finished race on {scene}");
                }

                _leaders[scene] = track;
                try
                {
                    // A copy to watch with `glissade replay`; the ghost rides from memory, so a full disk costs only the copy.
                    Directory.CreateDirectory(_folder.Folder);
                    leader.Save(_folder.LeaderPath(scene));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Say($"Leaderboard: the leader's run of {scene} was not kept on disk ({e.Message})");
                }

                _fetched.Enqueue(scene);
                request.Answer(board);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or FormatException)
            {
                Say($"Leaderboard: the leader's run of {scene} could not be fetched ({e.Message})");
                request.Fail(e is FormatException ? BadAnswerText : UnreachableText);
            }
        });
        return request;
    }

    /// <summary>Whether the leader's ghost of <paramref name="scene"/> is fetched and rides its next races.</summary>
    public bool HasLeaderGhost(string scene) => _leaders.ContainsKey(scene);

    /// <summary>Starts a background send of what waits, unless one is running.</summary>
    public void Flush()
    {
        if (Interlocked.CompareExchange(ref _flushing, 1, 0) != 0)
        {
            return;
        }

        string name = _name;
        LastFlush = Task.Run(async () =>
        {
            try
            {
                await SendWaitingAsync(name, _stop.Token);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
            {
                Say($"Leaderboard: the outbox could not be sent ({e.Message})");
            }
            finally
            {
                Volatile.Write(ref _flushing, 0);
            }
        });
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _runtime.InputRead -= Pump;
        _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (LeaderboardLink.Of(_runtime).Service == this)
        {
            LeaderboardLink.Of(_runtime).Service = null;
        }

        _stop.Cancel();
        _http.Dispose();
        _stop.Dispose();
    }

    // Frame thread: the background's log lines reach the log here, one frame later; a leader fetched from the
    // home screen of its level rides the race about to start, not only the races after the next load.
    private void Pump()
    {
        while (_lines.TryDequeue(out string? line))
        {
            _log.Info(line);
        }

        while (_fetched.TryDequeue(out string? fetched))
        {
            if (_runtime.Scenes.ActiveScene is { } scene && scene.Name == fetched && IsLevel(scene)
                && RaceWatch.Ensure(scene) is { Started: false } watch && _leaders.TryGetValue(fetched, out var track))
            {
                RideLeader(scene, track, watch);
            }
        }
    }

    private bool IsLevel(Engine.Scene.Scene scene)
    {
        var boot = GameBoot.Of(_runtime);
        return scene.BuildIndex >= GameBoot.FirstLevelIndex && scene.BuildIndex < GameBoot.FirstLevelIndex + boot.LevelCount;
    }

    // The leader rides instead of the player's own best, as the one ghost of the race (one gap readout).
    private void RideLeader(Engine.Scene.Scene scene, GhostTrack track, RaceWatch watch)
    {
        var ghosts = new List<GhostRacer>();
        _runtime.FindAll(ghosts, includeInactive: true);
        foreach (var ghost in ghosts)
        {
            if (ghost.Object.Scene == scene)
            {
                ghost.gapPanel?.Destroy();
                ghost.Object.Destroy();
            }
        }

        GhostBuilder.Build(scene, track, watch);
    }

    // Frame thread: the race before this scene has been saved by now.
    private void OnSceneLoaded(Engine.Scene.Scene scene)
    {
        string name = _runtime.Store.GetString(OnlineSettings.NameKey).Trim();
        _name = OnlineSettings.IsName(name) ? name : OnlineSettings.DefaultName(_installId);
        if (IsLevel(scene) && _leaders.TryGetValue(scene.Name, out var track) && RaceWatch.Ensure(scene) is { } watch)
        {
            RideLeader(scene, track, watch);
        }

        Flush();
    }

    private async Task SendWaitingAsync(string name, CancellationToken cancel)
    {
        QueueNewBestRuns();
        string? secret = _folder.ReadSecret();
        foreach (string path in _folder.Waiting())
        {
            byte[] replay = RegularFile.ReadBytes(path, ReplayFile.MaxFileBytes);
            var outcome = await _client.SubmitAsync(replay, _installId, name, secret, cancel);
            if (outcome.Result == SubmitResult.Later)
            {
                // The server is away or busy: everything waits for the next scene.
                Say($"Leaderboard: the server did not take a run now ({outcome.Detail}); it waits");
                return;
            }

            if (outcome.Secret != null)
            {
                _folder.WriteSecret(outcome.Secret);
                secret = outcome.Secret;
            }

            Say(outcome.Result == SubmitResult.Queued ? "Leaderboard: a best run was sent for verification" : $"Leaderboard: the server refused a run ({outcome.Detail})");
            File.Delete(path);
        }
    }

    // Each level's best run, when it has changed since it was last queued and this build can have it verified.
    private void QueueNewBestRuns()
    {
        if (!Directory.Exists(_replays))
        {
            return;
        }

        foreach (string path in Directory.GetFiles(_replays, "best-*" + ReplayFile.Extension))
        {
            byte[] bytes = RegularFile.ReadBytes(path, ReplayFile.MaxFileBytes);
            if (_folder.WasSent(bytes))
            {
                continue;
            }

            ReplayFile file;
            try
            {
                file = ReplayFile.Parse(bytes);
            }
            catch (ReplayException)
            {
                continue;
            }

            if (file.Outcome.Finished && !file.Outcome.Crashed && file.IsFromThisVersion)
            {
                _folder.Queue(bytes);
            }
        }
    }

    private void Say(string line) => _lines.Enqueue(line);
}
