using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Replays;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Storage;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Flow;
using Glissade.Game.Platform;
using Glissade.Game.Race;
using Glissade.Game.Rewards;

namespace Glissade.Desktop.Simulation;

/// <summary>
/// <c>glissade simulate</c>: the same game as the window, run on the headless host at a fixed 1/60 s per frame
/// on the reference screen size, with no native graphics loaded at all. It keeps the wall clock; progress stays
/// in memory unless a data folder is given.
/// </summary>
public static class HeadlessSimulation
{
    /// <summary>Seconds each simulated frame lasts.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs the simulation and writes its report; returns the exit code.</summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        if (options.Replay != null)
        {
            return ReplaySimulation.Run(options, output, error);
        }

        var errors = new MemorySink();
        var log = new Log();
        log.AddSink(errors, LogLevel.Error, ignoreSwitch: true);
        if (options.Verbose)
        {
            // Everything, past the loading screen's log switch too, analytics records included.
            log.AddSink(new ConsoleSink(), LogLevel.Debug, ignoreSwitch: true);
        }
        else
        {
            // As in the window: debug lines only with --verbose. A run started at a level skips the loading screen
            // that switches the log off, and printed them.
            log.AddSink(new ConsoleSink());
            log.MinimumLevel = LogLevel.Info;
        }

        SettingsStore store = SettingsStore.CreateInMemory();
        string? dataPath = null;
        if (options.DataDir != null)
        {
            dataPath = DataFolder.Resolve(options.DataDir);
            DataFolder.TryCreate(dataPath, log.Error);
            store = SettingsStore.Open(dataPath, log.Error);
            if (options.Verbose)
            {
                store.SaveTrace = log.Debug;
            }
            if (store.OpenStatus == StoreOpenStatus.Locked)
            {
                store.Dispose();
                error.WriteLine($"glissade: the save in {dataPath} is in use by another running copy of the game; close it first, or use another --data-dir");
                return ExitCodes.Failure;
            }
        }

        try
        {
            SimulationReport report = Simulate(options, store, dataPath, log, errors, out string? stalled);
            store.Save();
            if (options.Report != null)
            {
                WriteReport(report, options.Report, output);
            }

            // Fewer races than asked for, and nothing more would have come of waiting.
            if (stalled != null)
            {
                error.WriteLine($"glissade: {stalled}");
                return ExitCodes.Failure;
            }

            return ExitCodes.Ok;
        }
        catch (Exception e)
        {
            store.Save();
            error.WriteLine($"glissade: simulate failed: {e.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            store.Dispose();
        }
    }

    /// <summary>
    /// Frames (5 s) before the allocation figure starts counting: by then the race is under way and its first bumps,
    /// flights and effects have set up what they keep for the rest of the race.
    /// </summary>
    public const int WarmFrames = 300;

    /// <summary>Frames a run waits for the next race to start once one has ended.</summary>
    public const int NextRaceGraceFrames = 1200;

    /// <summary>Runs the frames and builds the report, touching no file.</summary>
    public static SimulationReport Simulate(SimulateOptions options, SettingsStore store, string? dataPath, Log log, MemorySink errors) =>
        Simulate(options, store, dataPath, log, errors, out _);

