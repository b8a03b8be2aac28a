using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Levels;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Language;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Desktop.Simulation;

/// <summary>
/// <c>simulate --seeds A-B</c>: one race per seed in one process, each on a runtime and level scene of its own (the
/// level started directly, as <c>--level</c> does), each run until the player's race ends. A tester sweeping seeds
/// pays the program's start-up and the JIT once instead of per race. One report: a row per race and the totals.
/// </summary>
public static class SeedSweep
{
    /// <summary>Set on a sweep started again for its collector (see <see cref="Run"/>), so it does not start itself once more.</summary>
    public const string CollectorVariable = "GLISSADE_SWEEP_COLLECTOR";

    /// <summary>
    /// Runs the sweep and writes its report; returns the exit code. A sweep of several jobs in a process on the
    /// workstation collector runs again as a child process on the server collector (see <see cref="ServerCollector"/>).
    /// </summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        if (options.Jobs > 1 && !GCSettings.IsServerGC && Environment.GetEnvironmentVariable(CollectorVariable) == null
            && ReferenceEquals(output, Console.Out) && ServerCollector(options.Jobs) is ProcessStartInfo again)
        {
            try
            {
                using var child = Process.Start(again);
                if (child != null)
                {
                    child.WaitForExit();
                    return child.ExitCode;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Not startable from here: the sweep runs in this process as it is.
            }
        }

        var sweep = Sweep(options);
        if (options.Report != null)
        {
            OutputFile.Write(options.Report, JsonSerializer.Serialize(sweep, SimulationJsonContext.Reports.SweepReport), output);
        }

        return ExitCodes.Ok;
    }

    /// <summary>Plays every seed of the range and sums them up, touching no file.</summary>
    public static SweepReport Sweep(SimulateOptions options)
    {
        var rows = new SweepRow[options.SeedCount];
        var clock = Stopwatch.StartNew();

        // Each race keeps to the thread it started on: its runtime is that thread's for the whole race.
        Parallel.For(0, rows.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Jobs) }, i => rows[i] = Race(options, options.Seed + i));
        clock.Stop();
        double simulated = rows.Sum(r => r.SimulatedSeconds);
        double wall = clock.Elapsed.TotalSeconds;
        return new SweepReport
        {
            Seeds = $"{options.Seed}-{options.Seed + options.SeedCount - 1}",
            Races = rows,
            Totals = new SweepTotals
            {
                Races = rows.Length,
                Finished = rows.Count(r => r.Player.Finished),
                Crashed = rows.Count(r => r.Player.Crashed),
                Unended = rows.Count(r => !r.Player.Finished && !r.Player.Crashed),
                WithErrors = rows.Count(r => r.Errors.Count > 0),
                SimulatedSeconds = Math.Round(simulated, 2),
                WallSeconds = Math.Round(wall, 3),
                TimesRealTime = wall > 0 ? Math.Round(simulated / wall, 1) : 0,
            },
        };
    }

    /// <summary>
    /// This program with the same arguments, on the server collector with a heap per job, its threads free to move
    /// between cores; null when the program cannot be named. Races on several threads build their levels at once
    /// (16 MB each), and the workstation collector, collecting on one thread, stops every race for each of a 100-seed
    /// sweep's 70 to 90 collections: a fifth of an eight-job sweep went to those pauses. A process chooses
    /// its collector as it starts, and the window keeps the workstation one (the server one holds 15 to 25 MB more).
    /// </summary>
    internal static ProcessStartInfo? ServerCollector(int jobs)
    {
        string? program = Environment.ProcessPath;
        if (program == null)
        {
            return null;
        }

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        string[] args = Environment.GetCommandLineArgs();

        // Under `dotnet glissade.dll` the first argument is the assembly the host runs; under the program itself, the program.
        bool host = string.Equals(Path.GetFileNameWithoutExtension(program), "dotnet", StringComparison.OrdinalIgnoreCase);
        for (int i = host ? 0 : 1; i < args.Length; i++)
        {
            start.ArgumentList.Add(args[i]);
        }

        start.Environment[CollectorVariable] = "1";
        start.Environment["DOTNET_gcServer"] = "1";

        // The runtime reads these numbers in hexadecimal.
        start.Environment["DOTNET_GCHeapCount"] = Math.Clamp(jobs, 1, Environment.ProcessorCount).ToString("X", CultureInfo.InvariantCulture);
        start.Environment["DOTNET_GCNoAffinitize"] = "1";
        return start;
    }

    private static SweepRow Race(SimulateOptions options, int seed)
    {
        var errors = new MemorySink();
        var log = new Log();
        log.AddSink(errors, LogLevel.Error, ignoreSwitch: true);
        var runtime = new HeadlessHost(seed, FrameDriver.FixedFrameTime, log: log).Runtime;
        Languages.Of(runtime).Configure(runtime.Store, options.Language, GameLanguage.Chinese);
        if (options.Autoplay)
        {
            runtime.InputSource = new Autoplay(runtime);
        }

        RaceWatch? watch = null;
        runtime.Scenes.SceneLoaded += scene => watch ??= RaceWatch.Ensure(scene);
        if (options.Track != null)
        {
            TrackBoot.Start(runtime, options.Track);
        }
        else
        {
            GameBoot.Start(runtime, options.Level ?? 1, options.LevelsDir);
        }

        var telemetry = RaceTelemetry.Of(runtime);
        var driver = new FrameDriver(runtime) { FrameLimit = options.Frames ?? SimulateOptions.FramesPerRaceCap };
        driver.Attach(StopWhen.Ended(() => telemetry.RaceEnds > 0));
        driver.Run();
        int frames = driver.Frame;

        var row = new SweepRow
        {
            Seed = seed,
            Scene = runtime.Scenes.ActiveScene?.Name ?? string.Empty,
            Frames = frames,
            SimulatedSeconds = Math.Round(frames * (double)FrameDriver.FixedFrameTime, 3),
            Player = ReportBuilder.ReadPlayer(runtime),
            Checksum = watch?.Check ?? 0,
            Errors = errors.At(LogLevel.Error),
        };
        runtime.Quit();
        return row;
    }
}
