namespace Glissade.Engine.Paths;

/// <summary>How a path query maps an arc length outside [0, Length] back onto the path.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around: Length + 1 reads as 1, and -1 as Length - 1.</summary>
    Loop = 0,

    /// <summary>Ping-pongs: Length + 1 reads as Length - 1, and -1 as 1.</summary>
    Reverse = 1,

    /// <summary>Clamps to the nearer end.</summary>
    Stop = 2,
}
