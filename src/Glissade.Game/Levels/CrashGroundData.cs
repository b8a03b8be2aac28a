namespace Glissade.Game.Levels;

/// <summary>The ground below the track.</summary>
public sealed class CrashGroundData
{
    /// <summary>
    /// How far below the slide the ground lies: below the lowest way point for the flat ground, and below the lowest
    /// stretch of slide over each terrace.
    /// </summary>
    public float DepthBelow { get; set; } = 30f;

    /// <summary>
    /// Length of track each terrace of ground follows, so the ground steps down the hill with the slide; 0 leaves
    /// only the one flat ground under the lowest way point.
    /// </summary>
    public float TerraceLength { get; set; }

    /// <summary>How far a terrace reaches on each side of the track, in world units.</summary>
    public float TerraceWidth { get; set; } = 60f;
}
