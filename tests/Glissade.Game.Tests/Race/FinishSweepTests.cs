using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Scenes;

namespace Glissade.Game.Tests.Race;

/// <summary>
/// Every shipped level raced by the autoplay driver over many seeds: each race ends with the player finished or
/// crashed, and no racer still riding past the line unfinished. GLISSADE_SWEEP_SEEDS sets how many seeds (default 6;
/// the full sweep is 50).
/// </summary>
public class FinishSweepTests
{
    private const int MaxFrames = 8000;

    // After the player's race ends, long enough for the field behind to come home too.
    private const int AfterFrames = 1200;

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
    public void Every_race_ends_finished_or_crashed_and_nobody_rides_on_past_the_line(int levelIndex)
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("GLISSADE_SWEEP_SEEDS"), out int n) && n > 0 ? n : 6;
        var file = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[levelIndex];
        var faults = new List<string>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            faults.AddRange(Race(file, levelIndex + 1, seed));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<string> Race(string file, int number, int seed)
    {
        var host = new HeadlessHost(seed, screenWidth: 1080, screenHeight: 1920);
        GameBoot.Start(host.Runtime, number);
        host.Runtime.InputSource = new Autoplay(host.Runtime);
        Assert.True(host.StepUntil(() => host.Runtime.FindFirst<PathFollower>() != null, 10), "no level scene");
        var player = host.Runtime.FindFirst<PathFollower>()!;
        var finish = host.Runtime.FindFirst<Finish>()!;
        string where = $"{Path.GetFileName(file)} seed {seed}";

        if (!host.StepUntil(() => player.isfinish || !player.Enabled, MaxFrames))
        {
            yield return $"{where}: the player's race never ended (at {player.distanceTravelled:F1})";
            yield break;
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
                yield return $"{where}: {counter.Object.Name} rides on unfinished at {counter.distance:F1}, past the line at {finish.crossedDistance:F1}";
            }
        }

        foreach (var line in host.LogLines.Lines)
        {
            if (line.Level >= LogLevel.Error)
            {
                yield return $"{where}: {line.Message}";
            }
        }
    }
}
