/*
 * Checks the ways a run's language is settled: the --lang option as GlissadeCommandLine parses it,
 * the system's locale as SystemLanguage reads it, and the default for a window that plays itself.
 * Run hands the command line a Recorder in place of working handlers, so arguments are parsed but
 * no game starts, and the options meant for the handler come back to the test. Options left null
 * mean that no handler was reached.
 */
using Glissade.Desktop.Cli;
using Glissade.Desktop.Editor;
using Glissade.Desktop.Window;
using Glissade.Game.Language;

namespace Glissade.Desktop.Tests.Language;

/// <summary>How a run's language is asked for: <c>--lang</c> on any command, else the system's for a player's window.</summary>
public sealed class LanguageOptionTests
{
    /// <summary>
    /// The option may stand before the command, after it or among its other options, and its value
    /// ignores case. Without it the language stays null instead of taking a default, so a later
    /// step can tell that nothing was asked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--lang", "en" }, GameLanguage.English)]
    [InlineData(new[] { "--lang", "EN" }, GameLanguage.English)]
    [InlineData(new[] { "play", "--lang", "zh" }, GameLanguage.Chinese)]
    [InlineData(new[] { "--lang", "en", "play", "--level", "2" }, GameLanguage.English)]
    [InlineData(new[] { "simulate", "--lang", "en", "--seed", "3" }, GameLanguage.English)]
    [InlineData(new[] { "simulate", "--seeds", "1-3", "--lang", "en" }, GameLanguage.English)]
    [InlineData(new[] { "replay", "race.glreplay", "--lang", "en" }, GameLanguage.English)]
    [InlineData(new[] { "play" }, null)]
    [InlineData(new[] { "simulate" }, null)]
    public void Lang_sets_the_language_of_any_run(string[] args, GameLanguage? expected)
    {
        var (code, options, error) = Run(args);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(string.Empty, error);
        // Each kind of options carries its own Language. Anything else, null included, throws, so
        // a row that reaches another command fails instead of passing unchecked.
        GameLanguage? language = options switch
        {
            PlayOptions play => play.Language,
            SimulateOptions simulate => simulate.Language,
            ReplayOptions replay => replay.Language,
            _ => throw new InvalidOperationException($"no language on {options}"),
        };
        Assert.Equal(expected, language);
    }

    [Theory]
    [InlineData("levels", "check", "--lang", "en")]
    [InlineData("prefs", "keys", "--lang", "zh")]
    public void Lang_is_taken_by_the_commands_that_show_no_game_text(params string[] args) =>
        Assert.Equal(ExitCodes.Ok, Run(args).Code);

    /// <summary>
    /// The option is stricter than the locale reading below: zh-CN is refused here, while a locale
    /// such as zh_CN.UTF-8 counts as Chinese there.
    /// </summary>
    [Theory]
    [InlineData("fr", "--lang takes zh or en, not 'fr'")]
    [InlineData("", "--lang takes zh or en, not ''")]
    [InlineData("zh-CN", "--lang takes zh or en, not 'zh-CN'")]
    public void A_language_the_game_has_not_is_a_usage_error_that_names_both(string value, string message)
    {
        // Tried with and without a command, since both forms must give the same message.
        foreach (var args in new[] { new[] { "--lang", value }, new[] { "simulate", "--lang", value } })
        {
            var (code, options, error) = Run(args);

            Assert.Equal(ExitCodes.Usage, code);
            // No handler was called: the bad value stops the run while the arguments are being
            // parsed.
            Assert.Null(options);
            Assert.Equal($"glissade: {message} (see glissade --help){Environment.NewLine}", error);
        }
    }

    /// <summary>
    /// The first variable that is set decides, even against the rest: LC_ALL of C gives English
    /// although LANG and the culture are both Chinese. An LC_MESSAGES of a single space is passed
    /// over, so in that row the culture zh-Hans decides. A language that is neither of the two,
    /// such as de_DE, gives English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", null, "en_US.UTF-8", "en-US", GameLanguage.Chinese)]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", "en-US", GameLanguage.Chinese)]
    [InlineData(null, null, "zh_CN.UTF-8", "en-US", GameLanguage.Chinese)]
    [InlineData("C", null, "zh_CN.UTF-8", "zh-CN", GameLanguage.English)]
    [InlineData(null, null, "de_DE.UTF-8", "zh-CN", GameLanguage.English)]
    [InlineData("", " ", null, "zh-Hans", GameLanguage.Chinese)]
    [InlineData(null, null, null, "fr-FR", GameLanguage.English)]
    [InlineData(null, null, null, "", GameLanguage.English)]
    public void The_system_language_reads_the_locale_variables_in_order_then_the_culture(string? all, string? messages, string? lang, string culture, GameLanguage expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        // The variables are looked up through a delegate, so the rows do not depend on the
        // environment of the machine running the tests. A name missing from the dictionary reads
        // as null, like an unset variable.
        Assert.Equal(expected, SystemLanguage.From(name => variables.GetValueOrDefault(name), culture));
    }

    /// <summary>
    /// No row passes --lang, so DefaultLanguage has to choose. The cast also requires each row,
    /// which names no command, to be parsed as play. On a machine set to Chinese this would pass
    /// even if the system were asked; one set to another language gives the stronger check.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--bench-report", "b.json")]
    [InlineData("--autoplay")]
    [InlineData("--frames", "30")]
    public void A_window_that_plays_itself_starts_in_Chinese_whatever_the_system(params string[] args)
    {
        var (_, options, _) = Run(args);

        Assert.Equal(GameLanguage.Chinese, DesktopHost.DefaultLanguage((PlayOptions)options!));
    }

    /// <summary>
    /// Normal output is thrown away and the error text kept. Recorder returns Ok for every command,
    /// so any other exit code comes from the command line itself.
    /// </summary>
    private static (int Code, object? Options, string Error) Run(params string[] args)
    {
        var handlers = new Recorder();
        var error = new StringWriter();
        int code = new GlissadeCommandLine(handlers).Run(args, TextWriter.Null, error);
        return (code, handlers.Options, error.ToString());
    }

    private sealed class Recorder : ICommandHandlers
    {
        public object? Options { get; private set; }

        public int Play(PlayOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Simulate(SimulateOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Replay(ReplayOptions options, TextWriter output, TextWriter error) => Record(options);

        public int CheckLevels(LevelCheckOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Prefs(PrefsOptions options, TextWriter output, TextWriter error) => Record(options);

        public int BakeLevels(LevelBakeOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Edit(EditOptions options, TextWriter output, TextWriter error) => Record(options);

        /// <summary>
        /// Keeps the options object as it was parsed and reports success without doing the
        /// command's work.
        /// </summary>
        private int Record(object options)
        {
            Options = options;
            return ExitCodes.Ok;
        }
    }
}
