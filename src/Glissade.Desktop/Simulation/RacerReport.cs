namespace Glissade.Desktop.Simulation;

/// <summary>One racer in the report.</summary>
public sealed class RacerReport
{
    /// <summary>The racer's object name.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Distance travelled along the race path, in world units.</summary>
    public double Distance { get; init; }

    /// <summary>Current rank, 1 to 6.</summary>
    public int Rank { get; init; }

    /// <summary>Whether the racer crossed the finish line.</summary>
    public bool Finished { get; init; }
}
