/*
 * Describes one ramp by position, size and two independent jump switches, which start true, so a
 * ramp must opt out of either.
 */
namespace Glissade.Game.Levels;

/// <summary>A ramp on the slide.</summary>
public sealed class RampData
{
    public float Distance { get; set; }
    public float Lateral { get; set; }
    public float Length { get; set; } = 4f;
    public float Width { get; set; } = 3f;
    public float Height { get; set; } = 0.8f;
    public bool CanPlayerJump { get; set; } = true;
    public bool CanAiJump { get; set; } = true;
}
