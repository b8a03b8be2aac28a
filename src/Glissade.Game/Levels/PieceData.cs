/*
 * Pairs a name with its points; both start empty rather than null.
 */
namespace Glissade.Game.Levels;

/// <summary>A track piece.</summary>
public sealed class PieceData
{
    public string Name { get; set; } = "";
    public List<float[]> WayPoints { get; set; } = new();
}
