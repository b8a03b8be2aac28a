namespace Glissade.Desktop.Simulation;

/// <summary>
/// What <c>glissade simulate</c> reports, serialised as camelCase JSON. Values a part of the game cannot give
/// yet stay neutral (0, false, "", empty lists), so the shape never changes under its readers.
/// </summary>
public sealed class SimulationReport
{
    /// <summary>The random seed the run used.</summary>
    public int Seed { get; init; }

    /// <summary>Frames run.</summary>
    public int FramesSimulated { get; init; }

    /// <summary>Game time that passed, in seconds (unscaled).</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>Real time the frames took, in seconds.</summary>
    public double WallSeconds { get; init; }

    /// <summary>Name of the active scene at the end.</summary>
    public string Scene { get; init; } = string.Empty;

    /// <summary>Build-list position of the active scene at the end, or -1.</summary>
    public int BuildIndex { get; init; } = -1;

    /// <summary>The stored level ("CurrentLevel"), 0 when not stored yet.</summary>
    public int CurrentLevel { get; init; }

    /// <summary>The race state's name (None, LevelStarted, LevelFailed, LevelCompleted), or "" without a race.</summary>
    public string GameState { get; init; } = string.Empty;

    /// <summary>The gold balance at the end.</summary>
    public int Gold { get; init; }

    /// <summary>The player's racer at the end.</summary>
    public PlayerReport Player { get; init; } = new();

    /// <summary>Every racer of the race at the end, in rank order.</summary>
    public IReadOnlyList<RacerReport> Racers { get; init; } = [];

    /// <summary>Race event counters over the whole run.</summary>
    public EventCounts Events { get; init; } = new();

    /// <summary>The home screen's rewards (sign-in, free gold, desktop, sidebar) paid over the run.</summary>
    public RewardCounts Rewards { get; init; } = new();

    /// <summary>Every race the player finished or crashed out of, oldest first.</summary>
    public IReadOnlyList<RaceReport> Races { get; init; } = [];

    /// <summary>The sound effects and music the game asked for.</summary>
    public SoundReport Sounds { get; init; } = new();

    /// <summary>Calls into parts of the game not built yet, by name, with how often they were made.</summary>
    public IReadOnlyDictionary<string, int> Pending { get; init; } = new Dictionary<string, int>();

    /// <summary>Error lines of the engine log, collected even while the log is switched off.</summary>
    public IReadOnlyList<string> Errors { get; init; } = [];

    /// <summary>
    /// Managed bytes allocated on the game thread per frame while a race is under way, once warm: from the 300th
    /// frame on, leaving out the frames in which a race ends or the next one loads. 0 when no frame qualified.
    /// </summary>
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>How many frames <see cref="AllocatedBytesPerFrame"/> averages.</summary>
    public int AllocationFrames { get; init; }

    /// <summary>Managed bytes allocated on the game thread over every frame after the first, start-up and race ends included.</summary>
    public long AllocatedBytes { get; init; }

    /// <summary>Frames simulated per second of real time.</summary>
    public double FramesPerWallSecond { get; init; }
}
