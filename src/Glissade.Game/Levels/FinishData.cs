namespace Glissade.Game.Levels;

/// <summary>The finish line: placed on the last piece's last way point, facing along the path.</summary>
public sealed class FinishData
{
    /// <summary>Points after the line that extend the path, in driving order.</summary>
    public List<float[]> AfterLine { get; set; } = new();

    /// <summary>Trigger box size (width, height, depth).</summary>
    public float[] Size { get; set; } = { 12f, 6f, 1f };

    /// <summary>Parking spots by finish place: distance after the line and lateral position (-1..1).</summary>
    public List<ParkingData> Parking { get; set; } = new();
}
