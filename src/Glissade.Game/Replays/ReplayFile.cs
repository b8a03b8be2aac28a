using Glissade.Engine.Input;
using Glissade.Engine.Maths;
using Glissade.Game.Ghost;
using Glissade.Game.Race;

namespace Glissade.Game.Replays;

/// <summary>
/// One recorded race: where it starts (the level scene, the game version, the random sequence, the frame clock's
/// leftover physics time, the pointer and the stored settings as the scene was about to be built), every frame's
/// input as the game read it with the frame's delta, a checksum of the racers' positions after each frame, the
/// player's body poses for a ghost, and how the race ended. The byte layout is in docs/REPLAYS.md; reading and
/// writing live in the partial files beside this one.
/// </summary>
public sealed partial record ReplayFile
{
    /// <summary>The layout version this build writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>File name extension of replays.</summary>
    public const string Extension = ".glreplay";

    /// <summary>The most bytes a replay file may hold (read bounded, as level files are).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The most frames one replay holds: half an hour at 60 frames a second.</summary>
    public const int MaxFrames = 108_000;

    /// <summary>The game version that recorded it (<see cref="Game.GameVersion.Current"/> then).</summary>
    public required string GameVersion { get; init; }

    /// <summary>The level scene's name in the build list ("Level3").</summary>
    public required string SceneName { get; init; }

    /// <summary>The level scene's build position.</summary>
    public int BuildIndex { get; init; }

    /// <summary>The player's level number as stored when the scene was built (levels loop, so it may pass the scene count).</summary>
    public int LevelNumber { get; init; }

    /// <summary>SHA-256 of the level file the scene was built from (empty when unknown).</summary>
    public byte[] LevelHash { get; init; } = [];

    /// <summary>The seed the recording run was started with (for information: the random state below is what counts).</summary>
    public int Seed { get; init; }

    /// <summary>The local date and time when the scene was built.</summary>
    public DateTime StartTime { get; init; }

    /// <summary>The engine's random sequence just before the scene was built.</summary>
    public required RandomState Random { get; init; }

    /// <summary>Scaled seconds the physics steps still owed when the scene was built.</summary>
    public double PhysicsBacklog { get; init; }

    /// <summary>The time scale then.</summary>
    public float TimeScale { get; init; } = 1f;

    /// <summary>The physics step then, in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The cap on one frame's delta then, in seconds.</summary>
    public float MaximumDeltaTime { get; init; } = 0.333f;

    /// <summary>The pointer sample of the frame before the first (its press state decides the first frame's press).</summary>
    public PointerSample StartSample { get; init; }

    /// <summary>Screen width in pixels when the scene was built.</summary>
    public int StartWidth { get; init; }

    /// <summary>Screen height in pixels when the scene was built.</summary>
    public int StartHeight { get; init; }

    /// <summary>Every stored setting when the scene was built (gold, level, switches).</summary>
    public IReadOnlyList<StoredSetting> Settings { get; init; } = [];

    /// <summary>Every frame's input, first to last.</summary>
    public required InputFrame[] Frames { get; init; }

    /// <summary>A checksum of the racers' positions after each frame, one per frame.</summary>
    public required uint[] Checks { get; init; }

    /// <summary>The player's body poses from the race start on, a few per race second.</summary>
    public GhostPose[] Poses { get; init; } = [];

    /// <summary>How the race ended.</summary>
    public required RaceOutcome Outcome { get; init; }

    /// <summary>Whether this build can play it back exactly: it was recorded by this very version.</summary>
    public bool IsFromThisVersion => GameVersion == Game.GameVersion.Current;

    /// <summary>The race as a ghost can ride it; null when it did not finish or has no poses.</summary>
    public GhostTrack? ToGhostTrack() => Outcome.Finished && Poses.Length > 0 ? new GhostTrack(Poses, Outcome.PlayerTime) : null;

    /// <summary>Reads and checks a replay file (bounded like level files); throws <see cref="ReplayException"/> with the reason when it cannot be used.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = Engine.Storage.RegularFile.ReadBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"cannot be read ({OneLine(e.Message)})");
        }

        return Parse(bytes);
    }

    /// <summary>Writes the file whole or not at all: a temporary file beside it, then moved over it.</summary>
    public void Save(string path)
    {
        string temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, ToBytes());
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException)
        {
            // A write cut short by a full disk would go on holding the space it took.
            File.Delete(temporary);
            throw;
        }
    }

    private static string OneLine(string text) => Engine.Logging.Printable.Escape(text.ReplaceLineEndings(" ").Trim());
}
