using System.Text.Json;
using Glissade.Engine.Loop;
using Glissade.Game.Levels;

namespace Glissade.Game.Platform;

/// <summary>
/// Reads the platform settings file beside the level files (levels/platform.json). The identifiers belong to one
/// registration of the game with the host, so they live in this file rather than in code. Each value is held to
/// its form; one that breaks it is named with the file and field, and its placeholder is used instead.
/// </summary>
public static class PlatformSettingsFile
{
    /// <summary>The file's name inside the levels folder.</summary>
    public const string FileName = LevelFile.PlatformFileName;

    /// <summary>Largest file read; a handful of ids needs far less.</summary>
    public const int MaxFileBytes = 16 * 1024;

    /// <summary>Longest analytics credential taken.</summary>
    public const int MaxCredentialLength = 256;

    /// <summary>Placeholder UMID: of the right form, and plainly no registration's.</summary>
    public const string PlaceholderUmid = "glsde_000000000000000000000000";

    /// <summary>Placeholder app id.</summary>
    public const string PlaceholderAppId = "tt000000000000000000";

    /// <summary>Placeholder ad unit id (banner, rewarded video and interstitial alike).</summary>
    public const string PlaceholderAdUnitId = "000000000000000000";

    /// <summary>The shipped file (in the levels folder beside the program), or null when there is no levels folder.</summary>
    public static string? FindShipped()
    {
        string? folder = LevelFile.FindLevelsFolder();
        return folder == null ? null : Path.Combine(folder, FileName);
    }

    /// <summary>
    /// The file of <paramref name="runtime"/>'s run: beside the levels its game was configured with, else (a run with
    /// no game configured, or none at all) the shipped one.
    /// </summary>
    public static string? For(Runtime? runtime) =>
        runtime != null && GameBoot.Of(runtime).LevelsFolder is { } folder ? Path.Combine(folder, FileName) : FindShipped();

    /// <summary>Every value's placeholder.</summary>
    public static PlatformSettings Placeholders() => new()
    {
        Umid = PlaceholderUmid,
        AppId = PlaceholderAppId,
        BannerId = PlaceholderAdUnitId,
        RewardId = PlaceholderAdUnitId,
        IntersId = PlaceholderAdUnitId,
        GeAccessToken = string.Empty,
        GeAppKey = string.Empty,
    };

    /// <summary>
    /// The settings of <paramref name="path"/>, complete: a file that cannot be read or parsed gives every
    /// placeholder, a value of the wrong form gives its own; each reason is added to <paramref name="problems"/>.
    /// Never throws.
    /// </summary>
    public static PlatformSettings Load(string path, List<LevelProblem> problems)
    {
        string? json = LevelFile.ReadText(path, MaxFileBytes, problems);
        PlatformSettings? read = json == null ? null : Parse(json, path, problems);
        if (read == null)
        {
            return Placeholders();
        }

        var check = new Check(path, problems);
        return new PlatformSettings
        {
            Umid = check.Id(read.Umid, "$.umid", PlaceholderUmid, IsUmid, "30 characters: five lowercase letters and '_', then 24 lowercase hexadecimal digits"),
            AppId = check.Id(read.AppId, "$.appId", PlaceholderAppId, IsAppId, "20 characters: two lowercase letters, then 18 lowercase hexadecimal digits"),
            BannerId = check.Id(read.BannerId, "$.bannerId", PlaceholderAdUnitId, IsAdUnitId, AdUnitForm),
            RewardId = check.Id(read.RewardId, "$.rewardId", PlaceholderAdUnitId, IsAdUnitId, AdUnitForm),
            IntersId = check.Id(read.IntersId, "$.intersId", PlaceholderAdUnitId, IsAdUnitId, AdUnitForm),
            GeAccessToken = check.Credential(read.GeAccessToken, "$.geAccessToken"),
            GeAppKey = check.Credential(read.GeAppKey, "$.geAppKey"),
        };
    }

    /// <summary>Every problem of one file (none: every value is its own, no placeholder needed).</summary>
    public static List<LevelProblem> Validate(string path)
    {
        var problems = new List<LevelProblem>();
        Load(path, problems);
        return problems;
    }

    private const string AdUnitForm = "18 characters of lowercase letters and digits";

    private static PlatformSettings? Parse(string json, string path, List<LevelProblem> problems)
    {
        try
        {
            var settings = JsonSerializer.Deserialize(json, LevelJsonContext.Default.PlatformSettings);
            if (settings == null)
            {
                problems.Add(new LevelProblem(path, "$", "is empty (null); every placeholder is used"));
            }

            return settings;
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            string line = e.LineNumber is long l ? $" (line {l + 1})" : string.Empty;
            problems.Add(new LevelProblem(path, where, $"is not valid here{line}: {LevelFile.FirstSentence(e.Message)}; every placeholder is used"));
            return null;
        }
    }

    private static bool IsUmid(string v) =>
        v.Length == 30 && All(v.AsSpan(0, 5), IsLower) && v[5] == '_' && All(v.AsSpan(6), IsLowerHex);

    private static bool IsAppId(string v) => v.Length == 20 && All(v.AsSpan(0, 2), IsLower) && All(v.AsSpan(2), IsLowerHex);

    private static bool IsAdUnitId(string v) => v.Length == 18 && All(v, c => IsLower(c) || char.IsAsciiDigit(c));

    private static bool IsLower(char c) => c is >= 'a' and <= 'z';

    private static bool IsLowerHex(char c) => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';

    private static bool All(ReadOnlySpan<char> text, Func<char, bool> test)
    {
        foreach (char c in text)
        {
            if (!test(c))
            {
                return false;
            }
        }

        return true;
    }

    private readonly struct Check(string file, List<LevelProblem> problems)
    {
        public string Id(string? value, string at, string placeholder, Func<string, bool> form, string formText)
        {
            if (value != null && form(value))
            {
                return value;
            }

            string got = value == null ? "missing" : $"got \"{Shown(value)}\"";
            problems.Add(new LevelProblem(file, at, $"must be {formText} ({got}); the placeholder {placeholder} is used"));
            return placeholder;
        }

        // The credentials are secrets: a problem names the field and the rule, never the value.
        public string Credential(string? value, string at)
        {
            if (value == null)
            {
                return string.Empty;
            }

            if (value.Length <= MaxCredentialLength && All(value, c => c is > ' ' and <= '~'))
            {
                return value;
            }

            problems.Add(new LevelProblem(file, at, $"must be empty or at most {MaxCredentialLength} printable ASCII characters without spaces; left empty"));
            return string.Empty;
        }

        private static string Shown(string value) => value.Length <= 40 ? value : value[..40] + "…";
    }
}
