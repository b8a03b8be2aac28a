using System.Diagnostics;
using Glissade.Engine.Hosting;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Scenes;

namespace Glissade.Bench.Race;

/// <summary>
/// The shipped first level on a headless host, raced by the autoplay driver against any number of AI racers.
/// </summary>
internal sealed class RaceStage
{
    /// <summary>Frames run after the start press before anything is measured: racers up to speed, pools filled.</summary>
    public const int WarmFrames = 300;

    // The stretch of race a warm-up round times, and the most rounds it runs.
    private const int JitWarmFrames = 1200;
    private const int JitWarmRounds = 12;

    private static readonly HashSet<int> JitWarmed = new();

    private RaceStage(LevelData level, int seed)
    {
        Level = level;
        Host = new HeadlessHost(seed, screenWidth: 540, screenHeight: 960);
        Host.Runtime.Scenes.Add(new Glissade.Engine.Scene.SceneDefinition("Loading", _ => { }));
        Host.Runtime.Scenes.Add(new Glissade.Engine.Scene.SceneDefinition("Init", _ => { }));
        Host.Runtime.Scenes.Add(LevelScene.Definition(level, 1));
        Host.Runtime.Scenes.LoadScene(GameBoot.FirstLevelIndex);

        // Paid on the home screen, as a player does before the race.
        Host.Step();
        Glissade.Game.Flow.HomeControl.Instance!.OnStartGameClicked();
        Player = Host.Runtime.FindFirst<PathFollower>() ?? throw new InvalidOperationException("the level has no player");
    }

    public HeadlessHost Host { get; }

    public LevelData Level { get; }

    public PathFollower Player { get; }

    /// <summary>Frames run since the start press.</summary>
    public int RaceFrames { get; private set; }

    /// <summary>Builds the level with <paramref name="racers"/> racers in all (the player and racers − 1 AI).</summary>
    public static RaceStage Build(int racers, int seed = 1) => new(BenchLevels.Level01(racers), seed);

    /// <summary>Presses the pointer as a player would to pay and start, then hands the pointer to the autoplay driver.</summary>
    public RaceStage Start()
    {
        Host.Step();
        Host.Input.Press(270f, 600f);
        Host.Step();
        Host.Input.Release();
        Host.Runtime.InputSource = new Autoplay(Host.Runtime);
        return this;
    }

    /// <summary>
    /// Races throwaway stages of this size, once per process, until two rounds running are no faster than the best
    /// before them, so measured frames run fully optimised code: a fresh process starts on quick first-pass code that
    /// is several times slower, and the runtime keeps recompiling hot methods for a few races.
    /// </summary>
    public static void WarmJit(int racers)
    {
        if (!JitWarmed.Add(racers))
        {
            return;
        }

        double best = double.MaxValue;
        int stale = 0;
        for (int round = 0; round < JitWarmRounds && stale < 2; round++)
        {
            var stage = Build(racers).Start();
            stage.Run(WarmFrames);
            long start = Stopwatch.GetTimestamp();
            stage.Run(JitWarmFrames);
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            stale = seconds > best * 0.97 ? stale + 1 : 0;
            best = Math.Min(best, seconds);
        }
    }

    /// <summary>Runs frames of the race.</summary>
    public void Run(int frames)
    {
        Host.Step(frames);
        RaceFrames += frames;
    }
}
