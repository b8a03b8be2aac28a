using Glissade.Engine.Loop;

namespace Glissade.Game.Race;

/// <summary>
/// Counts the race events of one runtime's run, for the simulate report and the benchmarks. The components raise
/// the counters where the events happen, through <see cref="Of"/>; nothing in the game reads them back. Each
/// runtime has its own, so two runs in one process never count each other's races.
/// </summary>
public sealed class RaceTelemetry
{
    private readonly List<RaceRecord> _races = new();

    /// <summary>The counters of <paramref name="runtime"/>'s run (made on first use).</summary>
    public static RaceTelemetry Of(Runtime runtime) => runtime.State<RaceTelemetry>();

    /// <summary>Races started (the first paid press).</summary>
    public int RaceStarts { get; set; }

    /// <summary>Races ended for the player (finish or crash).</summary>
    public int RaceEnds { get; set; }

    /// <summary>Racers thrown off the slide.</summary>
    public int Ejections { get; set; }

    /// <summary>Racers landing back on the slide.</summary>
    public int Landings { get; set; }

    /// <summary>Bumper pushes and brakes.</summary>
    public int Bumps { get; set; }

    /// <summary>Obstacle hits.</summary>
    public int ObstacleHits { get; set; }

    /// <summary>Player crashes on the ground below the slide.</summary>
    public int Crashes { get; set; }

    /// <summary>Calls into parts of the game that are not built yet, by name (recorded, never dropped silently).</summary>
    // Room for every name from the start, so the first record of one mid-race adds nothing.
    public Dictionary<string, int> Pending { get; } = new(8, StringComparer.Ordinal);

    /// <summary>Every finished race of the run, oldest first.</summary>
    public IReadOnlyList<RaceRecord> Races => _races;

    /// <summary>Records a finished race.</summary>
    public void AddRace(RaceRecord record) => _races.Add(record);

    /// <summary>Counts a call whose receiving side has not landed yet.</summary>
    public void RecordPending(string name)
    {
        Pending.TryGetValue(name, out int n);
        Pending[name] = n + 1;
    }
}
