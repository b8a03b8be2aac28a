namespace Glissade.Game.Levels;

/// <summary>
/// The props around the track: trees and rocks on the ground, flags on the slide's lips, and their colours. Where
/// each prop stands comes from <see cref="Seed"/>, so one file always makes the same world.
/// </summary>
public sealed class SceneryData
{
    /// <summary>Seeds the placement of trees and rocks; it never touches the race's own random numbers.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>How many trees stand on the ground beside the track.</summary>
    public int Trees { get; set; } = 200;

    /// <summary>The trees' kind: "pine", "round" or "cactus" (<see cref="TreeShapes"/>).</summary>
    public string TreeShape { get; set; } = "pine";

    /// <summary>How many rocks lie on the ground beside the track.</summary>
    public int Rocks { get; set; } = 60;

    /// <summary>How far from the track's middle line trees and rocks reach, in world units.</summary>
    public float Spread { get; set; } = 80f;

    /// <summary>Distance along the track between flags on each lip; 0 for none.</summary>
    public float FlagSpacing { get; set; } = 40f;

    /// <summary>The trees' leaf colours (one to four); each tree takes one.</summary>
    public List<string> LeafColors { get; set; } = new() { "#2F7D4A", "#3E9A57" };

    /// <summary>The trunks' colour (a cactus has none).</summary>
    public string TrunkColor { get; set; } = "#7A5234";

    /// <summary>The rocks' colour.</summary>
    public string RockColor { get; set; } = "#8C8C96";

    /// <summary>The flags' colours (one to four), taken in turn along the track.</summary>
    public List<string> FlagColors { get; set; } = new() { "#FF4D4D", "#FFD23F" };

    /// <summary>The start and finish arches' colour.</summary>
    public string ArchColor { get; set; } = "#FF7A3D";

    /// <summary>The tree kinds a level may ask for.</summary>
    public static readonly string[] TreeShapes = { "pine", "round", "cactus" };
}
