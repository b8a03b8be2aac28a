using System.Globalization;
using Glissade.Game.Language;

namespace Glissade.Desktop.Window;

/// <summary>The language the player's system is set to, for the window's first start: Chinese for a Chinese locale, else English.</summary>
public static class SystemLanguage
{
    // The POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG.
    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// The system's language from the environment, else from the user's culture (which reads as no language at all
    /// in the program's invariant globalization mode: the locale variables are what tells).
    /// </summary>
    public static GameLanguage Current() => From(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>
    /// The language of the first locale variable that is set (as the C library reads them: "C" and "POSIX" are
    /// English), else of the culture named <paramref name="cultureName"/>.
    /// </summary>
    public static GameLanguage From(Func<string, string?> environment, string? cultureName)
    {
        foreach (string name in Variables)
        {
            string? value = environment(name)?.Trim();
            if (!string.IsNullOrEmpty(value))
            {
                return GameLanguageCodes.FromLocale(value);
            }
        }

        return GameLanguageCodes.FromLocale(cultureName);
    }
}
