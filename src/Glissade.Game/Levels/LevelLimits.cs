namespace Glissade.Game.Levels;

/// <summary>
/// The bounds a level file must keep. A file is outside input: without a bound, one number (a slide 1e30 wide, a
/// crash ground 1e30 below) or one list (20,000 obstacles) makes a race that never ends or a frame that takes
/// seconds; and a number merely above 0 (a speed cap of 1e-45, a slide 1e-45 wide) makes a level nobody can
/// finish. Every number's range is one of the <see cref="NumberRange"/> fields below, listed by its place in the
/// file in <see cref="Numbers"/>; levels/level.schema.json states the same table for editors, and a test holds the
/// schema, the table and the checks to each other.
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

    /// <summary>Fastest speed or speed cap, units per second.</summary>
    public const float MaxSpeed = 200f;

    /// <summary>Largest fog, clip or camera distance.</summary>
    public const float MaxViewDistance = 100000f;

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

    /// <summary>Shortest sun direction: shorter has no direction a light can take.</summary>
    public const float MinSunDirectionLength = 0.01f;

    /// <summary>A way point or an after-line point's coordinate.</summary>
    public static readonly NumberRange Coordinate = new(-MaxCoordinate, MaxCoordinate);

    /// <summary>A lateral place across the slide, in half widths.</summary>
    public static readonly NumberRange Lateral = new(-1, 1);

    /// <summary>A distance along the race path (also held to the assembled path's own length).</summary>
    public static readonly NumberRange Distance = new(0, MaxPathLength);

    /// <summary><c>look.fogStart</c>.</summary>
    public static readonly NumberRange FogStart = new(0, MaxViewDistance);

    /// <summary><c>look.fogEnd</c> (also beyond fogStart).</summary>
    public static readonly NumberRange FogEnd = new(0, MaxViewDistance, AboveMin: true);

    /// <summary>Each coordinate of <c>look.sunDirection</c>.</summary>
    public static readonly NumberRange SunDirection = new(-1000, 1000);

    /// <summary><c>slide.width</c>: room for a racer beside another, at most a road's width.</summary>
    public static readonly NumberRange SlideWidth = new(4, MaxSlideWidth);

    /// <summary><c>slide.depth</c>: a trough with a bottom, its middle within the racers' ground rays.</summary>
    public static readonly NumberRange SlideDepth = new(0.1, MaxSlideDepth, BelowMax: true);

    /// <summary><c>slide.lip</c>.</summary>
    public static readonly NumberRange Lip = new(0, 5);

    /// <summary><c>slide.ringSpacing</c>.</summary>
    public static readonly NumberRange RingSpacing = new(0.25, 10);

    /// <summary><c>slide.stripeLength</c>.</summary>
    public static readonly NumberRange StripeLength = new(0.5, 1000);

    /// <summary>Each side of <c>finish.size</c>.</summary>
    public static readonly NumberRange FinishSide = new(0.5, 500);

    /// <summary>A parking spot's <c>after</c>.</summary>
    public static readonly NumberRange ParkingAfter = new(0, 1000, AboveMin: true);

    /// <summary>A racer's <c>speed</c> at the start.</summary>
    public static readonly NumberRange StartSpeed = new(0, MaxSpeed);

    /// <summary>A racer's <c>maxSpeed</c>: a cap of a few units a second never reaches the line.</summary>
    public static readonly NumberRange SpeedCap = new(10, MaxSpeed);

    /// <summary>A racer's <c>acclearionRate</c>.</summary>
    public static readonly NumberRange Acceleration = new(1, 1000);

    /// <summary>A racer's <c>ejectionThresold</c>: at least half way out, or racers fly off their own lanes.</summary>
    public static readonly NumberRange EjectionThreshold = new(0.5, 10);

    /// <summary>A racer's <c>ejectionForce</c>.</summary>
    public static readonly NumberRange EjectionForce = new(0, 100);

    /// <summary>A racer's <c>flyingSpeed</c>: a glide that never moves on never comes down on the slide.</summary>
    public static readonly NumberRange FlyingSpeed = new(10, 500);

    /// <summary>A racer's <c>fallSpeed</c>.</summary>
    public static readonly NumberRange FallSpeed = new(0, 1);

    /// <summary>The player's <c>releaseHardness</c>.</summary>
    public static readonly NumberRange ReleaseHardness = new(0, 100);

    /// <summary>The player's <c>dragControl</c>: a drag across the screen must move the racer.</summary>
    public static readonly NumberRange DragControl = new(0.01, 10);

    /// <summary>The player's <c>leftRightRotation</c>.</summary>
    public static readonly NumberRange LeftRightRotation = new(0, 1000);

    /// <summary>Each end of an AI's <c>deviationChangeTimeRange</c>, in seconds.</summary>
    public static readonly NumberRange DrivingPeriod = new(0.1, MaxDrivingPeriod);

    /// <summary>An AI's <c>maxDeviation</c>.</summary>
    public static readonly NumberRange MaxDeviation = new(0, 1);

    /// <summary>Each coordinate of a camera offset.</summary>
    public static readonly NumberRange CameraOffset = new(-1000, 1000);

    /// <summary>Each camera damping, and the yaw damping.</summary>
    public static readonly NumberRange Damping = new(0, 100);

    /// <summary><c>camera.fieldOfView</c>, vertical degrees.</summary>
    public static readonly NumberRange FieldOfView = new(10, 150, AboveMin: true, BelowMax: true);

    /// <summary><c>camera.farClip</c>: far enough to see the racer the camera follows.</summary>
    public static readonly NumberRange FarClip = new(10, MaxViewDistance);

    /// <summary>A ramp's <c>length</c>.</summary>
    public static readonly NumberRange RampLength = new(1, 200);

    /// <summary>A ramp's <c>width</c>.</summary>
    public static readonly NumberRange RampWidth = new(0.5, MaxSlideWidth);

    /// <summary>A ramp's <c>height</c>.</summary>
    public static readonly NumberRange RampHeight = new(0.1, 50);

    /// <summary>An obstacle's <c>size</c>.</summary>
    public static readonly NumberRange ObstacleSize = new(0.1, 20);

    /// <summary>An obstacle's <c>mass</c>: a box much lighter than this, struck by a racer, takes the physics minutes a race.</summary>
    public static readonly NumberRange ObstacleMass = new(0.1, 10000);

    /// <summary><c>crashGround.depthBelow</c>: below the deepest slide and its lip, so that riding never touches it.</summary>
    public static readonly NumberRange DepthBelow = new(10, 1000);

    /// <summary><c>crashGround.terraceLength</c> (0: the flat ground alone).</summary>
    public static readonly NumberRange TerraceLength = new(10, 10000, OrZero: true);

    /// <summary><c>crashGround.terraceWidth</c>.</summary>
    public static readonly NumberRange TerraceWidth = new(1, MaxSpread);

    /// <summary><c>scenery.seed</c>.</summary>
    public static readonly NumberRange ScenerySeed = new(0, int.MaxValue);

    /// <summary><c>scenery.trees</c> and <c>scenery.rocks</c>.</summary>
    public static readonly NumberRange PropCount = new(0, MaxSceneryProps);

    /// <summary><c>scenery.spread</c>.</summary>
    public static readonly NumberRange Spread = new(10, MaxSpread);

    /// <summary><c>scenery.flagSpacing</c> (0: no flags).</summary>
    public static readonly NumberRange FlagSpacing = new(2, 10000, OrZero: true);

    // The fields every racer has, the player's and the AI racers' alike (the AI ignore the player's steering three).
    private static readonly (string Field, NumberRange Range)[] RacerNumbers =
    [
        ("startDistance", Distance), ("lateral", Lateral), ("speed", StartSpeed), ("maxSpeed", SpeedCap),
        ("acclearionRate", Acceleration), ("ejectionThresold", EjectionThreshold), ("ejectionForce", EjectionForce),
        ("flyingSpeed", FlyingSpeed), ("fallSpeed", FallSpeed), ("releaseHardness", ReleaseHardness),
        ("dragControl", DragControl), ("leftRightRotation", LeftRightRotation),
    ];

    /// <summary>Every number of a level file by its place ("slide.width", "ai[].maxSpeed", "pieces[].wayPoints[][]"), with its range.</summary>
    public static IReadOnlyDictionary<string, NumberRange> Numbers { get; } = ListNumbers();

    private static Dictionary<string, NumberRange> ListNumbers()
    {
        var numbers = new Dictionary<string, NumberRange>(StringComparer.Ordinal)
        {
            ["look.fogStart"] = FogStart,
            ["look.fogEnd"] = FogEnd,
            ["look.sunDirection[]"] = SunDirection,
            ["slide.width"] = SlideWidth,
            ["slide.depth"] = SlideDepth,
            ["slide.lip"] = Lip,
            ["slide.ringSpacing"] = RingSpacing,
            ["slide.stripeLength"] = StripeLength,
            ["pieces[].wayPoints[][]"] = Coordinate,
            ["finish.afterLine[][]"] = Coordinate,
            ["finish.size[]"] = FinishSide,
            ["finish.parking[].after"] = ParkingAfter,
            ["finish.parking[].lateral"] = Lateral,
            ["ai[].deviationChangeTimeRange[]"] = DrivingPeriod,
            ["ai[].maxDeviation"] = MaxDeviation,
            ["camera.followOffset[]"] = CameraOffset,
            ["camera.slideViewOffset[]"] = CameraOffset,
            ["camera.damping[]"] = Damping,
            ["camera.yawDamping"] = Damping,
            ["camera.fieldOfView"] = FieldOfView,
            ["camera.farClip"] = FarClip,
            ["ramps[].distance"] = Distance,
            ["ramps[].lateral"] = Lateral,
            ["ramps[].length"] = RampLength,
            ["ramps[].width"] = RampWidth,
            ["ramps[].height"] = RampHeight,
            ["noFlyZones[].from"] = Distance,
            ["noFlyZones[].to"] = Distance,
            ["obstacles[].distance"] = Distance,
            ["obstacles[].lateral"] = Lateral,
            ["obstacles[].size"] = ObstacleSize,
            ["obstacles[].mass"] = ObstacleMass,
            ["crashGround.depthBelow"] = DepthBelow,
            ["crashGround.terraceLength"] = TerraceLength,
            ["crashGround.terraceWidth"] = TerraceWidth,
            ["scenery.seed"] = ScenerySeed,
            ["scenery.trees"] = PropCount,
            ["scenery.rocks"] = PropCount,
            ["scenery.spread"] = Spread,
            ["scenery.flagSpacing"] = FlagSpacing,
        };
        foreach (var (field, range) in RacerNumbers)
        {
            numbers["player." + field] = range;
            numbers["ai[]." + field] = range;
        }

        return numbers;
    }
}
