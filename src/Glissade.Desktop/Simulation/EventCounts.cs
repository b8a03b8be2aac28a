namespace Glissade.Desktop.Simulation;

/// <summary>Race event counters.</summary>
public sealed class EventCounts
{
    /// <summary>Races started.</summary>
    public int RaceStarts { get; init; }

    /// <summary>Races ended for the player.</summary>
    public int RaceEnds { get; init; }

    /// <summary>Racers thrown off the slide.</summary>
    public int Ejections { get; init; }

    /// <summary>Racers landing back on the slide.</summary>
    public int Landings { get; init; }

    /// <summary>Bumper pushes and brakes.</summary>
    public int Bumps { get; init; }

    /// <summary>Obstacle hits.</summary>
    public int ObstacleHits { get; init; }

    /// <summary>Player crashes.</summary>
    public int Crashes { get; init; }
}
