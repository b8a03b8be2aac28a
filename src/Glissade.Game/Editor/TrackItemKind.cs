namespace Glissade.Game.Editor;

/// <summary>What an editor handle or a problem points at.</summary>
public enum TrackItemKind
{
    /// <summary>The track as a whole (a problem with no one place).</summary>
    Track,

    /// <summary>A way point: <see cref="TrackItem.Index"/> its piece, <see cref="TrackItem.Sub"/> its place in the piece.</summary>
    WayPoint,

    /// <summary>A ramp by its place in the file.</summary>
    Ramp,

    /// <summary>An obstacle by its place in the file.</summary>
    Obstacle,

    /// <summary>A parking spot after the line, by finish place (0 first).</summary>
    Parking,

    /// <summary>The finish line (the last way point of the last piece).</summary>
    Finish,
}
