using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Game.Driver;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

/// <summary>
/// Every shipped level raced by the autoplay driver over several seeds, the seeds side by side: each race ends with
/// the player finished or crashed, never standing still on the way; a finished race lasts 35 to 70 seconds from the
/// start, ranked at the place it crossed in; at least four races in five finish; and no racer rides on past the line
/// unfinished. GLISSADE_SWEEP_SEEDS
/// sets how many seeds (default 6; tools/autoplay_sweep.py runs the wide sweep through <c>simulate</c>).
/// </summary>
public class FinishSweepTests
{
    private const int MaxFrames = 8000;

    // After the player's race ends, long enough for the field behind to come home too.
    private const int AfterFrames = 1200;

    // A racer that has not moved this far in this many frames is standing still.
    private const int StillFrames = 180;
    private const float StillDistance = 10f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelFile.ListLevels(LevelFile.FindLevelsFolder()!).Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_race_ends_in_time_mostly_finished_and_nobody_rides_on_past_the_line(int levelIndex)
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("GLISSADE_SWEEP_SEEDS"), out int n) && n > 0 ? n : 6;
        var file = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[levelIndex];
        var races = new Outcome[seeds];
        Parallel.For(0, seeds, i => races[i] = Race(file, levelIndex + 1, i + 1));

        var faults = races.SelectMany(r => r.Faults).ToList();
        int finished = races.Count(r => r.Finished);
        if (finished * 5 < seeds * 4)
        {
            faults.Add($"{Path.GetFileName(file)}: only {finished} of {seeds} races finished");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Outcome Race(string file, int number, int seed)
    {
        var outcome = new Outcome();
        var host = new HeadlessHost(seed, screenWidth: 1080, screenHeight: 1920);
        GameBoot.Start(host.Runtime, number);
        host.Runtime.InputSource = new Autoplay(host.Runtime);
        Assert.True(host.StepUntil(() => host.Runtime.FindFirst<PathFollower>() != null, 10), "no level scene");
        var player = host.Runtime.FindFirst<PathFollower>()!;
        var finish = host.Runtime.FindFirst<Finish>()!;
        string where = $"{Path.GetFileName(file)} seed {seed}";

        Assert.True(host.StepUntil(() => player.isStart, 600), $"{where}: the race never started");
        int frames = 0;
        int stillSince = 0;
        var stillAt = player.Object.Position;
        while (!player.isfinish && player.Enabled && frames < MaxFrames)
        {
            host.Step();
            frames++;
            if (Vector3.Distance(player.Object.Position, stillAt) > StillDistance)
            {
                stillAt = player.Object.Position;
                stillSince = frames;
            }
            else if (frames - stillSince > StillFrames)
            {
                outcome.Faults.Add($"{where}: the player stood still at {player.distanceTravelled:F1} from {stillSince / 60f:F1} s");
                return outcome;
            }
        }

        float seconds = frames * host.FrameTime;
        if (!player.isfinish && player.Enabled)
        {
            outcome.Faults.Add($"{where}: the player's race never ended (at {player.distanceTravelled:F1})");
            return outcome;
        }

        outcome.Finished = player.isfinish;
        if (player.isfinish && (seconds < 35f || seconds > 70f))
        {
            outcome.Faults.Add($"{where}: the race took {seconds:F1} s, not 35 to 70");
        }

        // The reward is paid by the rank: it must be the place the player crossed in.
        if (player.isfinish && player.distance.rank != finish.playerPlace)
        {
            outcome.Faults.Add($"{where}: ranked {player.distance.rank} but crossed in place {finish.playerPlace}");
        }

        // Hands off: the driver would press on to the next race from the result panel.
        host.Runtime.InputSource = new Glissade.Engine.Input.ScriptedInput();
        host.Step(AfterFrames);
        foreach (var counter in host.Runtime.FindAll<DistanceCounter>())
        {
            var ai = counter.GetComponent<AIPathFollower>();
            bool finished = ai?.isfinish ?? player.isfinish;
            bool crashed = ai == null && !player.Enabled && !player.isfinish;
            if (!finished && !crashed && counter.distance >= finish.crossedDistance)
            {
                outcome.Faults.Add($"{where}: {counter.Object.Name} rides on unfinished at {counter.distance:F1}, past the line at {finish.crossedDistance:F1}");
            }
        }

        foreach (var line in host.LogLines.Lines)
        {
            if (line.Level >= LogLevel.Error)
            {
                outcome.Faults.Add($"{where}: {line.Message}");
            }
        }

        return outcome;
    }

    private sealed class Outcome
    {
        public List<string> Faults { get; } = new();

        public bool Finished { get; set; }
    }
}
