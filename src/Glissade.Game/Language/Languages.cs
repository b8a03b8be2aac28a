using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Storage;

namespace Glissade.Game.Language;

/// <summary>
/// One run's language: what every text shows in. Chosen in this order: the host's choice for the run
/// (<c>--lang</c>), the player's stored choice ("Language": "zh" or "en"), the host's default (the window: the
/// system's language; everything else: Chinese). A change raises <see cref="Changed"/>, so texts already on screen
/// switch at once.
/// </summary>
public sealed class Languages
{
    /// <summary>The stored key of the player's choice.</summary>
    public const string LanguageKey = "Language";

    private GameLanguage? _forced;

    /// <summary>The language texts show in now.</summary>
    public GameLanguage Current { get; private set; } = GameLanguage.Chinese;

    /// <summary>Raised after <see cref="Current"/> changes.</summary>
    public event Action<GameLanguage>? Changed;

    /// <summary>The language state of <paramref name="runtime"/>.</summary>
    public static Languages Of(Runtime runtime) => runtime.State<Languages>();

    /// <summary>The language <paramref name="runtime"/> shows texts in.</summary>
    public static GameLanguage CurrentOf(Runtime runtime) => Of(runtime).Current;

    /// <summary>
    /// Settles the run's language from <paramref name="forced"/> (this run only, never stored), else the stored
    /// choice, else <paramref name="fallback"/>. A stored value that names no language is said once in the log and
    /// read as <paramref name="fallback"/>.
    /// </summary>
    public void Configure(SettingsStore store, GameLanguage? forced, GameLanguage fallback)
    {
        _forced = forced;
        Set(forced ?? Stored(store) ?? fallback);
    }

    /// <summary>
    /// The player's choice, from the options: shown at once and kept with the saves. While the run's language is
    /// forced (<c>--lang</c>) it is still kept, and shown, for the player asked for it.
    /// </summary>
    public void Choose(SettingsStore store, GameLanguage language)
    {
        store.SetString(LanguageKey, language.Code());
        store.Save();
        _forced = null;
        Set(language);
    }

    /// <summary>Back to the stored choice, or <paramref name="fallback"/> without one (reset to defaults removes it).</summary>
    public void Forget(SettingsStore store, GameLanguage fallback)
    {
        store.DeleteKey(LanguageKey);
        store.Save();
        Set(_forced ?? fallback);
    }

    /// <summary>The stored choice, or null when there is none or it names no language.</summary>
    public static GameLanguage? Stored(SettingsStore store)
    {
        if (!store.HasKey(LanguageKey))
        {
            return null;
        }

        string code = store.GetString(LanguageKey, string.Empty);
        if (GameLanguageCodes.TryParse(code, out var language))
        {
            return language;
        }

        store.ReportIgnored(LanguageKey, $"Languages: \"{LanguageKey}\" holds \"{Printable.Escape(code.Length > 20 ? code[..20] : code)}\", not zh or en; ignored.");
        return null;
    }

    private void Set(GameLanguage language)
    {
        if (language == Current)
        {
            return;
        }

        Current = language;
        Changed?.Invoke(language);
    }
}
