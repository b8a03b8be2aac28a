using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

/// <summary>
/// The straight test track after the start, every racer held still with its driver or steering off, so a test
/// moves them by hand: along the path through <c>distanceTravelled</c>, across it through <c>deviation</c>.
/// </summary>
internal sealed class BumperScene
{
    private BumperScene(RaceFixture race)
    {
        Race = race;
        Player = race.Player;
        Ai = race.Host.Runtime.FindAll<AIPathFollower>().ToArray();
    }

    public RaceFixture Race { get; }

    public PathFollower Player { get; }

    public AIPathFollower[] Ai { get; }

    public RaceTelemetry Telemetry => Race.Telemetry;

    /// <summary>Starts the race, stops everyone and spreads the AI racers along the edges of the slide, out of the way.</summary>
    public static BumperScene Start(Action<LevelData>? tune = null)
    {
        var scene = new BumperScene(RaceFixture.Straight(tune: tune));
        var race = scene.Race;

        // Let the packed grid settle into its overlaps before the start, so it does not bump at the first step.
        race.Step(3);
        race.Press();
        race.Host.Input.Release();
        race.Steering.Enabled = false;

        var p = scene.Player;
        p.speed = 0f;
        p.acclearionRate = 0f;
        p.MaxSpeed = 50f;
        p.deviation = 0f;
        p.finishDistanceTravelled = 1000f;
        for (int i = 0; i < scene.Ai.Length; i++)
        {
            var ai = scene.Ai[i];
            ai.GetComponent<AI>()!.Enabled = false;
            ai.speed = 0f;
            ai.acclearionRate = 0f;
            ai.MaxSpeed = 20f;
            ai.finishDistanceTravelled = 1000f;
            ai.distanceTravelled = 20f + (12f * i);
            ai.deviation = (i & 1) == 0 ? 0.8f : -0.8f;
        }

        race.Step(5);
        return scene;
    }

    /// <summary>Moves <paramref name="racer"/> sideways by <paramref name="step"/> a frame until <paramref name="until"/> holds.</summary>
    public bool Slide(Racer racer, float step, Func<bool> until, int maxFrames = 60) =>
        Drive(() => racer.deviation += step, until, maxFrames);

    /// <summary>Runs frames, calling <paramref name="move"/> before each, until <paramref name="until"/> holds after one.</summary>
    public bool Drive(Action move, Func<bool> until, int maxFrames = 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            move();
            Race.Step();
            if (until())
            {
                return true;
            }
        }

        return false;
    }
}
