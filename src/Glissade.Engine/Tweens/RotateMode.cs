namespace Glissade.Engine.Tweens;

/// <summary>How an Euler-angle rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the short way round (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>Each axis turns by the literal difference of the angles, so 0 to 720 makes two full turns.</summary>
    FullTurn,
}
