using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Levels;
using Glissade.Desktop.Replays;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Storage;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Language;
using Glissade.Game.Levels;
using Glissade.Game.Platform;
using Glissade.Game.Race;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Result;

namespace Glissade.Desktop.Simulation;

/// <summary>
/// <c>glissade simulate</c>: the same game as the window, run on the headless host at a fixed 1/60 s per frame
/// on the reference screen size, with no native graphics loaded at all. It keeps the wall clock; progress stays
/// in memory unless a data folder is given.
/// </summary>
public static class HeadlessSimulation
{
    /// <summary>Runs the simulation and writes its report; returns the exit code.</summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        if (options.Replay != null)
        {
            return ReplaySimulation.Run(options, output, error);
        }

        // As in the window: debug lines only with --verbose. A run started at a level skips the loading screen that
        // switches the log off, and printed them.
        if (TrackCheck.Refused(options.Track, output))
        {
            return ExitCodes.Failure;
        }

        var errors = new MemorySink();
        Log log = CommandLog.Create(options.Verbose, LogLevel.Info, errors);
        string? dataPath = options.DataDir != null ? DataFolder.Resolve(options.DataDir) : null;
        SettingsStore? store = dataPath != null ? SaveFolder.Open(dataPath, log, options.Verbose, error, "use another --data-dir") : SettingsStore.CreateInMemory();
        if (store == null)
        {
            return ExitCodes.Failure;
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
        var host = new HeadlessHost(options.Seed, FrameDriver.FixedFrameTime, log: log, clock: new SystemClock(), store: store, dataPath: dataPath);
        var runtime = host.Runtime;
        Languages.Of(runtime).Configure(store, options.Language, GameLanguage.Chinese);
        if (options.Autoplay)
        {
            runtime.InputSource = new Autoplay(runtime);
        }

        // With a data folder the races are kept as replays, as the window keeps them.
        var recorder = dataPath != null ? RaceReplays.Attach(runtime, dataPath, log) : null;
        if (options.Verbose)
        {
            BriveloAnalyticsManager.SendTo(runtime, new LoggingAnalyticsSink(log));
        }

        // A run goes from one level straight on to the next: the next one is made ready while this one is raced.
        GameBoot.Of(runtime).PrepareNextLevel = true;
        if (options.Track != null)
        {
            TrackBoot.Start(runtime, options.Track);
        }
        else if (options.Scene == null || !GameBoot.StartScene(runtime, options.Scene, options.LevelsDir))
        {
            GameBoot.Start(runtime, options.Level, options.LevelsDir);
        }

        var driver = new FrameDriver(runtime) { FrameLimit = options.FrameLimit };
        FrameMeter meter = driver.Attach(new FrameMeter(runtime, timed: false, warmFrames: WarmFrames));
        FinalRace? final = null;
        UntilFinish? rules = null;
        if (options.UntilFinish)
        {
            final = driver.Attach(new FinalRace(runtime, options.Races));
            rules = driver.Attach(new UntilFinish(options.Races, store, errors, final, RaceTelemetry.Of(runtime)));
        }

        driver.Run();
        recorder?.Finish();
        long allocated = meter.AllocatedBytes;
        runtime.Quit();
        stalled = rules?.Stalled;
        var figures = new RunFigures(driver.Frame, runtime.Time.UnscaledTimeAsDouble, driver.WallTime.TotalSeconds, meter.Race.AllocatedBytesPerFrame, meter.Race.Frames, allocated);
        return ReportBuilder.Build(runtime, options.Seed, figures, errors, final?.Field);
    }

    /// <summary>The report as indented camelCase JSON.</summary>
    public static string ToJson(SimulationReport report) => JsonSerializer.Serialize(report, SimulationJsonContext.Reports.SimulationReport);

    /// <summary>Writes the report to a file, or to <paramref name="output"/> for "-".</summary>
    internal static void WriteReport(SimulationReport report, string destination, TextWriter output) => OutputFile.Write(destination, ToJson(report), output);

    // --until-finish: the run goes on until the player has left the last race's result panel (the press that pays and
    // moves on), or the panel has had its time. A race that never starts is said, rather than idled out to the cap.
    private sealed class UntilFinish(int races, SettingsStore store, MemorySink errors, FinalRace final, RaceTelemetry telemetry) : IFrameAttachment
    {
        private int _endsSeen;
        private int _lastEndFrame;

        public string? Stalled { get; private set; }

        public void AfterFrame(FrameDriver driver)
        {
            int frames = driver.Frame;

            // A scene with no result panel (the toboggan ride) has nothing more to wait for.
            if (final.Field != null
                && (telemetry.Races.Count >= races || GameOverPanelControl.Instance == null || frames - final.Frame > NextRaceGraceFrames))
            {
                driver.Stop();
                return;
            }

            if (telemetry.RaceEnds != _endsSeen)
            {
                _endsSeen = telemetry.RaceEnds;
                _lastEndFrame = frames;
            }

            // A race over and no next one under way after a while, or none at all and the gold short of its price
            // (the home screen refuses every press): say so rather than idle to the frame cap.
            if (telemetry.RaceStarts <= _endsSeen && frames - _lastEndFrame > NextRaceGraceFrames && (_endsSeen > 0 || GoldShort(store)))
            {
                Stalled = GoldShort(store)
                    ? $"simulate: race {_endsSeen + 1} of {races} never started: the player has {Gold(store)} gold, a race costs {HomeControl.GameCost}, and no reward was left to collect."
                    : $"simulate: race {_endsSeen + 1} of {races} never started; the game did not move on to another race within {NextRaceGraceFrames / 60} s of the last one ending.";
                ((ILogSink)errors).Write(LogLevel.Error, Stalled);
                driver.Stop();
            }
        }

        // Read from the store rather than the wallet, which would make the starting grant on a first read.
        private static int Gold(SettingsStore store) => store.GetInt(GoldWallet.GoldKey, GoldWallet.DefaultGold);

        private static bool GoldShort(SettingsStore store) => Gold(store) < HomeControl.GameCost;
    }
}
