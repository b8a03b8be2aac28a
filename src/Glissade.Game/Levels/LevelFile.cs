using System.Numerics;
using System.Text;
using System.Text.Json;
using Glissade.Engine.Maths;
using Glissade.Engine.Storage;

namespace Glissade.Game.Levels;

/// <summary>Reads and checks level files (levels/*.json, documented in docs/LEVELS.md).</summary>
public static partial class LevelFile
{
    /// <summary>How many AI racers every level must have.</summary>
    public const int AiCount = 5;

    /// <summary>How many parking spots the finish line needs: one per racer.</summary>
    public const int RacerCount = 6;

    /// <summary>Name of the platform settings file that sits beside the level files.</summary>
    public const string PlatformFileName = "platform.json";

    /// <summary>
    /// The folder with the shipped level files: levels/ beside the program (the build copies the repository's levels
    /// there, so <c>dotnet run</c> finds them too). Nothing above the program is searched: a stray levels/ folder in a
    /// parent is not the game's. Null when there is none.
    /// </summary>
    public static string? FindLevelsFolder()
    {
        var candidate = Path.Combine(AppContext.BaseDirectory, "levels");
        return Directory.Exists(candidate) ? candidate : null;
    }

    /// <summary>The level files of a folder in play order (file name order: level01.json, level02.json, …); the schema and the platform settings beside them are not levels.</summary>
    public static string[] ListLevels(string folder)
    {
        var files = Directory.GetFiles(folder, "*.json")
            .Where(f => !f.EndsWith(".schema.json", StringComparison.OrdinalIgnoreCase)
                && !string.Equals(Path.GetFileName(f), PlatformFileName, StringComparison.OrdinalIgnoreCase))
            .ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Reads and checks one file. Returns the level, or null with the problems that stop it loading.</summary>
    public static LevelData? Load(string path, List<LevelProblem> problems)
    {
        string? json = ReadText(path, LevelLimits.MaxFileBytes, problems);
        return json == null ? null : Parse(json, path, problems);
    }

    /// <summary>A file from outside as UTF-8 text, at most <paramref name="maxBytes"/> bytes; null, with the reason in <paramref name="problems"/>, when it cannot be read.</summary>
    internal static string? ReadText(string path, int maxBytes, List<LevelProblem> problems)
    {
        try
        {
            return Strict.GetString(RegularFile.ReadBytes(path, maxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new LevelProblem(path, "$", $"cannot be read: {e.Message}"));
            return null;
        }
        catch (DecoderFallbackException e)
        {
            problems.Add(new LevelProblem(path, "$", $"is not valid UTF-8 text (at byte {e.Index})"));
            return null;
        }
    }

    // Text that is not UTF-8 is refused rather than read with replacement characters.
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Parses and checks level JSON; <paramref name="file"/> names it in problems. The game's own checks come first
    /// (they say the most); the schema adds what breaks it at places they did not already name.
    /// </summary>
    public static LevelData? Parse(string json, string file, List<LevelProblem> problems)
    {
        // Every runtime configures the levels again (a seed sweep, the tests), and a check started ahead may still be
        // running: a text already checked, or being checked, is only read.
        var key = (file, json);
        if (!Checked.TryGetValue(key, out var known) && Checked.Count < 256)
        {
            known = Checked.GetOrAdd(key, k => new Lazy<LevelProblem[]>(() => CheckOnly(k.Json, k.File)));
        }

        if (known == null)
        {
            return ParseAndCheck(json, file, problems);
        }

        problems.AddRange(known.Value);
        return known.Value.Length == 0 ? Deserialize(json, file, new List<LevelProblem>()) : null;
    }

    // Checks are pure functions of the file's name and text; the data itself is made afresh for every caller.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string File, string Json), Lazy<LevelProblem[]>> Checked = new();

    private static LevelProblem[] CheckOnly(string json, string file)
    {
        var problems = new List<LevelProblem>();
        ParseAndCheck(json, file, problems);
        return problems.ToArray();
    }

    /// <summary>
    /// Reads and checks every file of <paramref name="files"/> at once, on worker threads; the results come in the
    /// order of the files, each with the problems <see cref="Load"/> gives it.
    /// </summary>
    public static (LevelData? Level, List<LevelProblem> Problems)[] LoadAll(IReadOnlyList<string> files)
    {
        var results = new (LevelData?, List<LevelProblem>)[files.Count];
        var texts = new string?[files.Count];
        var failed = new List<LevelProblem>?[files.Count];
        bool toCheck = false;
        for (int i = 0; i < files.Count; i++)
        {
            var problems = new List<LevelProblem>();
            texts[i] = ReadText(files[i], LevelLimits.MaxFileBytes, problems);
            failed[i] = problems;
            toCheck |= texts[i] != null && !Checked.ContainsKey((files[i], texts[i]!));
        }

        void Finish(int i)
        {
            var problems = failed[i]!;
            results[i] = (texts[i] == null ? null : Parse(texts[i]!, files[i], problems), problems);
        }

        if (!toCheck)
        {
            // Already checked (the next race of a sweep): nothing is worth a worker thread.
            for (int i = 0; i < files.Count; i++)
            {
                Finish(i);
            }

            return results;
        }

        // The schema's compile is the longest part of a first check: it runs beside the game's own checks.
        LevelSchema.WarmAhead();
        Parallel.For(0, files.Count, Finish);
        return results;
    }

    /// <summary>
    /// Starts checking the level files of <paramref name="folder"/> (the shipped ones when null) on worker threads and
    /// returns at once, so that the boot that loads them later, while a window opens or a store is read, finds them
    /// checked. Whatever goes wrong here is met again, and said, when the files are loaded for real. The task gives
    /// what <see cref="LoadAll"/> gave, none when the folder could not be listed.
    /// </summary>
    public static Task<(LevelData? Level, List<LevelProblem> Problems)[]> CheckAhead(string? folder)
    {
        return Task.Run(() =>
        {
            try
            {
                string? found = folder ?? FindLevelsFolder();
                if (found != null)
                {
                    return LoadAll(ListLevels(found));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or AggregateException)
            {
            }

            return [];
        });
    }

    private static LevelData? ParseAndCheck(string json, string file, List<LevelProblem> problems)
    {
        int before = problems.Count;
        var level = Deserialize(json, file, problems);
        if (level != null)
        {
            try
            {
                Check(level, new LevelChecker(file, problems));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A value no check foresaw must still name the file rather than stop the other files' checks.
                problems.Add(new LevelProblem(file, "$", $"could not be checked ({e.GetType().Name}: {e.Message})"));
            }
        }

        var schema = new List<LevelProblem>();
        try
        {
            LevelSchema.Evaluate(json, file, schema);
        }
        catch (JsonException)
        {
            // Not JSON at all: the parse above has said so with its line.
        }

        foreach (var problem in schema)
        {
            if (!Named(problems, before, problem.Location))
            {
                problems.Add(problem);
            }
        }

        return problems.Count == before ? level : null;
    }

    private static LevelData? Deserialize(string json, string file, List<LevelProblem> problems)
    {
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            var where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            var line = e.LineNumber is long l ? $" (line {l + 1})" : "";
            problems.Add(new LevelProblem(file, where, $"is not valid here{line}: {FirstSentence(e.Message)}"));
            return null;
        }

        if (level == null)
        {
            problems.Add(new LevelProblem(file, "$", "is empty (null)"));
        }

        return level;
    }

    // Whether a problem at or inside this location (or around it) is already listed.
    private static bool Named(List<LevelProblem> problems, int from, string location)
    {
        for (int i = from; i < problems.Count; i++)
        {
            string named = problems[i].Location;
            if (Within(location, named) || Within(named, location))
            {
                return true;
            }
        }

        return false;
    }

    // "$.ai[0].name" is within "$.ai" and "$"; "$.aim" is not within "$.ai".
    private static bool Within(string inner, string outer) =>
        inner.StartsWith(outer, StringComparison.Ordinal)
        && (inner.Length == outer.Length || inner[outer.Length] is '.' or '[' || outer == "$");

    /// <summary>Every problem in one file (none: it loads).</summary>
    public static List<LevelProblem> Validate(string path)
    {
        var problems = new List<LevelProblem>();
        Load(path, problems);
        return problems;
    }

    /// <summary>The assembled race path of a level (pieces, then the finish line's after-line points).</summary>
    public static List<Vector3> PathPoints(LevelData level, out int finishIndex)
    {
        var points = new List<Vector3>();
        foreach (var piece in level.Pieces)
        {
            foreach (var p in piece.WayPoints)
            {
                points.Add(ToVector(p));
            }
        }

        finishIndex = points.Count - 1;
        foreach (var p in level.Finish.AfterLine)
        {
            points.Add(ToVector(p));
        }

        return points;
    }

    /// <summary>An [x, y, z] array as a vector.</summary>
    public static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>A colour field, white if it does not parse (loading has already refused such files).</summary>
    public static Color ToColor(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>A JSON error's message without the path and position the problem already names.</summary>
    internal static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
