namespace Glissade.Game.Levels;

/// <summary>The ground below the track.</summary>
public sealed class CrashGroundData
{
    /// <summary>How far below the lowest way point the ground lies.</summary>
    public float DepthBelow { get; set; } = 30f;
}
