namespace Glissade.Game.Levels;

/// <summary>An AI racer: its look and its driver's tuning.</summary>
public sealed class AiRacerData : RacerData
{
    public string Name { get; set; } = "";
    public float[] DeviationChangeTimeRange { get; set; } = { 1.5f, 3.5f };
    public float MaxDeviation { get; set; } = 0.7f;
}
