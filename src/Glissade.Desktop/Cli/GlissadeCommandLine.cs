using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Glissade.Desktop.Cli;

/// <summary>
/// The <c>glissade</c> command line: <c>play</c> (also the default), <c>simulate</c>, <c>levels check</c> and
/// <c>prefs</c>.
/// Reading the arguments is kept apart from running them, so tests can check the parse without a window.
/// </summary>
public sealed class GlissadeCommandLine
{
    /// <summary>Frames a screenshot or benchmark run takes when --frames is not given.</summary>
    public const int DefaultScriptedFrames = 120;

    private readonly ICommandHandlers _handlers;
    private readonly RootCommand _root;
    private TextWriter _output = TextWriter.Null;
    private TextWriter _error = TextWriter.Null;

    /// <summary>Builds the commands; the handlers run when a command is invoked.</summary>
    public GlissadeCommandLine(ICommandHandlers handlers)
    {
        _handlers = handlers;
        _root = new RootCommand("Glissade: a downhill slide race against five AI racers. Without a command, plays.");

        var rootPlay = new PlayOptionSet(_root);
        _root.SetAction(result => _handlers.Play(rootPlay.Read(result), _output, _error));

        var play = new Command("play", "Open the game window and play (the default).");
        var playSet = new PlayOptionSet(play);
        play.SetAction(result => _handlers.Play(playSet.Read(result), _output, _error));
        _root.Subcommands.Add(play);

        _root.Subcommands.Add(BuildSimulate());
        _root.Subcommands.Add(BuildLevels());
        _root.Subcommands.Add(PrefsCommandLine.Build(options => _handlers.Prefs(options, _output, _error)));
    }

    /// <summary>Parses and runs; bad arguments print one line on the error writer and give <see cref="ExitCodes.Usage"/>.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        _output = output;
        _error = error;
        ParseResult result = _root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"glissade: {OneLine(result.Errors[0].Message)} (see glissade --help)");
            return ExitCodes.Usage;
        }

        return result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            // Failures are the handlers' business: they save the settings first and print one message.
            EnableDefaultExceptionHandler = false,
        });
    }

    private Command BuildSimulate()
    {
        var command = new Command("simulate", "Run the game headless (no window, no graphics) and report what happened as JSON.");
        var level = LevelOption();
        var seed = new Option<int>("--seed") { Description = "Random seed (same seed, same run).", DefaultValueFactory = _ => 1 };
        var frames = PositiveOption("--frames", "Frames to run (each 1/60 s); with --until-finish, the most frames to run.");
        var untilFinish = new Option<bool>("--until-finish") { Description = "Run until the player's race has ended (finish or crash)." };
        var races = PositiveOption("--races", "Races to play; implies --until-finish.");
        var autoplay = new Option<bool>("--autoplay") { Description = "A driver plays the player's side (pays, steers, presses on)." };
        var dataDir = new Option<string>("--data-dir") { Description = "Load and save progress in this folder (default: in memory only)." };
        var report = new Option<string>("--report") { Description = "Write the JSON report to FILE, or '-' for standard output.", HelpName = "FILE" };
        foreach (Option option in new Option[] { level, seed, frames, untilFinish, races, autoplay, dataDir, report })
        {
            command.Options.Add(option);
        }

        command.SetAction(result =>
        {
            int? raceCount = result.GetValue(races);
            var options = new SimulateOptions
            {
                Level = result.GetValue(level),
                Seed = result.GetValue(seed),
                Frames = result.GetValue(frames),
                UntilFinish = result.GetValue(untilFinish) || raceCount != null,
                Races = raceCount ?? 1,
                Autoplay = result.GetValue(autoplay),
                DataDir = result.GetValue(dataDir),
                Report = result.GetValue(report),
            };
            return _handlers.Simulate(options, _output, _error);
        });
        return command;
    }

    private Command BuildLevels()
    {
        var levels = new Command("levels", "Work with level files.");
        var check = new Command("check", "Validate level files and list every problem with its file and location.");
        var directory = new Argument<string?>("DIR")
        {
            Description = "Folder of level files (default: the bundled levels).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        check.Arguments.Add(directory);
        check.SetAction(result => _handlers.CheckLevels(new LevelCheckOptions(result.GetValue(directory)), _output, _error));
        levels.Subcommands.Add(check);
        return levels;
    }

    internal static Option<int?> LevelOption() => PositiveOption("--level", "Start at this level (1 and up).");

    internal static Option<int?> PositiveOption(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= 1)
            {
                return value;
            }

            result.AddError($"{name} takes a whole number of 1 or more, not '{text}'");
            return null;
        },
    };

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    // The play options, built once for the root command and once for "play", so each lists them in its help.
    private sealed class PlayOptionSet
    {
        private readonly Option<int?> _level = LevelOption();
        private readonly Option<string> _dataDir = new("--data-dir") { Description = "Keep saves in this folder instead of the user's data folder.", HelpName = "DIR" };
        private readonly Option<bool> _resetProgress = new("--reset-progress") { Description = "Delete every stored setting (gold, level, rewards) before starting." };
        private readonly Option<WindowSize> _window = new("--window")
        {
            Description = "Window size in pixels.",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = ParseWindow,
        };

        private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        private readonly Option<int?> _seed = new("--seed") { Description = "Random seed.", HelpName = "S" };
        private readonly Option<bool> _verbose = new("--verbose") { Description = "Keep the engine log on the console all the time." };
        private readonly Option<bool> _autoplay = new("--autoplay") { Description = "A driver plays the player's side." };
        private readonly Option<string> _screenshot = new("--screenshot") { Description = "After --frames frames, save a PNG of the window to FILE and exit.", HelpName = "FILE" };
        private readonly Option<string> _benchReport = new("--bench-report") { Description = "After --frames frames, write frame-time figures as JSON to FILE and exit.", HelpName = "FILE" };
        private readonly Option<int?> _frames = PositiveOption("--frames", "Frames to run before the screenshot or report (default 120), or before quitting.");
        private readonly Option<int?> _sceneryCopies = PositiveOption("--scenery-copies", "Draw N copies of the slide beside it (for measuring the frame rate against scenery).");

        public PlayOptionSet(Command command)
        {
            foreach (Option option in new Option[] { _level, _dataDir, _resetProgress, _window, _fullscreen, _seed, _verbose, _autoplay, _screenshot, _benchReport, _frames, _sceneryCopies })
            {
                command.Options.Add(option);
            }
        }

        public PlayOptions Read(ParseResult result)
        {
            var options = new PlayOptions
            {
                Level = result.GetValue(_level),
                DataDir = result.GetValue(_dataDir),
                ResetProgress = result.GetValue(_resetProgress),
                Window = result.GetValue(_window),
                Fullscreen = result.GetValue(_fullscreen),
                Seed = result.GetValue(_seed),
                Verbose = result.GetValue(_verbose),
                Autoplay = result.GetValue(_autoplay),
                Screenshot = result.GetValue(_screenshot),
                BenchReport = result.GetValue(_benchReport),
                Frames = result.GetValue(_frames),
                SceneryCopies = result.GetValue(_sceneryCopies) ?? 0,
            };
            return options.IsScripted && options.Frames == null ? options with { Frames = DefaultScriptedFrames } : options;
        }

        private static WindowSize ParseWindow(ArgumentResult result)
        {
            string? text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            if (WindowSize.TryParse(text, out WindowSize size, out string error))
            {
                return size;
            }

            result.AddError($"--window: {error}");
            return default;
        }
    }
}
