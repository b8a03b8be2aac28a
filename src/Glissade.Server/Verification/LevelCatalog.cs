using System.Security.Cryptography;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Game;
using Glissade.Game.Levels;
using Glissade.Game.Replays;

namespace Glissade.Server.Verification;

/// <summary>The levels this server verifies runs on: each level scene's name, its title and the hash of its level file, read once at start.</summary>
public sealed class LevelCatalog
{
    private readonly Dictionary<string, KnownLevel> _byScene = new(StringComparer.Ordinal);

    /// <summary>Reads the level files of <paramref name="levelsFolder"/> (null: the shipped ones) as the game configures them.</summary>
    public LevelCatalog(string? levelsFolder)
    {
        var log = new Log { Enabled = false };
        var host = new HeadlessHost(log: log);
        var runtime = host.Runtime;
        GameBoot.Configure(runtime, string.IsNullOrWhiteSpace(levelsFolder) ? null : levelsFolder);
        var boot = GameBoot.Of(runtime);
        LevelsFolder = boot.LevelsFolder;
        string[] files = LevelsFolder == null ? [] : LevelFile.ListLevels(LevelsFolder);
        for (int i = 0; i < boot.LevelCount && i < files.Length; i++)
        {
            int buildIndex = GameBoot.FirstLevelIndex + i;
            var level = LevelFile.Load(files[i], []);
            byte[] hash = LevelHashes.Of(runtime).For(runtime, buildIndex);
            if (level == null || hash.Length != SHA256.HashSizeInBytes)
            {
                continue;
            }

            string scene = runtime.Scenes.BuildList[buildIndex].Name;
            var known = new KnownLevel(scene, i + 1, level.Name, Convert.ToHexStringLower(hash));
            _byScene[scene] = known;
            Levels.Add(known);
        }
    }

    /// <summary>The folder the level files were read from.</summary>
    public string? LevelsFolder { get; }

    /// <summary>Every level, in play order.</summary>
    public List<KnownLevel> Levels { get; } = [];

    /// <summary>The level of a scene name; null for a scene this server does not know.</summary>
    public KnownLevel? Find(string scene) => _byScene.GetValueOrDefault(scene);
}
