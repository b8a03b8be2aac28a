using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Storage;
using Glissade.Game;
using Glissade.Game.Core;
using Glissade.Game.Flow;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Glissade.Game.Rewards;
using Glissade.Game.Toboggan;
using Xunit.Abstractions;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// The real game, headless, driven by <see cref="GameFuzzer"/> with frame times of 0, a tenth of a millisecond,
/// 1/60 s, 1/30 s and a whole second (the engine caps one frame's delta; now and then one that is not a number), the
/// host pausing and resuming, the window changing shape, the clock jumping days ahead and a quit from the pause
/// overlay starting the game again on the same save, with the game's invariants checked after every frame and
/// every race recorded as a replay that must write and read back. CI runs a share of the seeds;
/// GLISSADE_FUZZ_SEEDS=1-100 runs the full soak, GLISSADE_FUZZ_SEEDS=42 replays one seed.
/// </summary>
public sealed class FuzzedPlayTests
{
    private const int FramesPerSeed = 20_000;

    private readonly ITestOutputHelper _output;

    public FuzzedPlayTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Fuzzed_play_keeps_every_invariant_in_every_frame()
    {
        var (first, last) = Seeds(Environment.GetEnvironmentVariable("GLISSADE_FUZZ_SEEDS") ?? "1-20");
        var failures = new ConcurrentQueue<string>();
        var figures = new ConcurrentBag<Figures>();
        var reached = new ConcurrentDictionary<string, int>();
        var clock = Stopwatch.StartNew();
        Parallel.For(first, last + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, seed =>
        {
            var (problem, seen) = Play(seed, FramesPerSeed, reached);
            figures.Add(seen);
            if (problem != null)
            {
                failures.Enqueue($"seed {seed} (GLISSADE_FUZZ_SEEDS={seed} replays it): {problem}");
            }
        });

        var sum = figures.Aggregate(default(Figures), (a, b) => a + b);
        _output.WriteLine($"seeds {first}-{last} × {FramesPerSeed} frames in {clock.Elapsed.TotalSeconds:F0} s: {sum.Frames} frames, " +
            $"{sum.Scenes} scenes, {sum.RacesStarted} races started, {sum.RacesPaidOut} paid out, {sum.PopupRewards} popup rewards, " +
            $"{sum.Pauses} pauses, {sum.NewDays} new days, {sum.Resizes} window resizes, {sum.Restarts} quits and restarts");
        _output.WriteLine("seeds that reached each screen: " + string.Join(", ", reached.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value}")));
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    private static (int First, int Last) Seeds(string text)
    {
        string[] parts = text.Split('-');
        int first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (first, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first);
    }

    private static (string? Problem, Figures Seen) Play(int seed, int frames, ConcurrentDictionary<string, int> reached)
    {
        var seen = default(Figures);
        var lines = new MemorySink();
        var log = new Log();
        log.AddSink(lines, LogLevel.Error, ignoreSwitch: true);
        var store = SettingsStore.CreateInMemory();
        var random = new Random(seed * 31);
        HeadlessHost? host = null;
        Runtime runtime = null!;
        var watch = new Watch();
        int frame = 0;

        // The game as a player starts it, on the save the last run left; one seed in ten rides the toboggan track.
        void Boot()
        {
            // The clock goes on where the last run left it.
            host = new HeadlessHost(seed + (1000 * seen.Restarts), now: host?.Clock.Now, log: log, screenWidth: 540, screenHeight: 960, store: store);
            runtime = host.Runtime;
            runtime.InputSource = new GameFuzzer(runtime, seed + (1000 * seen.Restarts));

            // Every race is recorded, as a host with a data folder does; each recording must write and read back.
            RaceRecorder.Attach(runtime, file => ReplayFile.Parse(file.ToBytes()));
            watch.Follow(runtime);
            if (seed % 10 == 0)
            {
                GameBoot.StartScene(runtime, "toboggan");
            }
            else
            {
                GameBoot.Start(runtime);
            }
        }

        try
        {
            Boot();
            for (frame = 1; frame <= frames; frame++)
            {
                // Quit from the pause overlay: the next start plays on from the same save.
                if (runtime.Settings.QuitRequested)
                {
                    runtime.Quit();
                    seen.Restarts++;
                    seen.RacesPaidOut += watch.Payouts;
                    Boot();
                }

                double roll = random.NextDouble();
                float dt = roll < 0.05 ? 0f : roll < 0.1 ? 1e-4f : roll < 0.85 ? 1f / 60f : roll < 0.95 ? 1f / 30f : roll < 0.998 ? 1f : float.NaN;
                if (random.NextDouble() < 0.002)
                {
                    runtime.SetPaused(!runtime.IsPaused);
                    seen.Pauses += runtime.IsPaused ? 1 : 0;
                }

                if (random.NextDouble() < 0.0005)
                {
                    host!.Clock.Advance(TimeSpan.FromHours(random.Next(6, 40)));
                    seen.NewDays++;
                }

                // The window dragged to another shape, now and then to a sliver.
                if (random.NextDouble() < 0.001)
                {
                    bool sliver = random.NextDouble() < 0.2;
                    runtime.Input.ScreenWidth = sliver ? random.Next(1, 8) : random.Next(200, 2600);
                    runtime.Input.ScreenHeight = sliver ? random.Next(1, 8) : random.Next(200, 2600);
                    seen.Resizes++;
                }

                runtime.RunFrame(dt);
                seen.Frames = frame;
                string? problem = runtime.FaultCounts.Count > 0
                    ? $"the frame loop caught {string.Join(", ", runtime.FaultCounts.Keys)}: {lines.At(LogLevel.Error).FirstOrDefault(l => l.StartsWith("Exception", StringComparison.Ordinal))}"
                    : watch.Check(ref seen);
                if (problem != null)
                {
                    return ($"frame {frame}: {problem}", seen);
                }
            }

            seen.RacesPaidOut += watch.Payouts;
            foreach (string screen in watch.Reached)
            {
                reached.AddOrUpdate(screen, 1, (_, n) => n + 1);
            }

            var errors = lines.At(LogLevel.Error);
            return (errors.Count > 0 ? $"logged {errors[0]}" : null, seen);
        }
        catch (Exception e)
        {
            return ($"frame {frame}: {e.GetType().Name} escaped: {e.Message}\n{e.StackTrace}", seen);
        }

    }

    /// <summary>The invariants, read from the game after each frame; the store's and the days' follow it across restarts.</summary>
    private sealed class Watch
    {
        private Runtime runtime = null!;

        private readonly List<DistanceCounter> _counters = new();
        private readonly List<RewardView> _popups = new();
        private readonly List<TipPanel> _toasts = new();
        private readonly List<PauseControl> _pauses = new();
        private readonly List<int> _ranks = new();
        private readonly Dictionary<string, int> _signInsByDay = new();
        private readonly Dictionary<string, int> _freeGoldByDay = new();
        private StoredState _stored = new();
        private GameCanvasControl? _canvas;
        private GameState _state;
        private bool _paid;
        private bool _wasPaid;
        private int _payouts;

        /// <summary>The screens and popups the seed has shown.</summary>
        public HashSet<string> Reached { get; } = new(StringComparer.Ordinal);

        /// <summary>Races paid out on a result panel in this run.</summary>
        public int Payouts => RaceTelemetry.Of(runtime).Races.Count;

        /// <summary>Watches a new run of the game, on the same save.</summary>
        public void Follow(Runtime next)
        {
            runtime = next;
            _canvas = null;
            _state = GameState.None;
            _paid = _wasPaid = false;
            _payouts = 0;
            _counters.Clear();
            _popups.Clear();
            _toasts.Clear();
            _pauses.Clear();
        }

        public string? Check(ref Figures seen)
        {
            // The store first: the press that pays a race also loads the next scene, in the same frame.
            if (CheckStore(ref seen) is string stored)
            {
                return stored;
            }

            var canvas = GameCanvasControl.Instance;
            int payouts = RaceTelemetry.Of(runtime).Races.Count;
            if (!ReferenceEquals(canvas, _canvas))
            {
                // A new race scene: its canvas starts at None, unpaid, with no reward paid yet.
                _canvas = canvas;
                _state = GameState.None;
                _paid = false;
                _payouts = payouts;
                runtime.FindAll(_counters);
                runtime.FindAll(_popups, includeInactive: true);
                runtime.FindAll(_toasts, includeInactive: true);
                runtime.FindAll(_pauses, includeInactive: true);
                seen.Scenes++;
            }

            Note(runtime.Scenes.ActiveSceneBuildIndex == GameBoot.LoadingIndex, "loading screen");
            Note(HomeControl.Instance is { } home && home.Object.ActiveInHierarchy, "home screen");
            Note(canvas?.gameState == GameState.LevelStarted, "race");
            Note(GameOverPanelControl.Instance is { } panel && panel.Object.ActiveInHierarchy, "result panel");
            Note(canvas == null && runtime.FindFirst<TobogganRide>() != null, "toboggan ride");
            foreach (var popup in _popups)
            {
                Note(!popup.IsDestroyed && popup.isOpen, popup.GetType().Name);
            }

            foreach (var pause in _pauses)
            {
                Note(!pause.IsDestroyed && pause.isPaused, "pause overlay");
            }

            foreach (var toast in _toasts)
            {
                Note(!toast.IsDestroyed && toast.main is { } shown && shown.ActiveInHierarchy, "toast");
            }

            // The paid flag is set only by a payment on this scene's home screen.
            bool paidFlag = HomeControl.HasPaidForGame;
            _paid |= paidFlag && !_wasPaid;
            _wasPaid = paidFlag;

            if (canvas != null && canvas.gameState != _state)
            {
                var next = canvas.gameState;
                bool allowed = (_state, next) is (GameState.None, GameState.LevelStarted)
                    or (GameState.LevelStarted, GameState.LevelFailed or GameState.LevelCompleted);
                if (!allowed)
                {
                    return $"the race went from {_state} to {next}";
                }

                if (next == GameState.LevelStarted)
                {
                    if (!_paid)
                    {
                        return "a race started that was not paid for in its scene";
                    }

                    seen.RacesStarted++;
                }

                _state = next;
            }

            // The result panel pays a race once, however often next and double are pressed.
            if (payouts - _payouts > 1)
            {
                return $"one race paid out {payouts - _payouts} times";
            }

            return CheckRanks();
        }

        private void Note(bool shown, string screen)
        {
            if (shown)
            {
                Reached.Add(screen);
            }
        }

        private string? CheckRanks()
        {
            _ranks.Clear();
            foreach (var counter in _counters)
            {
                if (!counter.IsDestroyed)
                {
                    _ranks.Add(counter.rank);
                }
            }

            if (_ranks.TrueForAll(r => r == 0))
            {
                return null;
            }

            _ranks.Sort();
            for (int i = 0; i < _ranks.Count; i++)
            {
                if (_ranks[i] != i + 1)
                {
                    return $"the ranks are {string.Join(",", _ranks)}, not a permutation of 1…{_ranks.Count}";
                }
            }

            return null;
        }

        // Every change of the stored values adds up (a payment for each record, a record for each payment), the
        // gold never goes below 0, and each day's sign-in and free gold are paid no more often than the day allows.
        private string? CheckStore(ref Figures seen)
        {
            var store = runtime.Store;
            var now = new StoredState();
            foreach (string key in store.GetKeys())
            {
                now.Set(key, store.HoldsString(key) ? Stored.Of(store.GetString(key)) : Stored.Of(store.GetInt(key)));
            }

            if (now.SameAs(_stored))
            {
                return null;
            }

            var before = _stored;
            _stored = now;
            if (now.Int(PaymentRules.Gold, 0) < 0)
            {
                return $"the gold is {now.Int(PaymentRules.Gold, 0)}";
            }

            if (PaymentRules.Check(before, now) is string unpaid)
            {
                return $"a change that does not add up: {unpaid}\n  before {before}\n  after  {now}";
            }

            if (PaymentRules.CheckValues(now) is string bad)
            {
                return $"a value the game never saves: {bad}";
            }

            seen.PopupRewards += PaymentRules.PopupRewards(before, now);
            string today = runtime.Clock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            if (Count(_signInsByDay, today, PaymentRules.SignIns(before, now)) > 1)
            {
                return $"a second sign-in paid on {today}";
            }

            if (Count(_freeGoldByDay, today, PaymentRules.FreeGoldPresses(before, now)) > 10)
            {
                return $"free gold paid more than ten times on {today}";
            }

            return null;
        }

        private static int Count(Dictionary<string, int> byDay, string day, int more)
        {
            byDay.TryGetValue(day, out int n);
            byDay[day] = n += Math.Max(0, more);
            return n;
        }
    }

    private struct Figures
    {
        public int Frames;
        public int Scenes;
        public int RacesStarted;
        public int RacesPaidOut;
        public int PopupRewards;
        public int Pauses;
        public int NewDays;
        public int Resizes;
        public int Restarts;

        public static Figures operator +(Figures a, Figures b) => new()
        {
            Frames = a.Frames + b.Frames,
            Scenes = a.Scenes + b.Scenes,
            RacesStarted = a.RacesStarted + b.RacesStarted,
            RacesPaidOut = a.RacesPaidOut + b.RacesPaidOut,
            PopupRewards = a.PopupRewards + b.PopupRewards,
            Pauses = a.Pauses + b.Pauses,
            NewDays = a.NewDays + b.NewDays,
            Resizes = a.Resizes + b.Resizes,
            Restarts = a.Restarts + b.Restarts,
        };
    }
}
