namespace Glissade.Desktop.Simulation;

/// <summary>One finished race in the report.</summary>
public sealed class RaceReport
{
    /// <summary>The level played.</summary>
    public int Level { get; init; }

    /// <summary>"completed" or "failed".</summary>
    public string Result { get; init; } = string.Empty;

    /// <summary>The player's rank, 1 to 6.</summary>
    public int Rank { get; init; }

    /// <summary>Gold paid for the race.</summary>
    public int Reward { get; init; }

    /// <summary>Gold balance after the payment.</summary>
    public int GoldAfter { get; init; }
}
