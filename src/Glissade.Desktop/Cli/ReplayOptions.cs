using Glissade.Game.Language;

namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade replay FILE</c> was asked to do.</summary>
public sealed record ReplayOptions
{
    /// <summary>Speeds the replay plays at, slowest first (keys 1 to 4).</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];

    /// <summary>The replay file.</summary>
    public required string File { get; init; }

    /// <summary>The folder to read level files from instead of the ones beside the program.</summary>
    public string? LevelsDir { get; init; }

    /// <summary>The track file a race on a track of the player's own was recorded on, or null.</summary>
    public string? Track { get; init; }

    /// <summary>The speed it starts at, one of <see cref="Speeds"/>.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Keep the engine log on the console.</summary>
    public bool Verbose { get; init; }

    /// <summary>PNG file to write after <see cref="Frames"/> window frames, then exit; null for none.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The language this run's texts show in (<c>--lang</c>), never stored; null for the stored choice or the default.</summary>
    public GameLanguage? Language { get; init; }

    /// <summary>Window frames to run before the screenshot or before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
}
