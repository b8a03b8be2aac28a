namespace Glissade.Game.Race;

/// <summary>
/// Counts the race events a run produced, for the simulate report and the benchmarks. The components raise the
/// counters where the events happen; nothing in the game reads them back.
/// </summary>
public static class RaceTelemetry
{
    private static readonly List<RaceRecord> RaceList = new();

    /// <summary>Races started (the first paid press).</summary>
    public static int RaceStarts { get; set; }

    /// <summary>Races ended for the player (finish or crash).</summary>
    public static int RaceEnds { get; set; }

    /// <summary>Racers thrown off the slide.</summary>
    public static int Ejections { get; set; }

    /// <summary>Racers landing back on the slide.</summary>
    public static int Landings { get; set; }

    /// <summary>Bumper pushes and brakes.</summary>
    public static int Bumps { get; set; }

    /// <summary>Obstacle hits.</summary>
    public static int ObstacleHits { get; set; }

    /// <summary>Player crashes on the ground below the slide.</summary>
    public static int Crashes { get; set; }

    /// <summary>Calls into parts of the game that are not built yet, by name (recorded, never dropped silently).</summary>
    // Room for every name from the start, so the first record of one mid-race adds nothing.
    public static Dictionary<string, int> Pending { get; } = new(8, StringComparer.Ordinal);

    /// <summary>Every finished race of the run, oldest first.</summary>
    public static IReadOnlyList<RaceRecord> Races => RaceList;

    /// <summary>Records a finished race.</summary>
    public static void AddRace(RaceRecord record) => RaceList.Add(record);

    /// <summary>Counts a call whose receiving side has not landed yet.</summary>
    public static void RecordPending(string name)
    {
        Pending.TryGetValue(name, out int n);
        Pending[name] = n + 1;
    }

    /// <summary>Clears every counter (a new run).</summary>
    public static void Reset()
    {
        RaceStarts = RaceEnds = Ejections = Landings = Bumps = ObstacleHits = Crashes = 0;
        Pending.Clear();
        RaceList.Clear();
    }
}
