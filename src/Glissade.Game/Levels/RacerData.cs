/*
 * Holds racer tuning as settable values with no range checks; the class is unsealed, so a derived
 * type can inherit these defaults.
 */
namespace Glissade.Game.Levels;

/// <summary>Tuning shared by every racer.</summary>
public class RacerData
{
    public float StartDistance { get; set; }
    public float Lateral { get; set; }
    public string Color { get; set; } = "#2E86FF";
    public float Speed { get; set; } = 5f;
    public float MaxSpeed { get; set; } = 30f;
    public float AcclearionRate { get; set; } = 8f;
    public float EjectionThresold { get; set; } = 0.9f;
    public float EjectionForce { get; set; } = 3f;
    public float FlyingSpeed { get; set; } = 25f;
    /// <summary>
    /// Has no initializer, so it is 0 until set, whereas FlyingSpeed starts at 25.
    /// </summary>
    public float FallSpeed { get; set; }
    public float ReleaseHardness { get; set; } = 1f;
    public float DragControl { get; set; } = 0.22f;
    public float LeftRightRotation { get; set; } = 9f;
}
