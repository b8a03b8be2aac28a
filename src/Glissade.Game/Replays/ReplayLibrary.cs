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

    // Race numbers are written with six digits and go round to 1 after the largest.
    private const string NumberFormat = "D6";
    private const int LastNumber = 999_999;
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
        var numbered = new List<(int Number, string Path)>();
        if (Directory.Exists(Folder))
        {
            foreach (string path in Directory.GetFiles(Folder, RacePrefix + "*" + ReplayFile.Extension))
            {
                if (Number(path) is int n)
                {
                    numbered.Add((n, path));
                }
            }
        }

        numbered.Sort(static (a, b) => a.Number != b.Number ? a.Number.CompareTo(b.Number) : string.CompareOrdinal(a.Path, b.Path));

        // The numbers go round after the largest: the oldest race is the one after the widest gap between numbers,
        // counted round the end, which is the start of the list until the numbering first goes round.
        int oldest = 0;
        long widest = -1;
        for (int i = 0; i < numbered.Count; i++)
        {
            long gap = i == 0 ? numbered[0].Number + (long)LastNumber - numbered[^1].Number : numbered[i].Number - numbered[i - 1].Number;
            if (gap > widest)
            {
                widest = gap;
                oldest = i;
            }
        }

        var races = new List<string>(numbered.Count);
        for (int i = 0; i < numbered.Count; i++)
        {
            races.Add(numbered[(oldest + i) % numbered.Count].Path);
        }

        return races;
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
            string path = NextRacePath(races, file.SceneName);
            file.Save(path);
            races.Add(path);
            for (int i = 0; i < races.Count - KeepRaces; i++)
            {
                File.Delete(races[i]);
            }

            if (IsBetter(file))
            {
                string best = BestPath(file.SceneName);
                file.Save(best);
                _unusableSaid.Remove(best);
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

        ReplayFile best;
        try
        {
            best = ReplayFile.Load(path);
        }
        catch (ReplayException e)
        {
            Unusable(path, e.Message);
            return null;
        }

        if (!best.Outcome.Finished || !best.LevelHash.AsSpan().SequenceEqual(levelHash))
        {
            return null;
        }

        // No race finishes in no time: a time like that could never be beaten, and the level would keep it for good.
        float time = best.Outcome.PlayerTime;
        if (!(time > 0f && float.IsFinite(time)))
        {
            Unusable(path, $"holds a finish time of {time.ToString(CultureInfo.InvariantCulture)} s, which no race takes");
            return null;
        }

        return best;
    }

    // Said once a file: the best run is asked for at every level scene and every save until a finish replaces it.
    private void Unusable(string path, string why)
    {
        if (_unusableSaid.Add(path))
        {
            _log?.Error($"ReplayLibrary: the best run {path} {why}; it is not used, and the next finish takes its place.");
        }
    }

    private readonly HashSet<string> _unusableSaid = new(StringComparer.Ordinal);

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

    // The number after the newest race's, going round after the largest; one that something else already holds (a
    // folder of that name, a stray file of that number) is passed over, so the race is kept under the next free one.
    private string NextRacePath(List<string> races, string sceneName)
    {
        var taken = new HashSet<int>();
        foreach (string entry in Directory.GetFileSystemEntries(Folder, RacePrefix + "*"))
        {
            if (Number(entry) is int n)
            {
                taken.Add(n);
            }
        }

        int next = races.Count > 0 ? Following(Number(races[^1])!.Value) : 1;
        while (taken.Remove(next))
        {
            next = Following(next);
        }

        return Path.Combine(Folder, $"{RacePrefix}{next.ToString(NumberFormat, CultureInfo.InvariantCulture)}-{Safe(sceneName)}{ReplayFile.Extension}");
    }

    private static int Following(int number) => number >= LastNumber ? 1 : number + 1;

    // The number in "race-NNNNNN-…", brought into 1…LastNumber however many digits it has (a name made by hand).
    private static int? Number(string path)
    {
        string name = Path.GetFileName(path);
        int dash = name.IndexOf('-', RacePrefix.Length);
        if (dash <= RacePrefix.Length || !name.StartsWith(RacePrefix, StringComparison.Ordinal))
        {
            return null;
        }

        long n = 0;
        for (int i = RacePrefix.Length; i < dash; i++)
        {
            if (!char.IsAsciiDigit(name[i]))
            {
                return null;
            }

            n = ((n * 10) + (name[i] - '0')) % LastNumber;
        }

        return n == 0 ? LastNumber : (int)n;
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
