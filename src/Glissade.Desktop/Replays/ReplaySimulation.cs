using System.Globalization;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Simulation;
using Glissade.Engine.Logging;
using Glissade.Game.Language;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Desktop.Replays;

/// <summary>
/// <c>glissade simulate --replay FILE</c>: plays a recorded race headless, frame by frame with the recorded deltas
/// and input, checks the racers' positions after every frame and how the race ended (finish order, the player's
/// time and place, the positions checksum) against the recording, and says where they first parted. A file that is
/// damaged, cut short, of another version or for a changed level is refused with one line and exit code 2; a replay
/// that ends otherwise than recorded exits 1.
/// </summary>
public static class ReplaySimulation
{
    /// <summary>Plays and checks the replay; returns the exit code.</summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        string path = options.Replay!;

        // The path and everything from the file are printed escaped: a name must not reach the terminal raw.
        string shown = Printable.Escape(path);
        var errors = new MemorySink();
        var log = CommandLog.Create(options.Verbose, LogLevel.Warning, errors);

        ReplayRun run;
        try
        {
            run = ReplayBoot.Start(ReplayFile.Load(path), options.LevelsDir, log, options.Track);
        }
        catch (ReplayException e)
        {
            error.WriteLine($"glissade: replay {shown} {e.Message}");
            return ExitCodes.Usage;
        }

        // Set once the race is built: its texts switch where they stand.
        Languages.Of(run.Runtime).Configure(run.Runtime.Store, options.Language, GameLanguage.Chinese);
        var steps = new ReplaySteps(run);
        var driver = new FrameDriver(run.Runtime, game: steps);
        FinalRace final = driver.Attach(new FinalRace(run.Runtime, races: 1));
        driver.Run();
        RaceOutcome outcome = steps.Outcome;
        List<string> differences = outcome.DifferencesFrom(run.File.Outcome);
        bool same = run.DivergedAt < 0 && differences.Count == 0;

        // The verdict keeps out of the way of a report written to standard output.
        TextWriter verdict = options.Report == "-" ? error : output;
        string frames = run.FramesPlayed.ToString(CultureInfo.InvariantCulture);
        if (same)
        {
            verdict.WriteLine($"replay {shown}: {run.File.SceneName} ends as recorded after {frames} frames: {outcome.Describe()}");
        }
        else
        {
            verdict.WriteLine($"replay {shown}: {run.File.SceneName} diverged from the recording at {run.DescribeDivergence()}");
            foreach (string line in differences)
            {
                verdict.WriteLine($"  {line}");
            }
        }

        if (options.Report != null)
        {
            var figures = new RunFigures(run.FramesPlayed, run.Runtime.Time.UnscaledTimeAsDouble, driver.WallTime.TotalSeconds, 0, 0, 0);
            HeadlessSimulation.WriteReport(ReportBuilder.Build(run.Runtime, run.File.Seed, figures, errors, final.Field), options.Report, output);
        }

        return same ? ExitCodes.Ok : ExitCodes.Failure;
    }

    // The recorded frames, each run for its recorded delta and checked; the race is read as the last one is run,
    // before the end of frame builds the next scene it may ask for.
    private sealed class ReplaySteps(ReplayRun run) : IFrameGame
    {
        public RaceOutcome Outcome { get; private set; } = run.Watch.Outcome();

        public bool QuitRequested => false;

        public bool Step(float delta)
        {
            if (!run.StepFrame())
            {
                return false;
            }

            if (run.Finished)
            {
                Outcome = run.Watch.Outcome();
            }

            return true;
        }

        public void End() => run.EndFrame();
    }
}
