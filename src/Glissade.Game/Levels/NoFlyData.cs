namespace Glissade.Game.Levels;

/// <summary>A stretch of the slide where racers cannot be ejected.</summary>
public sealed class NoFlyData
{
    public float From { get; set; }
    public float To { get; set; }
}
