using Glissade.Game.Language;

namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade simulate</c> was asked to do.</summary>
public sealed record SimulateOptions
{
    /// <summary>Frames run when neither a frame count nor "until finish" is given (ten simulated seconds).</summary>
    public const int DefaultFrames = 600;

    /// <summary>Frame cap per race for <see cref="UntilFinish"/> without a frame count (ten simulated minutes).</summary>
    public const int FramesPerRaceCap = 36000;

    /// <summary>Most frames one run takes, however many races it is asked for (over 46 simulated hours).</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>Level to start at, or null for the stored level.</summary>
    public int? Level { get; init; }

    /// <summary>A scene to start in that is not a level ("toboggan"), or null; never given together with a level.</summary>
    public string? Scene { get; init; }

    /// <summary>Random seed; the same seed and options give the same report.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>With <c>--seeds A-B</c>: how many seeds from <see cref="Seed"/> to sweep, one race each; 0 for a single run.</summary>
    public int SeedCount { get; init; }

    /// <summary>How many races of a sweep run at once, each on its own thread.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>Frames to run, or with <see cref="UntilFinish"/> the most frames to run; null for the default.</summary>
    public int? Frames { get; init; }

    /// <summary>Run until the player's race (or <see cref="Races"/> races) ended, or the frame cap.</summary>
    public bool UntilFinish { get; init; }

    /// <summary>Races to play with <see cref="UntilFinish"/>; 1 and up.</summary>
    public int Races { get; init; } = 1;

    /// <summary>A driver plays the player's side.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Data folder to load and save progress in; null keeps the run in memory (the real saves are untouched).</summary>
    public string? DataDir { get; init; }

    /// <summary>The folder to read level files from instead of the ones beside the program.</summary>
    public string? LevelsDir { get; init; }

    /// <summary>A track file to race instead of the level list (free, no gold, its own best time), or null.</summary>
    public string? Track { get; init; }

    /// <summary>Where the JSON report goes: a file, "-" for standard output, or null for no report.</summary>
    public string? Report { get; init; }

    /// <summary>Every log line on the console, analytics records included.</summary>
    public bool Verbose { get; init; }

    /// <summary>A replay file to play and check instead of a new run; null for a new run.</summary>
    public string? Replay { get; init; }

    /// <summary>The language this run's texts show in (<c>--lang</c>), never stored; null for the stored choice or the default.</summary>
    public GameLanguage? Language { get; init; }

    /// <summary>The most frames this run may take.</summary>
    public int FrameLimit => Frames ?? (UntilFinish ? (int)Math.Min(MaxFrames, (long)FramesPerRaceCap * Races) : DefaultFrames);
}
