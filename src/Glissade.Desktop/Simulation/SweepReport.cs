namespace Glissade.Desktop.Simulation;

/// <summary>The report of <c>simulate --seeds</c>: a row per race and the totals.</summary>
public sealed class SweepReport
{
    /// <summary>The seed range, "A-B".</summary>
    public string Seeds { get; init; } = string.Empty;

    /// <summary>One row per seed, in seed order.</summary>
    public IReadOnlyList<SweepRow> Races { get; init; } = Array.Empty<SweepRow>();

    /// <summary>The sums over every race.</summary>
    public SweepTotals Totals { get; init; } = new();
}

/// <summary>One race of a sweep.</summary>
public sealed class SweepRow
{
    /// <summary>The race's seed.</summary>
    public int Seed { get; init; }

    /// <summary>The scene the race ran in.</summary>
    public string Scene { get; init; } = string.Empty;

    /// <summary>Frames until the player's race ended (or the cap).</summary>
    public int Frames { get; init; }

    /// <summary>Simulated seconds of those frames.</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>The player's racer as the race ended.</summary>
    public PlayerReport Player { get; init; } = new();

    /// <summary>The positions checksum of the last frame, as a replay keeps it: equal rows are races that played out alike to the bit.</summary>
    public uint Checksum { get; init; }

    /// <summary>Every error line the race logged.</summary>
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();
}

/// <summary>The totals of a sweep.</summary>
public sealed class SweepTotals
{
    /// <summary>Races run.</summary>
    public int Races { get; init; }

    /// <summary>Races the player finished.</summary>
    public int Finished { get; init; }

    /// <summary>Races the player crashed out of.</summary>
    public int Crashed { get; init; }

    /// <summary>Races that reached the frame cap with the player neither home nor crashed.</summary>
    public int Unended { get; init; }

    /// <summary>Races that logged an error.</summary>
    public int WithErrors { get; init; }

    /// <summary>Simulated seconds in all.</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>Wall-clock seconds of the sweep inside the process (the program's start-up not counted).</summary>
    public double WallSeconds { get; init; }

    /// <summary>Simulated over wall-clock seconds.</summary>
    public double TimesRealTime { get; init; }
}
