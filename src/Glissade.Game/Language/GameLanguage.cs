namespace Glissade.Game.Language;

/// <summary>The languages the game's texts are written in. Chinese is the game's own and the default.</summary>
public enum GameLanguage
{
    /// <summary>Simplified Chinese, code "zh".</summary>
    Chinese = 0,

    /// <summary>English, code "en".</summary>
    English = 1,
}

/// <summary>The codes a language is stored and named by on the command line.</summary>
public static class GameLanguageCodes
{
    /// <summary>The code of <paramref name="language"/>: "zh" or "en".</summary>
    public static string Code(this GameLanguage language) => language == GameLanguage.English ? "en" : "zh";

    /// <summary>The language named by <paramref name="code"/> ("zh" or "en", any case); false for anything else.</summary>
    public static bool TryParse(string? code, out GameLanguage language)
    {
        switch (code?.Trim().ToLowerInvariant())
        {
            case "zh":
                language = GameLanguage.Chinese;
                return true;
            case "en":
                language = GameLanguage.English;
                return true;
            default:
                language = GameLanguage.Chinese;
                return false;
        }
    }

    /// <summary>
    /// The language a player with <paramref name="cultureName"/> (a system locale such as "zh_CN.UTF-8", "zh-Hans" or
    /// "en-GB") reads: Chinese for a Chinese locale, English for every other.
    /// </summary>
    public static GameLanguage FromLocale(string? cultureName) =>
        cultureName != null && cultureName.Trim().StartsWith("zh", StringComparison.OrdinalIgnoreCase)
            ? GameLanguage.Chinese
            : GameLanguage.English;
}
