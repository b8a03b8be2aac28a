/*
 * Carries one obstacle's placement and body values unchecked; unset placement is 0, while size and
 * mass start positive.
 */
namespace Glissade.Game.Levels;

/// <summary>A loose obstacle.</summary>
public sealed class ObstacleData
{
    public float Distance { get; set; }
    public float Lateral { get; set; }
    public float Size { get; set; } = 1f;
    public float Mass { get; set; } = 2f;
    public string Color { get; set; } = "#8A5A3C";
}
