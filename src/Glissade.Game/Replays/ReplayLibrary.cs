using System.Globalization;
using Glissade.Engine.Logging;
using Glissade.Game.Ghost;

namespace Glissade.Game.Replays;

/// <summary>
/// The replays/ folder of the data folder: every recorded race is saved as race-NNNNNN-SCENE.glreplay (numbered in
/// the order they were played) and only the last <see cref="KeepRaces"/> stay; the fastest finished race of each
/// level scene is kept apart as best-SCENE.glreplay for its ghost. A file that cannot be written or read is logged
/// and the game goes on.
/// </summary>
public sealed class ReplayLibrary
{
    /// <summary>Races kept besides the best runs.</summary>
    public const int KeepRaces = 20;

    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    private const string RacePrefix = "race-";
    private const string BestPrefix = "best-";

    private readonly Log? _log;
    private bool _failing;

    /// <summary>The library in <paramref name="dataPath"/>/replays (made on the first save).</summary>
    public ReplayLibrary(string dataPath, Log? log = null)
    {
        Folder = Path.Combine(dataPath, FolderName);
        _log = log;
    }

    /// <summary>The replays folder.</summary>
    public string Folder { get; }

    /// <summary>The best run's file of a level scene.</summary>
    public string BestPath(string sceneName) => Path.Combine(Folder, BestPrefix + Safe(sceneName) + ReplayFile.Extension);

    /// <summary>The saved races, oldest first.</summary>
    public List<string> Races()
    {
        var numbered = new List<(long Number, string Path)>();
        if (Directory.Exists(Folder))
        {
            foreach (string path in Directory.GetFiles(Folder, RacePrefix + "*" + ReplayFile.Extension))
            {
                if (Number(path) is long n)
                {
                    numbered.Add((n, path));
                }
            }
        }

        numbered.Sort((a, b) => a.Number.CompareTo(b.Number));
        return numbered.ConvertAll(r => r.Path);
    }

    /// <summary>Saves a race, drops the oldest past <see cref="KeepRaces"/>, and keeps it as its level's best run when it finished faster. Returns its path, or null when it could not be written.</summary>
    public string? Save(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            Directory.CreateDirectory(Folder);

            // A run killed in the middle of a write leaves its temporary file behind; nothing else ever removes it.
            foreach (string left in Directory.GetFiles(Folder, "*" + ReplayFile.Extension + ".tmp"))
            {
                File.Delete(left);
            }

            List<string> races = Races();
            long next = races.Count > 0 ? (Number(races[^1]) ?? 0) + 1 : 1;
            string path = Path.Combine(Folder, $"{RacePrefix}{next.ToString("D6", CultureInfo.InvariantCulture)}-{Safe(file.SceneName)}{ReplayFile.Extension}");
            file.Save(path);
            races.Add(path);
            for (int i = 0; i < races.Count - KeepRaces; i++)
            {
                File.Delete(races[i]);
            }

            if (IsBetter(file))
            {
                file.Save(BestPath(file.SceneName));
            }

            if (_failing)
            {
                _failing = false;
                _log?.Error($"ReplayLibrary: races are saved in {Folder} again.");
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a folder turned read-only fails every race from then on: said once, and again when a
            // race is saved.
            if (!_failing)
            {
                _failing = true;
                _log?.Error($"ReplayLibrary: the race on {file.SceneName} could not be saved in {Folder}: {e.Message}; races are not kept for now.");
            }

            return null;
        }
    }

    /// <summary>The best run of a level scene whose file is still <paramref name="levelHash"/>; null when there is none, it is unreadable, or the level has changed.</summary>
    public ReplayFile? Best(string sceneName, ReadOnlySpan<byte> levelHash)
    {
        string path = BestPath(sceneName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var best = ReplayFile.Load(path);
            return best.Outcome.Finished && best.LevelHash.AsSpan().SequenceEqual(levelHash) ? best : null;
        }
        catch (ReplayException e)
        {
            _log?.Error($"ReplayLibrary: the best run {path} {e.Message}; it is not used.");
            return null;
        }
    }

    /// <summary>The ghost of a level scene's best run, or null.</summary>
    public GhostTrack? BestTrack(string sceneName, ReadOnlySpan<byte> levelHash) => Best(sceneName, levelHash)?.ToGhostTrack();

    // Faster than the kept best on the same level file, or the first finish there.
    private bool IsBetter(ReplayFile file)
    {
        if (!file.Outcome.Finished)
        {
            return false;
        }

        var best = Best(file.SceneName, file.LevelHash);
        return best == null || file.Outcome.PlayerTime < best.Outcome.PlayerTime;
    }

    private static long? Number(string path)
    {
        string name = Path.GetFileName(path);
        int dash = name.IndexOf('-', RacePrefix.Length);
        return dash > RacePrefix.Length && long.TryParse(name.AsSpan(RacePrefix.Length, dash - RacePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null;
    }

    // Scene names come from the build list ("Level3"); anything else is kept out of file names.
    private static string Safe(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '_')
            {
                chars[i] = '_';
            }
        }

        return chars.Length > 0 ? new string(chars) : "_";
    }
}
