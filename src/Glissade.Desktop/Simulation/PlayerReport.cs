namespace Glissade.Desktop.Simulation;

/// <summary>The player's racer in the report.</summary>
public sealed class PlayerReport
{
    /// <summary>Distance travelled along the race path, in world units.</summary>
    public double Distance { get; init; }

    /// <summary>Rank in the distance sort, 1 to 6 (frozen at the player's crossing; the reward pays by it); 0 without a race.</summary>
    public int Rank { get; init; }

    /// <summary>Crossing order at the finish line, 1 to 6, player and AI racers counted together; 0 when not finished.</summary>
    public int FinishPlace { get; init; }

    /// <summary>Whether the player crossed the finish line.</summary>
    public bool Finished { get; init; }

    /// <summary>Whether the player crashed on the ground below the slide.</summary>
    public bool Crashed { get; init; }
}
