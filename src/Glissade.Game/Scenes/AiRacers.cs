using System.Numerics;
using Glissade.Engine.Paths;
using Glissade.Engine.Scene;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Scenes;

/// <summary>Builds the five AI racers of a level, each with its own colour, name label and tuning.</summary>
public static class AiRacers
{
    /// <summary>Adds the AI racers to the scene and returns their distance counters in level-file order.</summary>
    public static List<DistanceCounter> Build(Scene scene, LevelData level, RacePath path, PathFollower player)
    {
        var counters = new List<DistanceCounter>();
        var steering = player.GetComponent<Player>()!;
        for (int i = 0; i < level.Ai.Count; i++)
        {
            var data = level.Ai[i];
            var (follower, driver, counter, body) = RacerBuilder.AddRacer<AIPathFollower, AI>(scene, $"AiRacer{i + 1}", "Ai", data.Name, data, level, path);
            follower.deviation = data.Lateral;
            follower.fire = body.Fire;

            driver.player = steering;
            driver.deviationChangeTimeRange = new Vector2(data.DeviationChangeTimeRange[0], data.DeviationChangeTimeRange[1]);
            driver._marginFromEjection = MathF.Max(0f, data.EjectionThresold - data.MaxDeviation);

            body.Root.Position = path.GetPointAtDistance(data.StartDistance, EndOfPathInstruction.Stop);
            counters.Add(counter);
        }

        return counters;
    }
}
