using System.Text.Json.Serialization;

namespace Glissade.Game.Levels;

/// <summary>
/// One level scene as stored in levels/*.json (the format is documented in docs/LEVELS.md). Vectors are
/// [x, y, z] arrays in world units; colours are "#RRGGBB" or "#RRGGBBAA"; distances along the track are arc
/// lengths from the start of the assembled path.
/// </summary>
public sealed class LevelData
{
    /// <summary>The schema an editor checks the file against (levels/level.schema.json); the game ignores it.</summary>
    [JsonPropertyName("$schema")]
    public string? Schema { get; set; }

    /// <summary>The level's display name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Colours, fog and light.</summary>
    public LookData Look { get; set; } = new();

    /// <summary>Shape of the slide trough.</summary>
    public SlideData Slide { get; set; } = new();

    /// <summary>The track pieces in race order, each with its way points in driving order.</summary>
    public List<PieceData> Pieces { get; set; } = new();

    /// <summary>The finish line.</summary>
    public FinishData Finish { get; set; } = new();

    /// <summary>The player's racer.</summary>
    public RacerData Player { get; set; } = new();

    /// <summary>The five AI racers.</summary>
    public List<AiRacerData> Ai { get; set; } = new();

    /// <summary>The race camera.</summary>
    public CameraData Camera { get; set; } = new();

    /// <summary>Ramps that launch racers into the air.</summary>
    public List<RampData> Ramps { get; set; } = new();

    /// <summary>Stretches of the slide where racers cannot be thrown off.</summary>
    public List<NoFlyData> NoFlyZones { get; set; } = new();

    /// <summary>Loose obstacles on the slide.</summary>
    public List<ObstacleData> Obstacles { get; set; } = new();

    /// <summary>The ground far below the slide that wrecks a racer that falls on it.</summary>
    public CrashGroundData CrashGround { get; set; } = new();

    /// <summary>Trees, rocks, flags and the arches' colour.</summary>
    public SceneryData Scenery { get; set; } = new();
}
