/*
 * Checks how a run settles on its language and what it leaves in the settings store. Each test
 * fills an in-memory store through Host, calls Configure with a forced language and a default, and
 * reads Current. The store's log lines are collected too, so a test can demand silence or exactly
 * one complaint. The last test follows Choose, Forget and the Changed event through a series of
 * changes and into a second host on the same store.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Storage;
using Glissade.Game.Language;

namespace Glissade.Game.Tests.Language;

/// <summary>The run's language: forced for the run, else the stored choice, else the host's default.</summary>
public sealed class LanguagesTests
{
    private const GameLanguage Zh = GameLanguage.Chinese;
    private const GameLanguage En = GameLanguage.English;

    /// <summary>
    /// Columns are forced, stored, default and expected. The row with " EN " shows that a stored
    /// value is read without regard to case or surrounding blanks: with nothing forced and Chinese
    /// as default it still gives English.
    /// </summary>
    public static TheoryData<GameLanguage?, string?, GameLanguage, GameLanguage> Order => new()
    {
        { null, null, Zh, Zh },
        { null, null, En, En },
        { null, "en", Zh, En },
        { null, "zh", En, Zh },
        { null, " EN ", Zh, En },
        { Zh, "en", En, Zh },
        { En, "zh", Zh, En },
        { En, null, Zh, En },
    };

    [Theory]
    [MemberData(nameof(Order))]
    public void The_run_forced_beats_the_stored_choice_which_beats_the_default(GameLanguage? forced, string? stored, GameLanguage fallback, GameLanguage expected)
    {
        // The callback fills the store before Configure runs, as an earlier run would have left
        // it.
        var (host, lines) = Host(store =>
        {
            if (stored != null)
            {
                store.SetString(Languages.LanguageKey, stored);
            }
        });
        var languages = Languages.Of(host.Runtime);
        languages.Configure(host.Runtime.Store, forced, fallback);

        Assert.Equal(expected, languages.Current);
        Assert.Empty(lines);

        // A forced language lasts this run only: nothing is written.
        Assert.Equal(stored, host.Runtime.Store.HasKey(Languages.LanguageKey) ? host.Runtime.Store.GetString(Languages.LanguageKey) : null);
    }

    /// <summary>
    /// Covers a value of the wrong type, an unknown code, an empty text and one far too long to log
    /// whole.
    /// </summary>
    public static TheoryData<string, object> OddValues => new()
    {
        { "a number", 7 },
        { "another language", "fr" },
        { "a blank", "" },
        { "10 kB of text", new string('x', 10_000) },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void A_stored_value_naming_no_language_reads_as_the_default_with_one_log_line(string what, object value)
    {
        var (host, lines) = Host(store =>
        {
            if (value is int number)
            {
                store.SetInt(Languages.LanguageKey, number);
            }
            else
            {
                store.SetString(Languages.LanguageKey, (string)value);
            }
        });
        var languages = Languages.Of(host.Runtime);
        languages.Configure(host.Runtime.Store, null, En);
        // The second call meets the same bad value and must not log it again.
        languages.Configure(host.Runtime.Store, null, En);

        Assert.Equal(En, languages.Current);
        string line = Assert.Single(lines);
        Assert.Contains(Languages.LanguageKey, line);
        // With 10,000 characters stored, a line under 300 shows that the value is shortened before
        // it is logged.
        Assert.True(line.Length < 300, $"{what}: a log line of {line.Length} characters");
    }

    [Fact]
    public void Choosing_stores_the_choice_and_tells_once_per_change_and_forgetting_goes_back_to_the_default()
    {
        var (host, _) = Host();
        var store = host.Runtime.Store;
        var languages = Languages.Of(host.Runtime);
        var told = new List<GameLanguage>();
        languages.Changed += told.Add;
        // The forced English is announced as the first change. Choose still takes effect
        // afterwards, although a language was forced.
        languages.Configure(store, En, Zh);

        languages.Choose(store, Zh);
        languages.Choose(store, Zh);
        Assert.Equal("zh", store.GetString(Languages.LanguageKey));

        languages.Choose(store, En);
        Assert.Equal("en", store.GetString(Languages.LanguageKey));

        // Forgotten, it goes back to the host's default given at the start, not to Chinese.
        languages.Configure(store, null, En);
        languages.Choose(store, Zh);
        languages.Forget(store);
        Assert.False(store.HasKey(Languages.LanguageKey));
        Assert.Equal(En, languages.Current);
        // Traced: Configure gives English, the first Choose Chinese and its repeat nothing, then
        // English. The second Configure finds "en" stored and changes nothing, Choose gives
        // Chinese, and Forget returns to English.
        Assert.Equal(new[] { En, Zh, En, Zh, En }, told);

        // The choice is kept on disk for the next run.
        languages.Choose(store, En);
        // A new host on the same store plays the next run. Its default is Chinese, so English can
        // only come from the stored choice.
        var next = Languages.Of(new HeadlessHost(store: store).Runtime);
        next.Configure(store, null, Zh);
        Assert.Equal(En, next.Current);
    }

    private static (HeadlessHost Host, List<string> Lines) Host(Action<SettingsStore>? before = null)
    {
        var lines = new List<string>();
        var host = new HeadlessHost(store: SettingsStore.CreateInMemory(lines.Add));
        before?.Invoke(host.Runtime.Store);
        return (host, lines);
    }
}
