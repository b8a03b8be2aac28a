/*
 * Splits each race frame into nine consecutive spans plus a whole-frame total, and prints one
 * table per field size. Run reads the options, warms up with races whose figures are dropped, then
 * has Measure record every repeat into one shared Sample before Print summarises it. Measure
 * starts a new stage and attaches Phases to the frame driver, which turns the stamps held in
 * PhaseMarks into one entry per phase after each frame. Phase numbers are bare indices shared by
 * Names, Sample and Phases.AfterFrame, so a change to one must be carried to the others.
 */
using System.Diagnostics;
using System.Globalization;
using Glissade.Bench.Race;
using Glissade.Desktop.Frames;

namespace Glissade.Bench.Phases;

/// <summary>
/// <c>phases</c>: races the first level with 6, 24 and 96 racers and prints where each frame's time and
/// allocations go, phase by phase, over the same stretch of the race as the frame benchmarks.
/// Options: <c>--racers 6,24,96</c>, <c>--frames 1200</c> (measured per race), <c>--repeat 1</c> (races per
/// field size, for a profiler to sample).
/// </summary>
internal static class PhaseReport
{
    /// <summary>
    /// The position is the phase number that Phases.AfterFrame writes to. The whole frame must stay
    /// last, because Print takes the last entry's mean as the 100% that the shares are measured
    /// against.
    /// </summary>
    private static readonly string[] Names =
    [
        "input + UI pointer",
        "physics-step scripts",
        "physics world",
        "update scripts",
        "routines + tweens",
        "after-update scripts",
        "cameras + effects",
        "GUI scripts",
        "end of frame",
        "whole frame",
    ];

