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
            var body = RacerBuilder.BuildBody($"AiRacer{i + 1}", "Ai", LevelFile.ToColor(data.Color), data.Name);
            scene.Add(body.Root);

            var follower = body.Root.AddComponent<AIPathFollower>();
            var driver = body.Root.AddComponent<AI>();
            var counter = body.Root.AddComponent<DistanceCounter>();
            counter.text = body.Label;

            follower.racePath = path;
            follower.startDistance = data.StartDistance;
            follower.deviation = data.Lateral;
            follower.speed = data.Speed;
            follower.MaxSpeed = data.MaxSpeed;
            follower.acclearionRate = data.AcclearionRate;
            follower.tobogganWidth = level.Slide.Width;
            follower.ejectionThresold = data.EjectionThresold;
            follower.ejectionForce = data.EjectionForce;
            follower.flyingSpeed = data.FlyingSpeed;
            follower.fallSpeed = data.FallSpeed;
            follower.Car = body.Car;
            follower.backLight1 = body.BackLight1;
            follower.backLight2 = body.BackLight2;
            follower.spark = body.Spark;
            follower.dropspark = body.DropSpark;
            follower.nos = body.Nos;
            follower.dust = body.Dust;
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
