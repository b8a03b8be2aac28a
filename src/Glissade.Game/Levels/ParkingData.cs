namespace Glissade.Game.Levels;

/// <summary>A parking spot after the finish line.</summary>
public sealed class ParkingData
{
    public float After { get; set; }
    public float Lateral { get; set; }
}