    public static int Run(string[] args)
    {
        int frames = 1200;
        int repeat = 1;
        int[] counts = [6, 24, 96];
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--repeat":
                    repeat = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--racers":
                    counts = Array.ConvertAll(args[i + 1].Split(','), s => int.Parse(s, CultureInfo.InvariantCulture));
                    break;
                default:
                    Console.Error.WriteLine($"phases: unknown option {args[i]}");
                    return 2;
            }
        }

        Console.WriteLine($"Per-frame cost by phase, level01, race frames {RaceStage.WarmFrames} to {RaceStage.WarmFrames + frames} after the start press, {repeat} race(s) per field; times in microseconds.");
        foreach (int racers in counts)
        {
            // Two unrecorded races as well, as the frame benchmark's warm-up iterations: the runtime is still
            // recompiling the rarer paths (obstacle hits, landings) after the warm-up rounds.
            RaceStage.WarmJit(racers);
            for (int w = 0; w < 2; w++)
            {
                Measure(racers, frames, new Sample(Names.Length, frames), 0);
            }

            // Holds all repeats end to end, so the percentiles are taken over every race at once:
            // with 1200 frames and 2 repeats, the second race fills slots 1200 to 2399.
            var sample = new Sample(Names.Length, frames * repeat);
            for (int r = 0; r < repeat; r++)
            {
                Measure(racers, frames, sample, r * frames);
            }

            Print(racers, sample);
        }

        return 0;
    }

    /// <summary>
    /// Runs one race from its start and adds its figures to the sample, filling the frame slots
    /// from offset to offset + frames - 1.
    /// </summary>
    private static void Measure(int racers, int frames, Sample sample, int offset)
    {
        var stage = RaceStage.Build(racers).Start();
        var runtime = stage.Host.Runtime;
        var marks = PhaseMarks.Attach(runtime);
        stage.Run(RaceStage.WarmFrames);

        // Both counters are read after the warm stretch and subtracted after the run, so only the
        // measured frames count.
        int gcs = GC.CollectionCount(0);
        int simulated = runtime.Physics.SimulatedSteps;
        var driver = new FrameDriver(runtime, stage.Host.FrameTime) { FrameLimit = frames };
        var phases = driver.Attach(new Phases(marks, sample, offset));
        driver.Run();

        sample.Collections += GC.CollectionCount(0) - gcs;
        sample.Steps += phases.Steps;
        sample.SimulatedSteps += runtime.Physics.SimulatedSteps - simulated;
        // The distance is overwritten, so the last race's is printed; the finished flag stays set
        // once the player has finished in any race.
        sample.PlayerDistance = stage.Player.distanceTravelled;
        sample.Finished |= stage.Player.isfinish;
    }

    private static void Print(int racers, Sample sample)
    {
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine($"{racers} racers: {sample.Collections} gen-0 collections; the rigid-body simulation ran in {sample.SimulatedSteps} of {sample.Steps} physics steps; player at {sample.PlayerDistance.ToString("F0", ci)} units at the end{(sample.Finished ? " (finished: the stretch is too long)" : string.Empty)}");
        Console.WriteLine($"  {"phase",-22} {"median",9} {"mean",9} {"p99",9} {"share",7} {"B/frame",9}");
        int whole = Names.Length - 1;
        double total = sample.Mean(whole);
        for (int p = 0; p < Names.Length; p++)
        {
            double mean = sample.Mean(p);
            Console.WriteLine(string.Format(ci, "  {0,-22} {1,9:F1} {2,9:F1} {3,9:F1} {4,6:F1}% {5,9:F1}", Names[p], sample.Percentile(p, 0.5), mean, sample.Percentile(p, 0.99), 100.0 * mean / total, sample.BytesPerFrame(p)));
        }

        // A 60 Hz frame lasts 16,667 microseconds, so a mean frame of 100 microseconds prints as
        // 167x.
        Console.WriteLine(string.Format(ci, "  at the mean frame the game runs {0:F0}x faster than real time (60 frames a second)", 1e6 / 60.0 / total));
    }

    private sealed class Sample(int phases, int frames)
    {
        private readonly double[][] _micros = Table(phases, frames);
        private readonly long[] _bytes = new long[phases];

        public int Collections { get; set; }

        public int Steps { get; set; }

        public int SimulatedSteps { get; set; }

        public float PlayerDistance { get; set; }

        public bool Finished { get; set; }

        /// <summary>
        /// Times are kept per frame for the percentiles, but bytes only as a running sum, which is
        /// why the table gives them just as a mean. At a frequency of 10,000,000, 25 ticks become
        /// 2.5 microseconds.
        /// </summary>
        public void Add(int frame, int phase, Stamp span)
        {
            _micros[phase][frame] = span.Ticks * 1e6 / Stopwatch.Frequency;
            _bytes[phase] += span.Bytes;
        }

        public double BytesPerFrame(int phase) => _bytes[phase] / (double)_micros[phase].Length;

        public double Mean(int phase)
        {
            double sum = 0;
            foreach (double v in _micros[phase])
            {
                sum += v;
            }

            return sum / _micros[phase].Length;
        }

        /// <summary>
        /// Nearest rank on a sorted copy, leaving the row in frame order: the median of 1200 frames
        /// is rank 600, index 599. The clamp keeps a fraction of 0 or 1 inside the array.
        /// </summary>
        public double Percentile(int phase, double fraction)
        {
            var sorted = (double[])_micros[phase].Clone();
            Array.Sort(sorted);
            return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
        }

        private static double[][] Table(int phases, int frames)
        {
            var table = new double[phases][];
            for (int p = 0; p < phases; p++)
            {
                table[p] = new double[frames];
            }

            return table;
        }
    }

    // Splits each frame by the marks: stamps around the step and the end of frame, the marks inside them.
    private sealed class Phases(PhaseMarks marks, Sample sample, int offset) : IFrameAttachment
    {
        private Stamp _start;
        private Stamp _stepped;

        public int Steps { get; private set; }

        public void BeforeFrame(FrameDriver driver)
        {
            // Resets only the step count; the other marks hold the previous frame's stamps until
            // their phase overwrites them.
            marks.BeginFrame();
            _start = Stamp.Now();
        }

        public void AfterDraw(FrameDriver driver) => _stepped = Stamp.Now();

        public void AfterFrame(FrameDriver driver)
        {
            var t0 = _start;
            var t1 = _stepped;
            // Taken before any arithmetic, so the bookkeeping below stays out of the frame's time.
            var t2 = Stamp.Now();
            var world = default(Stamp);
            var scripts = default(Stamp);
            // Steps past the limit have no stamps. Their script time then falls into the physics
            // world span, which runs from the last recorded step to the update.
            int taken = Math.Min(marks.Steps, PhaseMarks.MaxSteps);
            Steps += marks.Steps;
            for (int s = 0; s < taken; s++)
            {
                scripts += marks.StepEnd[s] - marks.StepStart[s];
                // The world's work follows each step's scripts, so it ends at the next step's
                // start or, after the last step, at the update. Two steps give two script spans
                // and two world spans.
                var next = s + 1 < taken ? marks.StepStart[s + 1] : marks.UpdateStart;
                world += next - marks.StepEnd[s];
            }

            // In a frame without a physics step, the input span reaches to the update and phases 1
            // and 2 are recorded as zero.
            var first = taken > 0 ? marks.StepStart[0] : marks.UpdateStart;
            int at = offset + driver.Frame - 1;
            sample.Add(at, 0, first - t0);
            sample.Add(at, 1, scripts);
            sample.Add(at, 2, world);
            sample.Add(at, 3, marks.UpdateEnd - marks.UpdateStart);
            sample.Add(at, 4, marks.AfterStart - marks.UpdateEnd);
            sample.Add(at, 5, marks.AfterEnd - marks.AfterStart);
            sample.Add(at, 6, marks.GuiStart - marks.AfterEnd);
            // Ends at the stamp taken after drawing, not at GuiEnd, so whatever runs between the
            // last GUI script and that stamp is counted here too.
            sample.Add(at, 7, t1 - marks.GuiStart);
            sample.Add(at, 8, t2 - t1);
            // Phases 0 to 8 share their end points, so together they add up to this span; a new
            // phase has to split an existing one to keep that true.
            sample.Add(at, 9, t2 - t0);
        }
    }
}
