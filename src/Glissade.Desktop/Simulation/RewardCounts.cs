namespace Glissade.Desktop.Simulation;

/// <summary>The home screen's rewards paid over the run.</summary>
public sealed class RewardCounts
{
    /// <summary>Sign-ins paid.</summary>
    public int SignIns { get; init; }

    /// <summary>Free-gold presses paid.</summary>
    public int FreeGold { get; init; }

    /// <summary>Desktop rewards paid.</summary>
    public int AddDesk { get; init; }

    /// <summary>Sidebar rewards paid.</summary>
    public int AddSlider { get; init; }

    /// <summary>Gold the rewards paid in all.</summary>
    public int Gold { get; init; }
}
