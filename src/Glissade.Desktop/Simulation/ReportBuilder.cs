using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Game.Race;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Hud;

namespace Glissade.Desktop.Simulation;

/// <summary>
/// Gathers the simulate report from a runtime after its run. Everything the report says about the game is read
/// here and nowhere else: the scene from the scene manager, gold from the wallet, the level from the stored
/// settings (the key the game keeps it under), events and races from the runtime's <see cref="RaceTelemetry"/>, the
/// rewards from its <see cref="RewardLedger"/>, the racers from their
/// distance counters and followers. What the game cannot tell yet (the race state) answers neutrally.
/// </summary>
public static class ReportBuilder
{
    /// <summary>Stored key of the level to play next.</summary>
    public const string CurrentLevelKey = "CurrentLevel";

    /// <summary>Builds the report of a finished run.</summary>
    /// <remarks>
    /// <paramref name="finalRace"/> is the player and the field as they were when the run's last race ended; by the
    /// time the run stops, the result panel has loaded the next scene.
    /// </remarks>
    public static SimulationReport Build(Runtime runtime, int seed, RunFigures figures, MemorySink errors, (PlayerReport Player, IReadOnlyList<RacerReport> Racers)? finalRace = null)
    {
        var scene = runtime.Scenes.ActiveScene;
        var telemetry = RaceTelemetry.Of(runtime);
        return new SimulationReport
        {
            Seed = seed,
            FramesSimulated = figures.Frames,
            SimulatedSeconds = Math.Round(figures.SimulatedSeconds, 4),
            WallSeconds = Math.Round(figures.WallSeconds, 4),
            Scene = scene?.Name ?? string.Empty,
            BuildIndex = scene?.BuildIndex ?? -1,
            CurrentLevel = runtime.Store.GetInt(CurrentLevelKey, 0),
            GameState = ReadGameState(runtime),
            // The wallet reads the current runtime's store: the one just run on this thread. A fresh store gets its
            // starting grant here, as the game's first read would give it.
            Gold = GoldWallet.GetGold(),
            Player = finalRace?.Player ?? ReadPlayer(runtime),
            Racers = finalRace?.Racers ?? ReadRacers(runtime),
            Events = new EventCounts
            {
                RaceStarts = telemetry.RaceStarts,
                RaceEnds = telemetry.RaceEnds,
                Ejections = telemetry.Ejections,
                Landings = telemetry.Landings,
                Bumps = telemetry.Bumps,
                ObstacleHits = telemetry.ObstacleHits,
                Crashes = telemetry.Crashes,
            },
            Races = ReadRaces(telemetry),
            Rewards = ReadRewards(RewardLedger.Of(runtime)),
            Sounds = new SoundReport
            {
                Effects = new SortedDictionary<string, int>(runtime.Audio.EffectCounts.ToDictionary(), StringComparer.Ordinal),
                Music = runtime.Audio.Music ?? string.Empty,
                MusicStarts = runtime.Audio.MusicStarts,
            },
            Pending = new SortedDictionary<string, int>(telemetry.Pending, StringComparer.Ordinal),
            Errors = errors.At(LogLevel.Error),
            AllocatedBytesPerFrame = Math.Round(figures.AllocatedBytesPerFrame, 1),
            AllocationFrames = figures.AllocationFrames,
            AllocatedBytes = figures.AllocatedBytes,
            FramesPerWallSecond = figures.WallSeconds > 0 ? Math.Round(figures.Frames / figures.WallSeconds, 1) : 0,
        };
    }

    /// <summary>The race state's name; "" while the game has no race state to read.</summary>
    public static string ReadGameState(Runtime runtime)
    {
        var canvas = GameCanvasControl.Instance;
        return canvas != null && !canvas.IsDestroyed && ReferenceEquals(canvas.Object.Runtime, runtime) ? canvas.gameState.ToString() : string.Empty;
    }

    /// <summary>The player's racer (found by its steering component); neutral when there is none.</summary>
    public static PlayerReport ReadPlayer(Runtime runtime)
    {
        Player? steering = runtime.FindFirst<Player>();
        PathFollower? follower = steering?.GetComponent<PathFollower>();
        DistanceCounter? counter = steering?.GetComponent<DistanceCounter>();
        if (steering == null || follower == null || counter == null)
        {
            return new PlayerReport();
        }

        // The rank (what the reward pays by) freezes at the last sort before the crossing; the finish place is the
        // crossing order. They differ when the player was sorted behind and crossed ahead. A crash switches the
        // steering off.
        Finish? finish = runtime.FindFirst<Finish>();
        return new PlayerReport
        {
            Distance = Math.Round(counter.distance, 3),
            Rank = counter.rank,
            FinishPlace = finish?.playerPlace ?? 0,
            Finished = follower.isfinish,
            Crashed = !follower.isfinish && !steering.Enabled,
        };
    }

    /// <summary>Every racer of the race in rank order; empty when there is no race.</summary>
    public static IReadOnlyList<RacerReport> ReadRacers(Runtime runtime)
    {
        var counters = new List<DistanceCounter>();
        runtime.FindAll(counters);
        counters.Sort((a, b) => a.rank != b.rank ? a.rank.CompareTo(b.rank) : b.distance.CompareTo(a.distance));
        var racers = new List<RacerReport>(counters.Count);
        foreach (DistanceCounter counter in counters)
        {
            bool finished = counter.GetComponent<Racer>()?.isfinish ?? false;
            racers.Add(new RacerReport
            {
                Name = counter.Object.Name,
                Distance = Math.Round(counter.distance, 3),
                Rank = counter.rank,
                Finished = finished,
            });
        }

        return racers;
    }

    private static RewardCounts ReadRewards(RewardLedger ledger) => new()
    {
        SignIns = ledger.SignIns,
        FreeGold = ledger.FreeGold,
        AddDesk = ledger.AddDesk,
        AddSlider = ledger.AddSlider,
        Gold = ledger.Gold,
    };

    private static List<RaceReport> ReadRaces(RaceTelemetry telemetry)
    {
        var races = new List<RaceReport>(telemetry.Races.Count);
        foreach (RaceRecord race in telemetry.Races)
        {
            races.Add(new RaceReport
            {
                Level = race.Level,
                Result = race.Result,
                Rank = race.Rank,
                Reward = race.Reward,
                GoldAfter = race.GoldAfter,
            });
        }

        return races;
    }
}
