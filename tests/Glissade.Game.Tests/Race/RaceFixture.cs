using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Scenes;
using Glissade.Game.Screens.Home;

namespace Glissade.Game.Tests.Race;

/// <summary>A real level scene on a headless host: a shipped level, or a small straight test track.</summary>
internal sealed class RaceFixture
{
    private RaceFixture(LevelData level, int seed)
    {
        Level = level;
        Host = new HeadlessHost(seed, screenWidth: 540, screenHeight: 960);
        // The level where the game keeps level 1, started directly, as a tester does with --level.
        Host.Runtime.Scenes.Add(new Engine.Scene.SceneDefinition("Loading", _ => { }));
        Host.Runtime.Scenes.Add(new Engine.Scene.SceneDefinition("Init", _ => { }));
        Host.Runtime.Scenes.Add(LevelScene.Definition(level, 1));
        Host.Runtime.Scenes.LoadScene(GameBoot.FirstLevelIndex);

        // Paid on the home screen, as a player does before the race; the first frame shows it.
        Host.Step();
        HomeControl.Instance!.OnStartGameClicked();
        Player = Host.Runtime.FindFirst<PathFollower>()!;
        Steering = Player.GetComponent<Player>()!;
    }

    public HeadlessHost Host { get; }

    public LevelData Level { get; }

    public PathFollower Player { get; }

    public Player Steering { get; }

    public RacePath Path => Player.racePath;

    /// <summary>This race's event counters.</summary>
    public RaceTelemetry Telemetry => RaceTelemetry.Of(Host.Runtime);

    /// <summary>The first shipped level.</summary>
    public static RaceFixture Shipped(int seed = 1)
    {
        var problems = new List<LevelProblem>();
        var file = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0];
        var level = LevelFile.Load(file, problems) ?? throw new InvalidOperationException(string.Join("\n", problems));
        return new RaceFixture(level, seed);
    }

    /// <summary>
    /// A straight descending track heading along <paramref name="heading"/>: two pieces of three way points 20
    /// units apart, then a finish line with two after-line points (eight anchors).
    /// </summary>
    public static RaceFixture Straight(Vector3? heading = null, Action<LevelData>? tune = null, int seed = 1)
    {
        var dir = Vector3.Normalize(heading ?? Vector3.UnitZ);
        float[] At(int i)
        {
            var p = new Vector3(0f, 100f, 0f) + (dir * (20f * i)) - new Vector3(0f, 2f * i, 0f);
            return new[] { p.X, p.Y, p.Z };
        }

        var problems = new List<LevelProblem>();
        var template = LevelFile.Load(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0], problems)!;
        template.Pieces = new List<PieceData>
        {
            new() { Name = "Piece1", WayPoints = new List<float[]> { At(0), At(1), At(2) } },
            new() { Name = "Piece2", WayPoints = new List<float[]> { At(3), At(4), At(5) } },
        };
        template.Finish.AfterLine = new List<float[]> { At(6), At(7) };
        template.Finish.Parking = Enumerable.Range(0, 6).Select(i => new ParkingData { After = 10f + (2f * i), Lateral = (i & 1) == 0 ? 0.3f : -0.3f }).ToList();
        template.Ramps.Clear();
        template.Obstacles.Clear();
        template.NoFlyZones.Clear();
        template.Player.StartDistance = 5f;
        template.Player.Speed = 5f;
        template.Player.MaxSpeed = 7f;
        template.Player.AcclearionRate = 5f;
        template.Player.DragControl = 1f;
        // Keep the shipped grid's spacing, moved back to the start of the short track.
        foreach (var ai in template.Ai)
        {
            ai.StartDistance -= 5f;
        }

        tune?.Invoke(template);
        return new RaceFixture(template, seed);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Switches every car's bumper triggers off, for tests of racers on their own.</summary>
    public RaceFixture WithoutBumpers()
    {
        foreach (var box in Host.Runtime.FindAll<Glissade.Engine.Physics.BoxCollider>())
        {
            if (box.Object.Name.EndsWith("Bumper", StringComparison.Ordinal))
            {
                box.Enabled = false;
            }
        }

        return this;
    }

    /// <summary>Presses the pointer in the middle of the screen (a paid first touch starts the race).</summary>
    public void Press()
    {
        Host.Input.Press(270f, 600f);
        Host.Step();
    }

    public static void Unpaid() => HomeControl.HasPaidForGame = false;
}