    /// <summary>
    /// Runs the frames and builds the report, touching no file. <paramref name="stalled"/>: why the run stopped short
    /// of the races asked for (the next one did not start, or the gold did not pay for it), also in the report's
    /// errors; null otherwise.
    /// </summary>
    public static SimulationReport Simulate(SimulateOptions options, SettingsStore store, string? dataPath, Log log, MemorySink errors, out string? stalled)
    {
        stalled = null;
        var host = new HeadlessHost(options.Seed, FrameTime, log: log, clock: new SystemClock(), store: store, dataPath: dataPath);
        var runtime = host.Runtime;
        if (options.Autoplay)
        {
            runtime.InputSource = new Autoplay(runtime);
        }

        // With a data folder the races are kept as replays, as the window keeps them.
        var recorder = dataPath != null ? RaceReplays.Attach(runtime, dataPath, log) : null;
        var telemetry = RaceTelemetry.Of(runtime);
        if (options.Verbose)
        {
            BriveloAnalyticsManager.SendTo(runtime, new LoggingAnalyticsSink(log));
        }

        // A run goes from one level straight on to the next: the next one is made ready while this one is raced.
        GameBoot.Of(runtime).PrepareNextLevel = true;
        if (options.Scene == null || !GameBoot.StartScene(runtime, options.Scene, options.LevelsDir))
        {
            GameBoot.Start(runtime, options.Level, options.LevelsDir);
        }

        int limit = options.FrameLimit;
        int frames = 0;
        int endsSeen = 0;
        int lastEndFrame = 0;
        (PlayerReport, IReadOnlyList<RacerReport>)? finalRace = null;
        int finalRaceFrame = 0;
        long allocatedAfterFirst = 0;
        long racingBytes = 0;
        int racingFrames = 0;
        var clock = Stopwatch.StartNew();
        RaceLife life = RaceLife.Of(runtime);
        while (frames < limit && !runtime.Settings.QuitRequested)
        {
            bool racing = frames >= WarmFrames && life.IsRacing;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            frames++;
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (frames == 1)
            {
                // The first frame builds the scene; the figures are about the frames that follow.
                allocatedAfterFirst = after;
            }

            // A frame in which the race ended does its one-off race-end work: not a racing frame.
            if (racing && life.IsRacing)
            {
                racingBytes += after - before;
                racingFrames++;
            }

            // The field as the last race ended; the run goes on until the player has left its result panel (the
            // press that pays and moves on), or the panel has had its time.
            if (options.UntilFinish && finalRace == null && telemetry.RaceEnds >= options.Races)
            {
                finalRace = (ReportBuilder.ReadPlayer(runtime), ReportBuilder.ReadRacers(runtime));
                finalRaceFrame = frames;
            }

            // A scene with no result panel (the toboggan ride) has nothing more to wait for.
            if (options.UntilFinish && finalRace != null
                && (telemetry.Races.Count >= options.Races || GameOverPanelControl.Instance == null || frames - finalRaceFrame > NextRaceGraceFrames))
            {
                break;
            }

            if (telemetry.RaceEnds != endsSeen)
            {
                endsSeen = telemetry.RaceEnds;
                lastEndFrame = frames;
            }

            // A race over and no next one under way after a while, or none at all and the gold short of its price
            // (the home screen refuses every press): say so rather than idle to the frame cap.
            if (options.UntilFinish && telemetry.RaceStarts <= endsSeen && frames - lastEndFrame > NextRaceGraceFrames
                && (endsSeen > 0 || GoldShort(store)))
            {
                stalled = GoldShort(store)
                    ? $"simulate: race {endsSeen + 1} of {options.Races} never started: the player has {Gold(store)} gold, a race costs {HomeControl.GameCost}, and no reward was left to collect."
                    : $"simulate: race {endsSeen + 1} of {options.Races} never started; the game did not move on to another race within {NextRaceGraceFrames / 60} s of the last one ending.";
                ((ILogSink)errors).Write(LogLevel.Error, stalled);
                break;
            }
        }

        clock.Stop();
        recorder?.Finish();
        long allocated = frames > 1 ? GC.GetAllocatedBytesForCurrentThread() - allocatedAfterFirst : 0;
        double perFrame = racingFrames > 0 ? racingBytes / (double)racingFrames : 0;
        runtime.Quit();
        var figures = new RunFigures(frames, runtime.Time.UnscaledTimeAsDouble, clock.Elapsed.TotalSeconds, perFrame, racingFrames, allocated);
        return ReportBuilder.Build(runtime, options.Seed, figures, errors, finalRace);
    }

    // Read from the store rather than the wallet, which would make the starting grant on a first read.
    private static int Gold(SettingsStore store) => store.GetInt(GoldWallet.GoldKey, GoldWallet.DefaultGold);

    private static bool GoldShort(SettingsStore store) => Gold(store) < HomeControl.GameCost;

    /// <summary>The report as indented camelCase JSON.</summary>
    public static string ToJson(SimulationReport report) => JsonSerializer.Serialize(report, ReportJson.SimulationReport);

    /// <summary>Writes the report to a file, or to <paramref name="output"/> for "-".</summary>
    internal static void WriteReport(SimulationReport report, string destination, TextWriter output)
    {
        string json = ToJson(report);
        if (destination == "-")
        {
            output.WriteLine(json);
            return;
        }

        string path = Path.GetFullPath(destination);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, json + "\n");
    }

    private static readonly SimulationJsonContext ReportJson = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DictionaryKeyPolicy = null,
        WriteIndented = true,
        // Chinese texts in error lines stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
