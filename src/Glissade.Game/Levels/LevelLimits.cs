namespace Glissade.Game.Levels;

/// <summary>
/// The bounds a level file must keep. A file is outside input: without a bound, one number (a slide 1e30 wide, a
/// crash ground 1e30 below) or one list (20,000 obstacles) makes a race that never ends or a frame that takes
/// seconds. levels/level.schema.json states the same numbers for editors; a test keeps the two in step.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest level file read, in bytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest level name, in characters.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Longest racer or piece name, in characters.</summary>
    public const int MaxRacerNameLength = 16;

    /// <summary>Distinct characters outside ASCII that one level's shown texts may add to the glyph atlas.</summary>
    public const int MaxNewGlyphs = 64;

    /// <summary>Most track pieces.</summary>
    public const int MaxPieces = 500;

    /// <summary>Most way points in one piece.</summary>
    public const int MaxPieceWayPoints = 1000;

    /// <summary>Most way points in all pieces together.</summary>
    public const int MaxWayPoints = 20000;

    /// <summary>Most points after the finish line.</summary>
    public const int MaxAfterLine = 100;

    /// <summary>Largest coordinate of any point or offset, in world units.</summary>
    public const float MaxCoordinate = 100000f;

    /// <summary>Longest assembled race path, in world units.</summary>
    public const float MaxPathLength = 200000f;

    /// <summary>Most parking spots.</summary>
    public const int MaxParking = 64;

    /// <summary>Most ramps.</summary>
    public const int MaxRamps = 200;

    /// <summary>Most no-fly zones.</summary>
    public const int MaxNoFlyZones = 200;

    /// <summary>Most obstacles (each is a physics body every racer's rays may meet).</summary>
    public const int MaxObstacles = 300;

    /// <summary>Widest slide.</summary>
    public const float MaxSlideWidth = 40f;

    /// <summary>Deepest slide: racers look for the surface from one unit above the path line and at most five units down.</summary>
    public const float MaxSlideDepth = 4f;

    /// <summary>Highest lip.</summary>
    public const float MaxLip = 5f;

    /// <summary>Fastest speed or speed cap, units per second.</summary>
    public const float MaxSpeed = 200f;

    /// <summary>Largest acceleration, units per second squared.</summary>
    public const float MaxAcceleration = 1000f;

    /// <summary>Largest fog, clip or camera distance.</summary>
    public const float MaxViewDistance = 100000f;

    /// <summary>Deepest crash ground below the lowest way point.</summary>
    public const float MaxDepthBelow = 1000f;

    /// <summary>Most trees, most rocks and most flags a level places (each is a renderer merged into the scenery).</summary>
    public const int MaxSceneryProps = 2000;

    /// <summary>Most colours in a scenery palette list (leaves, flags).</summary>
    public const int MaxPaletteColors = 4;

    /// <summary>Farthest reach of trees and rocks, and of a terrace, from the track, in world units.</summary>
    public const float MaxSpread = 1000f;

    /// <summary>Most terraces of ground along the track.</summary>
    public const int MaxTerraces = 500;

    /// <summary>Longest AI driving period, seconds.</summary>
    public const float MaxDrivingPeriod = 60f;
}
