using Glissade.Engine.Loop;

namespace Glissade.Game.Levels;

/// <summary>
/// A run on one track of the player's own (a file played with <c>--track</c> or ridden from the editor) rather than
/// the level list: the race is free, pays no gold and leaves the stored level alone; its best time and ghost are
/// kept under the track's own scene name.
/// </summary>
public sealed class TrackRun
{
    /// <summary>Prefix of a track's scene name; the rest is the file's name without its extension.</summary>
    public const string ScenePrefix = "Track-";

    /// <summary>The track run of <paramref name="runtime"/> (not a track run until <see cref="TrackBoot"/> sets it up).</summary>
    public static TrackRun Of(Runtime runtime) => runtime.State<TrackRun>();

    /// <summary>Whether <paramref name="runtime"/> races a track of the player's own.</summary>
    public static bool IsOwnTrack(Runtime runtime) => Of(runtime).File != null;

    /// <summary>The track's file, or null on a run of the level list.</summary>
    public string? File { get; internal set; }

    /// <summary>The track's scene name ("Track-" and the file's name).</summary>
    public string SceneName { get; internal set; } = string.Empty;

    /// <summary>The SHA-256 of the file as it was read, so a ghost is never ridden on a changed track.</summary>
    public byte[] Hash { get; internal set; } = [];

    /// <summary>The scene name of the track in <paramref name="file"/>.</summary>
    public static string SceneNameOf(string file) => ScenePrefix + Path.GetFileNameWithoutExtension(file);
}
