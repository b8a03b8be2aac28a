using Glissade.Game.Language;

namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade play</c> (the default command) was asked to do.</summary>
public sealed record PlayOptions
{
    /// <summary>Level to start at (1 and up), or null for the stored level through the normal start-up.</summary>
    public int? Level { get; init; }

    /// <summary>A scene to start in that is not a level ("toboggan"), or null; never given together with a level.</summary>
    public string? Scene { get; init; }

    /// <summary>Data folder override, or null for the platform's default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The folder to read level files from instead of the ones beside the program.</summary>
    public string? LevelsDir { get; init; }

    /// <summary>A track file to race instead of the level list (free, no gold, its own best time), or null.</summary>
    public string? Track { get; init; }

    /// <summary>Delete every stored setting before the game starts.</summary>
    public bool ResetProgress { get; init; }

    /// <summary>Window client size in pixels.</summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Whether <see cref="Window"/> was given on the command line (it then wins over the remembered window).</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Random seed, or null for one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Keep the engine log on the console even after the game switches it off.</summary>
    public bool Verbose { get; init; }

    /// <summary>Show the frame-time overlay from the first frame (F3 still hides and shows it).</summary>
    public bool Overlay { get; init; }

    /// <summary>A driver plays the player's side instead of the mouse and keys.</summary>
    public bool Autoplay { get; init; }

    /// <summary>PNG file to write after <see cref="Frames"/> frames, then exit; null for none.</summary>
    public string? Screenshot { get; init; }

    /// <summary>JSON frame-time report to write after <see cref="Frames"/> frames, then exit; null for none.</summary>
    public string? BenchReport { get; init; }

    /// <summary>CSV file receiving each measured frame's times (whole frame, step, draw, present), bytes, whether a race was under way and the scene; null for none.</summary>
    public string? FrameLog { get; init; }

    /// <summary>Copies of the level's slide drawn beside it (0: none), for measuring the frame rate against scenery.</summary>
    public int SceneryCopies { get; init; }

    /// <summary>The object name of the reward popup to open on the first home screen ("SignView", "FreeGoldView", "AddDeskView", "AddSliderView"), or null.</summary>
    public string? Open { get; init; }

    /// <summary>Frames to run before quitting, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>End the run once the player's race has ended (finish or crash); <see cref="Frames"/> is then the most frames to run.</summary>
    public bool UntilFinish { get; init; }

    /// <summary>The frame at which the run presses pause as the Escape key would (for screenshots of the pause), or null.</summary>
    public int? PauseAt { get; init; }

    /// <summary>The language this run's texts show in (<c>--lang</c>), never stored; null for the stored choice or the default.</summary>
    public GameLanguage? Language { get; init; }

    /// <summary>True for the scripted runs (screenshot, benchmark): fixed 1/60 s steps, no pause on focus loss.</summary>
    public bool IsScripted => Screenshot != null || BenchReport != null || FrameLog != null;
}
