using System.Globalization;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Game.Driver;
using Glissade.Game.Race;

namespace Glissade.Game.Levels;

/// <summary>
/// Whether a level can be finished: it is raced headless, as <c>simulate --level N --autoplay</c> races it, by the
/// autoplay driver on a few seeds. A file can keep every range and still make a race nobody finishes (a slide too
/// narrow to stay on, a crash ground right under it, a speed cap that never lets anyone reach the line); the ride
/// finds it in seconds instead of a player finding it on the level.
/// </summary>
public static class LevelRide
{
    /// <summary>The seeds every level is ridden on.</summary>
    public static readonly IReadOnlyList<int> Seeds = [1, 2, 3];

    /// <summary>Seconds each ridden frame lasts, as in <c>simulate</c>.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Race seconds a level is given from the start press to the line (ten minutes; the shipped levels take about one).</summary>
    public const float MaxRaceSeconds = 600f;

    /// <summary>Seconds the driver is given on the home screen to pay and start the race.</summary>
    public const float MaxStartSeconds = 60f;

    /// <summary>
    /// Rides level <paramref name="number"/> (its place in the folder, 1 and up) of <paramref name="folder"/> on
    /// every seed of <see cref="Seeds"/>, each race on its own runtime and thread; one problem naming
    /// <paramref name="file"/> for each seed on which the race was not finished, in seed order.
    /// </summary>
    public static List<LevelProblem> Check(string folder, int number, string file)
    {
        var problems = new LevelProblem?[Seeds.Count];
        Parallel.For(0, Seeds.Count, i => problems[i] = Ride(folder, number, file, Seeds[i]));
        return problems.OfType<LevelProblem>().ToList();
    }

    /// <summary>One race of level <paramref name="number"/> on <paramref name="seed"/>; null when the player finished it in time.</summary>
    public static LevelProblem? Ride(string folder, int number, string file, int seed) =>
        Ride(file, seed, runtime => GameBoot.Start(runtime, number, folder));

    /// <summary>Rides one track file (as <c>--track</c> races it) on every seed of <see cref="Seeds"/>; one problem for each seed on which it was not finished.</summary>
    public static List<LevelProblem> CheckTrack(string file)
    {
        var problems = new LevelProblem?[Seeds.Count];
        Parallel.For(0, Seeds.Count, i => problems[i] = Ride(file, Seeds[i], runtime => TrackBoot.Start(runtime, file)));
        return problems.OfType<LevelProblem>().ToList();
    }

    private static LevelProblem? Ride(string file, int seed, Action<Runtime> start)
    {
        var errors = new MemorySink();
        var log = new Log();
        log.AddSink(errors, LogLevel.Error, ignoreSwitch: true);
        var host = new HeadlessHost(seed, FrameTime, log: log);
        var runtime = host.Runtime;
        runtime.InputSource = new Autoplay(runtime);
        RaceWatch? watch = null;
        runtime.Scenes.SceneLoaded += scene => watch ??= RaceWatch.Ensure(scene);
        try
        {
            start(runtime);

            // The boot names every broken file of the folder; only what goes wrong in this level's race counts here.
            errors.Clear();
            int startFrames = (int)(MaxStartSeconds / FrameTime);
            int raceFrames = (int)(MaxRaceSeconds / FrameTime);
            int frames = 0;
            while (watch is not { Finished: true } && watch is not { Crashed: true } && errors.Lines.Count == 0)
            {
                bool started = watch is { Started: true };
                if (!started && frames >= startFrames)
                {
                    return Problem(file, seed, watch == null ? "the level scene did not open" : $"the race did not start within {Whole(MaxStartSeconds)} s");
                }

                if (started && watch!.Frames - watch.StartFrame > raceFrames)
                {
                    return Problem(file, seed, $"the player did not reach the line within {Whole(MaxRaceSeconds)} s of racing");
                }

                host.Step();
                frames++;
            }

            if (errors.Lines.Count > 0)
            {
                return Problem(file, seed, $"the race stopped on an error: {errors.Lines[0].Message}");
            }

            return watch!.Crashed ? Problem(file, seed, $"the player crashed {Seconds(watch.PlayerTime)} into the race") : null;
        }
        finally
        {
            runtime.Quit();
        }
    }

    private static LevelProblem Problem(string file, int seed, string what) =>
        new(file, "$", $"cannot be finished: ridden by the autoplay driver on seed {seed.ToString(CultureInfo.InvariantCulture)}, {what}");

    private static string Whole(float seconds) => seconds.ToString("0", CultureInfo.InvariantCulture);

    private static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
