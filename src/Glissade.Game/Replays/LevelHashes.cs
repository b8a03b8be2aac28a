using System.Security.Cryptography;
using Glissade.Engine.Loop;
using Glissade.Engine.Storage;
using Glissade.Game.Levels;

namespace Glissade.Game.Replays;

/// <summary>
/// The SHA-256 of each level scene's file, so that a replay or a ghost recorded on a level is never played on that
/// level once its file has changed. Read once per scene and kept with the runtime.
/// </summary>
public sealed class LevelHashes
{
    private readonly Dictionary<int, byte[]> _hashes = new();

    /// <summary>The hashes of <paramref name="runtime"/>'s level scenes.</summary>
    public static LevelHashes Of(Runtime runtime) => runtime.State<LevelHashes>();

    /// <summary>The hash of the level file behind the scene at <paramref name="buildIndex"/>; empty when there is none or it cannot be read.</summary>
    public byte[] For(Runtime runtime, int buildIndex)
    {
        if (_hashes.TryGetValue(buildIndex, out var known))
        {
            return known;
        }

        byte[] hash = [];
        if (TrackRun.Of(runtime).File != null)
        {
            // A track run's one level scene is its file, as it was read.
            return buildIndex == GameBoot.FirstLevelIndex ? TrackRun.Of(runtime).Hash : hash;
        }

        string? folder = GameBoot.Of(runtime).LevelsFolder;
        int slot = buildIndex - GameBoot.FirstLevelIndex;
        if (folder != null && slot >= 0)
        {
            try
            {
                string[] files = LevelFile.ListLevels(folder);
                if (slot < files.Length)
                {
                    hash = SHA256.HashData(RegularFile.ReadBytes(files[slot], LevelLimits.MaxFileBytes));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Error($"LevelHashes: cannot read the level file of build position {buildIndex}: {e.Message}");
            }
        }

        _hashes[buildIndex] = hash;
        return hash;
    }
}
