using System.Collections.Concurrent;
using System.Globalization;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Storage;
using Glissade.Game.Replays;
using Xunit.Abstractions;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// The real program, autoplaying race after race on a data folder, killed with SIGKILL at random moments; each
/// next start runs on what the last one left. Set GLISSADE_KILLS for a longer soak and GLISSADE_KILL_SEED to
/// replay the moments of a failed run.
/// </summary>
public sealed class KillTests
{
    // A run says its first save 0.4 s after it starts (more when many start together) and then plays a race
    // every 0.3 s or so. Most kills are timed from that first line, up to 1.5 s, so they land between saves and
    // inside them; one in eight from the start, up to 0.6 s, so some land while the store is being opened.
    private const int LatestKillMs = 1500;
    private const int LatestEarlyKillMs = 600;

    private readonly ITestOutputHelper _output;

    public KillTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_kill_leaves_a_whole_store_of_saved_values_and_the_next_start_goes_on_from_it()
    {
        int kills = FromEnvironment("GLISSADE_KILLS", 200);
        int seed = FromEnvironment("GLISSADE_KILL_SEED", Random.Shared.Next(1, 1_000_000));
        int chains = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var failures = new ConcurrentQueue<string>();
        var figures = new ConcurrentBag<ChainFigures>();

        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = chains }, chain =>
        {
            int share = (kills / chains) + (chain < kills % chains ? 1 : 0);
            figures.Add(RunChain(seed, chain, share, failures));
        });

        var sum = figures.Aggregate(default(ChainFigures), (a, b) => a + b);
        _output.WriteLine($"seed {seed}: {sum.Kills} kills in {chains} chains; {sum.BeforeFirstSave} before the run's first save, " +
            $"{sum.InsideSave} inside a save (its changes not yet written), {sum.Saves} saves traced, {sum.Races} races started, " +
            $"{sum.PopupRewards} popup rewards (sign-ins, free gold, shortcuts) paid, " +
            $"{sum.TopUps} top-ups of a chain's gold, {sum.Gold} gold at the ends, {sum.Replays} replay files read whole");
        Assert.True(failures.IsEmpty, $"kill seed {seed} (GLISSADE_KILL_SEED={seed} replays its moments):\n" + string.Join("\n", failures));
        Assert.Equal(kills, sum.Kills);
    }

    private static ChainFigures RunChain(int seed, int chain, int kills, ConcurrentQueue<string> failures)
    {
        var figures = default(ChainFigures);
        var random = new Random(seed + (7919 * chain));
        string folder = Directory.CreateTempSubdirectory("glissade-kill-").FullName;
        try
        {
            var onDisk = new StoredState();
            for (int k = 0; k <= kills; k++)
            {
                // The last start of a chain is not killed: it must play on to its end from where the kills left it.
                bool last = k == kills;
                bool early = random.Next(8) == 0;
                int delay = random.Next(0, (early ? LatestEarlyKillMs : LatestKillMs) + 1);
                string gameSeed = random.Next(1, 10_000).ToString(CultureInfo.InvariantCulture);
                string where = last ? $"chain {chain}, the run after the kills" : $"chain {chain}, kill {k + 1} at {delay} ms after {(early ? "the start" : "the first save")}";
                string[] args = { "simulate", "--autoplay", "--races", last ? "2" : "40", "--data-dir", folder, "--verbose", "--seed", gameSeed };

                IReadOnlyList<string> lines;
                using (var run = GlissadeProcess.Start(args))
                {
                    if (last)
                    {
                        if (!run.WaitForExit(60_000) || run.ExitCode != 0)
                        {
                            failures.Enqueue($"{where}: did not end well (exit {(run.HasExited ? run.ExitCode : -1)}): {Tail(run.ErrorLines)}");
                            return figures;
                        }
                    }
                    else
                    {
                        if (!early && !run.WaitForFirstErrorLine(30_000))
                        {
                            failures.Enqueue($"{where}: the run said nothing for 30 s{(run.HasExited ? $" and ended with exit code {run.ExitCode}" : string.Empty)}");
                            return figures;
                        }

                        Thread.Sleep(delay);
                        if (run.HasExited)
                        {
                            run.WaitForExit(1000);
                            failures.Enqueue($"{where}: the run had ended by itself (exit {run.ExitCode}): {Tail(run.ErrorLines)}");
                            return figures;
                        }

                        run.Kill();
                        figures.Kills++;
                    }

                    lines = run.ErrorLines;
                }

                string? problem = Follow(onDisk, lines, folder, ref figures, out var now);
                if (problem != null)
                {
                    failures.Enqueue($"{where}: {problem}");
                    return figures;
                }

                onDisk = now!;

                // A kill in a race costs its price: a chain that runs short is topped up, or its next start would
                // wait on the home screen for ever.
                if (onDisk.Int(PaymentRules.Gold, 1000) < 3 * PaymentRules.RacePrice && onDisk.Int(PaymentRules.GoldInitialized, 0) == 1)
                {
                    using (var store = SettingsStore.Open(folder))
                    {
                        store.SetInt(PaymentRules.Gold, 1000);
                        Assert.True(store.Save());
                    }

                    onDisk.Set(PaymentRules.Gold, Stored.Of(1000));
                    figures.TopUps++;
                }
            }

            figures.Gold += onDisk.Int(PaymentRules.Gold, 1000);

            // The last run saved races: any file a kill left half-written is gone.
            string replays = Path.Combine(folder, ReplayLibrary.FolderName);
            if (Directory.Exists(replays) && Directory.GetFiles(replays, "*.tmp") is { Length: > 0 } left)
            {
                failures.Enqueue($"chain {chain}: half-written replay files left behind: {string.Join(", ", left.Select(Path.GetFileName))}");
            }

            return figures;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Replays the run's saves from what the file held when it started, checks each against the ledger, then
    // reads the file: it must hold the state after the last save the run announced, or (killed inside that save)
    // the one before it, whole and with values the game could have saved.
    private static string? Follow(StoredState start, IReadOnlyList<string> lines, string folder, ref ChainFigures figures, out StoredState? now)
    {
        now = null;
        foreach (string line in lines)
        {
            if (line.StartsWith("[Error]", StringComparison.Ordinal))
            {
                return $"the run logged an error: {line}";
            }
        }

        var state = start.Copy();
        StoredState? beforeLast = null;
        bool paid = false;
        foreach (var entry in SaveTrace.Parse(lines))
        {
            if (entry.RaceStartLevel is int level)
            {
                figures.Races++;
                if (level != state.Int(PaymentRules.CurrentLevel, 0))
                {
                    return $"a race started at level {level} where the save holds {state.Int(PaymentRules.CurrentLevel, 0)}";
                }

                if (!paid)
                {
                    return $"race {figures.Races} of the chain (level {level}) started before its price was paid";
                }

                paid = false;
                continue;
            }

            beforeLast = state.Copy();
            SaveTrace.Apply(entry, state);
            figures.Saves++;
            if (PaymentRules.Check(beforeLast, state) is string unpaid)
            {
                return $"a save that does not add up: {unpaid}\n  before {beforeLast}\n  after  {state}";
            }

            paid |= state.Int(PaymentRules.Gold, 1000) == beforeLast.Int(PaymentRules.Gold, 1000) - PaymentRules.RacePrice;
            figures.PopupRewards += PaymentRules.PopupRewards(beforeLast, state);
        }

        var disk = StoredState.ReadFile(folder, out string integrity);
        if (integrity != "ok")
        {
            return $"the integrity check says: {integrity}";
        }

        if (beforeLast == null)
        {
            figures.BeforeFirstSave++;
        }

        if (!disk.SameAs(state))
        {
            if (beforeLast == null || !disk.SameAs(beforeLast))
            {
                return $"the file holds what no save left:\n  file       {disk}\n  last save  {state}\n  before it  {beforeLast}";
            }

            figures.InsideSave++;
        }

        if (PaymentRules.CheckValues(disk) is string bad)
        {
            return $"a value the game never saves: {bad}";
        }

        // Replays are written beside the save and moved into place whole: none is ever found cut short.
        string replays = Path.Combine(folder, ReplayLibrary.FolderName);
        foreach (string file in Directory.Exists(replays) ? Directory.GetFiles(replays, "*" + ReplayFile.Extension) : [])
        {
            try
            {
                ReplayFile.Load(file);
                figures.Replays++;
            }
            catch (ReplayException e)
            {
                return $"{Path.GetFileName(file)} is damaged: {e.Message}";
            }
        }

        now = disk;
        return null;
    }

    private static string Tail(IReadOnlyList<string> lines) => string.Join(" | ", lines.TakeLast(5));

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;

    private struct ChainFigures
    {
        public int Kills;
        public int BeforeFirstSave;
        public int InsideSave;
        public int Saves;
        public int Races;
        public int TopUps;
        public int PopupRewards;
        public int Replays;
        public long Gold;

        public static ChainFigures operator +(ChainFigures a, ChainFigures b) => new()
        {
            Kills = a.Kills + b.Kills,
            BeforeFirstSave = a.BeforeFirstSave + b.BeforeFirstSave,
            InsideSave = a.InsideSave + b.InsideSave,
            Saves = a.Saves + b.Saves,
            Races = a.Races + b.Races,
            TopUps = a.TopUps + b.TopUps,
            PopupRewards = a.PopupRewards + b.PopupRewards,
            Replays = a.Replays + b.Replays,
            Gold = a.Gold + b.Gold,
        };
    }
}
