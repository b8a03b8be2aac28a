using Glissade.Desktop.Cli;
using Glissade.Game.Language;

namespace Glissade.Desktop.Editor;

/// <summary>What <c>glissade edit</c> was asked to do.</summary>
public sealed record EditOptions
{
    /// <summary>The level file to open, or null with <see cref="NewName"/>.</summary>
    public string? File { get; init; }

    /// <summary>The name of a new track to start in the data folder's tracks/, or null with <see cref="File"/>.</summary>
    public string? NewName { get; init; }

    /// <summary>Data folder override, or null for the platform's default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Window client size in pixels.</summary>
    public WindowSize Window { get; init; } = new(960, 720);

    /// <summary>Start in the free camera instead of the top view.</summary>
    public bool FreeCamera { get; init; }

    /// <summary>PNG file to write after <see cref="Frames"/> frames, then exit; null for none.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Frames to run before the screenshot or quitting, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>The language of this run (<c>--lang</c>), or null for the stored choice, else the system's.</summary>
    public GameLanguage? Language { get; init; }

    /// <summary>Keep the engine log on the console.</summary>
    public bool Verbose { get; init; }
}
