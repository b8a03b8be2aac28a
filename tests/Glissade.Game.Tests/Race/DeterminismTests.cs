/*
 * Runs one race twice, with seed 3 for the world and seed 5 for the autoplay driver, and compares
 * the two traces as text, so a failure names the first frame where they part.
 */
using Glissade.Game.Driver;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

public class DeterminismTests
{
    [Fact]
    public void The_same_seed_and_input_give_the_same_race_frame_by_frame()
    {
        var a = Run();
        var b = Run();
        for (int i = 0; i < a.Count; i++)
        {
            Assert.True(a[i] == b[i], $"runs part at frame {i}: {a[i]} against {b[i]}");
        }
    }

    private static List<string> Run()
    {
        var race = RaceFixture.Shipped(seed: 3);
        race.Host.Runtime.InputSource = new Autoplay(race.Host.Runtime, seed: 5);
        var trace = new List<string>();
        var racers = race.Host.Runtime.FindAll<Glissade.Engine.Scene.Component>()
            .Where(c => c is PathFollower or AIPathFollower).ToList();
        for (int frame = 0; frame < 1500; frame++)
        {
            race.Step();
            // The bump count joins the positions, so a contact that has moved nobody still shows.
            trace.Add(string.Join(";", racers.Select(r => r.Object.Position.ToString())) + "|" + race.Telemetry.Bumps);
        }

        return trace;
    }
}
