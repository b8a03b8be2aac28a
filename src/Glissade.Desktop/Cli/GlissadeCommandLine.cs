/*
 * Turns command-line arguments into typed option records and hands them to an ICommandHandlers,
 * whose return value becomes the exit code. The constructor builds the command tree and attaches
 * the actions; Run then stores the writers, parses, and either reports the first error or stores
 * the language and invokes the chosen action. The actions read the writers and the language from
 * fields at the moment they run, so Run has to fill those fields before invoking. Single values
 * are checked in the options' own parsers, while clashes between options are caught by command
 * validators or at the start of an action. Static builders supply the options that several
 * commands share.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Glissade.Desktop.Release;
using Glissade.Game.Language;

namespace Glissade.Desktop.Cli;

/// <summary>
/// The <c>glissade</c> command line: <c>play</c> (also the default), <c>simulate</c>, <c>replay</c>,
/// <c>levels check</c>, <c>prefs</c> and <c>icon</c>.
/// Reading the arguments is kept apart from running them, so tests can check the parse without a window.
/// </summary>
public sealed class GlissadeCommandLine
{
    /// <summary>Frames a screenshot or benchmark run takes when --frames is not given.</summary>
    public const int DefaultScriptedFrames = 120;

    /// <summary>Frame cap of a window run with --until-finish and no --frames: ten minutes at 60 a second.</summary>
    public const int UntilFinishFrames = 36_000;

    /// <summary>Most frames a window run takes (a benchmark keeps one figure a frame): over four hours at 60 a second.</summary>
    public const int MaxPlayFrames = 1_000_000;

    /// <summary>Most races one simulate run plays.</summary>
    public const int MaxRaces = 10_000;

    /// <summary>Most scenery copies drawn beside the slide.</summary>
    public const int MaxSceneryCopies = 64;

    /// <summary>Highest level number taken (levels loop, so any number names one).</summary>
    public const int MaxLevel = 1_000_000;

    private readonly ICommandHandlers _handlers;
    private readonly RootCommand _root;
    /// <summary>
    /// One instance serves the whole tree: it is marked recursive and added to the root only, so it
    /// is accepted after a subcommand as well. Run looks its value up by this same object.
    /// </summary>
    private readonly Option<GameLanguage?> _lang = LanguageOption();
    /// <summary>
    /// Null when --lang was not given. Run sets it after a clean parse and before the invoke; the
    /// play, simulate, replay and edit actions copy it into their options.
    /// </summary>
    private GameLanguage? _language;
    /// <summary>
    /// Holds the writer of the current Run call, and swallows text until the first one. Because the
    /// writers, like the language, are kept per instance, two overlapping Run calls on one object
    /// would write to each other's output.
    /// </summary>
    private TextWriter _output = TextWriter.Null;
    private TextWriter _error = TextWriter.Null;

    /// <summary>Builds the commands; the handlers run when a command is invoked.</summary>
    public GlissadeCommandLine(ICommandHandlers handlers)
    {
        _handlers = handlers;
        _root = new RootCommand("Glissade: a downhill slide race against five AI racers. Without a command, plays.");

        _root.Options.Add(_lang);
        // Values are looked up by option object, so an action must read through the same set that
        // was added to its command. Reading the play command's result through rootPlay would not
        // find what the user typed after "play".
        var rootPlay = new PlayOptionSet(_root);
        // The language is stamped on here rather than in Read, because the option set knows only
        // its own options. The lambda looks at the field when invoked; copying the value in the
        // constructor would freeze it at null.
        _root.SetAction(result => _handlers.Play(rootPlay.Read(result) with { Language = _language }, _output, _error));

        var play = new Command("play", "Open the game window and play (the default).");
        var playSet = new PlayOptionSet(play);
        play.SetAction(result => _handlers.Play(playSet.Read(result) with { Language = _language }, _output, _error));
        _root.Subcommands.Add(play);

        _root.Subcommands.Add(BuildSimulate());
        _root.Subcommands.Add(ReplayCommandLine.Build(options => _handlers.Replay(options with { Language = _language }, _output, _error)));
        _root.Subcommands.Add(BuildLevels());
        _root.Subcommands.Add(BuildEdit());
        _root.Subcommands.Add(PrefsCommandLine.Build(options => _handlers.Prefs(options, _output, _error)));
        // Passed as a function, not as two writers: while the tree is being built both fields
        // still hold TextWriter.Null, and the real ones arrive with Run. The version text below
        // gets its writer the same way.
        _root.Subcommands.Add(IconCommandLine.Build(() => (_output, _error)));
        VersionText.Attach(_root, () => _output);
    }

    /// <summary>Parses and runs; bad arguments print one line on the error writer and give <see cref="ExitCodes.Usage"/>.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Both writers are stored before anything else, since the actions started by the invoke at
        // the end write to these fields and not to the parameters.
        _output = output;
        _error = error;
        ParseResult result = _root.Parse(args);
        // Any parse or validator error ends the run here, so no action sees a half-valid result.
        // That is what lets the parsers below return null or a default after AddError: the
        // placeholder is not used.
        if (result.Errors.Count > 0)
        {
            // Only the first error is shown, to keep the promise of one line; a second mistake
            // shows up on the next try.
            error.WriteLine($"glissade: {OneLine(result.Errors[0].Message)} (see glissade --help)");
            return ExitCodes.Usage;
        }

        // Must come after the error check, because asking for a value that its own parser refused
        // throws instead of returning null.
        _language = result.GetValue(_lang);
        // Gives back the action's own exit code. With the default exception handler off, an
        // exception a handler lets through reaches the caller of Run.
        return result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            // Failures are the handlers' business: they save the settings first and print one message.
            EnableDefaultExceptionHandler = false,
        });
    }

    /// <summary>
    /// Builds the headless command in three steps: the options, the validators that reject clashing
    /// ones during the parse, and an action that checks the sweep options and maps the rest to
    /// SimulateOptions. A new option has to be added to the array below to be recognised, and to
    /// the replay validator's list if a recording already fixes it.
    /// </summary>
    private Command BuildSimulate()
    {
        var command = new Command("simulate", "Run the game headless (no window, no graphics) and report what happened as JSON.");
        var level = LevelOption();
        var scene = SceneOption();
        var seed = SeedOption("--seed", "Random seed (same seed, same run). [default: 1]");
        var seeds = SeedRangeOption();
        // The default of 1 is applied in the action and not here, so the value stays null when the
        // option is absent and the action can tell "--jobs 1" from no --jobs.
        var jobs = WholeOption("--jobs", "With --seeds, how many races run at once, each on a thread of its own. [default: 1]", 1, MaxJobs);
        var frames = WholeOption("--frames", "Frames to run (each 1/60 s); with --until-finish, the most frames to run.", 1, SimulateOptions.MaxFrames);
        var untilFinish = new Option<bool>("--until-finish") { Description = "Run until the player's race has ended (finish or crash)." };
        var races = WholeOption("--races", "Races to play; implies --until-finish.", 1, MaxRaces);
        var autoplay = new Option<bool>("--autoplay") { Description = "A driver plays the player's side (pays, steers, presses on)." };
        var dataDir = TextOption("--data-dir", "Load and save progress in this folder (default: in memory only).", "DIR");
        var levelsDir = LevelsOption();
        var track = TrackOption();
        var report = TextOption("--report", "Write the JSON report to FILE, or '-' for standard output.", "FILE");
        var verbose = new Option<bool>("--verbose") { Description = "Every log line on the console, analytics records included." };
        var replay = TextOption("--replay", "Play a recorded race (a .glreplay file) and check that it ends as recorded; exit 1 if it does not.", "FILE");
        foreach (Option option in new Option[] { level, scene, seed, seeds, jobs, frames, untilFinish, races, autoplay, dataDir, levelsDir, track, report, verbose, replay })
        {
            command.Options.Add(option);
        }

        command.Validators.Add(result => OneStart(result, level, scene));
        command.Validators.Add(result => TrackAlone(result, track, level, scene, levelsDir));
        // A replay is its own run: what it starts from and what drives it are in the file.
        command.Validators.Add(result =>
        {
            // The rule applies only when --replay was given; otherwise the other options are free
            // to combine.
            if (result.GetResult(replay) == null)
            {
                return;
            }

            // Bar --track: a race on a track of the player's own is replayed on that track's file.
            foreach (Option option in new Option[] { level, scene, seed, seeds, jobs, frames, untilFinish, races, autoplay, dataDir })
            {
                // Looks for the option's presence, not its value, so "--seed 1" is refused too
                // although 1 is the default. --levels, --report and --verbose are not in the list
                // and may go with a replay.
                if (result.GetResult(option) != null)
                {
                    // Stops at the first clash, in the order of the array, so several extra
                    // options still give one message.
                    result.AddError($"--replay plays the race as it was recorded; it takes no {option.Name}");
                    return;
                }
            }
        });

        command.SetAction(result =>
        {
            // Kept nullable because its presence matters as well as its number: giving --races at
            // all switches on running to the finish, even with a count of 1.
            int? raceCount = result.GetValue(races);
            (int First, int Count)? range = result.GetValue(seeds);
            // These clashes are found after the parse, so the action prints the line and returns
            // the usage code itself instead of going through Run's error branch. Comparing with
            // null means "--seed 0" counts as given.
            if (range != null && (result.GetValue(seed) != null || raceCount != null || result.GetValue(scene) != null || result.GetValue(dataDir) != null))
            {
                _error.WriteLine("glissade: --seeds plays one race per seed on its own; it does not go with --seed, --races, --scene or --data-dir (see glissade --help)");
                return ExitCodes.Usage;
            }

            // A jobs count without a range is refused whatever its value, even 1, rather than
            // being silently ignored.
            if (range == null && result.GetValue(jobs) != null)
            {
                _error.WriteLine("glissade: --jobs shares out the races of a --seeds sweep; a single run has only one (see glissade --help)");
                return ExitCodes.Usage;
            }

            // A range fills two fields: "--seeds 5-8" gives Seed 5 and SeedCount 4, while no range
            // leaves SeedCount at 0, which DesktopCommands takes as a single run and not a sweep.
            // Without a range the seed is the one given, else 1. "--races 3" sets Races to 3 and
            // UntilFinish to true; Frames is passed on as null when not given, leaving the limit
            // to the simulation.
            var options = new SimulateOptions
            {
                Level = result.GetValue(level),
                Scene = result.GetValue(scene),
                Seed = range?.First ?? result.GetValue(seed) ?? 1,
                SeedCount = range?.Count ?? 0,
                Jobs = result.GetValue(jobs) ?? 1,
                Frames = result.GetValue(frames),
                UntilFinish = result.GetValue(untilFinish) || raceCount != null,
                Races = raceCount ?? 1,
                Autoplay = result.GetValue(autoplay),
                DataDir = result.GetValue(dataDir),
                LevelsDir = result.GetValue(levelsDir),
                Track = result.GetValue(track),
                Report = result.GetValue(report),
                Verbose = result.GetValue(verbose),
                Replay = result.GetValue(replay),
                Language = _language,
            };
            return _handlers.Simulate(options, _output, _error);
        });
        return command;
    }

    /// <summary>
    /// Groups check and bake under a parent that has no action of its own. For check the folder can
    /// come as the DIR argument or as --levels, and the action settles which one counts before
    /// calling the handler.
    /// </summary>
    private Command BuildLevels()
    {
        var levels = new Command("levels", "Work with level files.");
        var check = new Command("check", "Validate level files and the platform settings beside them, and list every problem with its file and location.");
        var directory = new Argument<string?>("DIR")
        {
            Description = "Folder of level files (default: the bundled levels), or one track file.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var levelsDir = LevelsOption();
        var ride = new Option<bool>("--ride")
        {
            Description = "Also race every level that passes, headless with the autoplay driver on a few seeds, and name each one the player does not finish in time.",
        };
        check.Arguments.Add(directory);
        check.Options.Add(levelsDir);
        check.Options.Add(ride);
        check.SetAction(result =>
        {
            string? folder = result.GetValue(directory);
            string? option = result.GetValue(levelsDir);
            // Giving both is accepted when the two texts are identical. The comparison is on the
            // text as typed, so "levels" and "levels/" count as different and are refused.
            if (folder != null && option != null && folder != option)
            {
                _error.WriteLine("glissade: levels check takes one folder: give DIR or --levels, not both (see glissade --help)");
                return ExitCodes.Usage;
            }

            // The plain argument has no parser of its own to refuse blanks, unlike --levels, so it
            // is checked here. Only null stands for the bundled levels; a blank would otherwise be
            // passed on as a folder name.
            if (folder != null && string.IsNullOrWhiteSpace(folder))
            {
                _error.WriteLine("glissade: levels check: DIR needs a folder, not a blank (see glissade --help)");
                return ExitCodes.Usage;
            }

            // At this point at most one distinct folder is left, so the order of the two operands
            // does not matter. Null from both means no folder was named.
            return _handlers.CheckLevels(new LevelCheckOptions(folder ?? option, result.GetValue(ride)), _output, _error);
        });
        levels.Subcommands.Add(check);
        levels.Subcommands.Add(BuildBake());
        return levels;
    }

    /// <summary><c>--lang zh|en</c>, for every command: the language of this run's texts, never stored.</summary>
    internal static Option<GameLanguage?> LanguageOption() => new("--lang")
    {
        Description = "Show the game's texts in Chinese (zh) or English (en) for this run only. [default: the stored choice, else the system's for the window, Chinese for every other run]",
        HelpName = "zh|en",
        Recursive = true,
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (GameLanguageCodes.TryParse(text, out var language))
            {
                return language;
            }

            // The null returned next looks the same as "not given", but the recorded error makes
            // Run stop before reading it.
            result.AddError($"--lang takes zh or en, not '{text}'");
            return null;
        },
    };

    /// <summary>
    /// Builds the editor command. The validator makes sure there is exactly one source to edit, a
    /// file or a new name, so the handler gets EditOptions with one of File and NewName set and the
    /// other null.
    /// </summary>
    private Command BuildEdit()
    {
        var command = new Command("edit", "Open the track editor on a level file, or on a new track with --new NAME (kept in the data folder's tracks/).");
        var file = new Argument<string?>("FILE")
        {
            Description = "The level file to edit; a shipped level opens read-only and is saved as a copy.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var newName = TextOption("--new", "Start a new track of this name: a short straight slide.", "NAME");
        var dataDir = TextOption("--data-dir", "Keep tracks and saves in this folder instead of the user's data folder.", "DIR");
        var window = new Option<WindowSize?>("--window")
        {
            Description = "Window size in pixels. [default: 960x720]",
            HelpName = "WxH",
            CustomParser = result =>
            {
                string? text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
                if (WindowSize.TryParse(text, out WindowSize size, out string why))
                {
                    return size;
                }

                result.AddError($"--window: {why}");
                return null;
            },
        };
        // Has no default value, so the action sees null when it is absent; null is not "free",
        // which gives the top view. The match is exact, so "Free" is refused.
        var view = new Option<string>("--view")
        {
            Description = "Start in the top view (top, the default) or the free camera (free).",
            HelpName = "VIEW",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                if (text is "top" or "free")
                {
                    return text;
                }

                result.AddError($"--view takes top or free, not '{text}'");
                return null!;
            },
        };
        var screenshot = TextOption("--screenshot", "After --frames frames, save a PNG of the editor to FILE and exit.", "FILE");
        var frames = WholeOption("--frames", "Frames to run before the screenshot (default 120), or before closing.", 1, MaxPlayFrames);
        var verbose = new Option<bool>("--verbose") { Description = "Keep the engine log on the console." };
        command.Arguments.Add(file);
        foreach (Option option in new Option[] { newName, dataDir, window, view, screenshot, frames, verbose })
        {
            command.Options.Add(option);
        }

        command.Validators.Add(result =>
        {
            // Read from the tokens: a value its own parser refused cannot be asked for.
            string? named = result.GetResult(newName)?.Tokens.FirstOrDefault()?.Value;
            bool hasFile = result.GetValue(file) != null;
            bool hasNew = result.GetResult(newName) != null;
            // Equal flags cover both wrong cases at once: neither source given, or both. Past this
            // test exactly one of them is true, which the two branches below rely on.
            if (hasFile == hasNew)
            {
                result.AddError("edit takes a FILE to open or --new NAME, one of the two");
            }
            else if (hasNew && !string.IsNullOrWhiteSpace(named) && !Game.Editor.TrackLibrary.IsName(named, out string why))
            {
                // Reached only for a name that is not blank. A blank one has already been refused
                // by the option's own parser, and testing it again would add a second error for
                // the same mistake.
                result.AddError($"--new: {why}");
            }
            else if (hasFile && string.IsNullOrWhiteSpace(result.GetValue(file)))
            {
                result.AddError("edit: FILE needs a file name, not a blank");
            }
        });
        // Frames falls back to 120 only when a screenshot is asked for, as the picture needs a
        // moment to be taken. Without one it stays null unless --frames was given, so a plain
        // editor session has no frame limit from here.
        command.SetAction(result => _handlers.Edit(
            new Editor.EditOptions
            {
                File = result.GetValue(file),
                NewName = result.GetValue(newName),
                DataDir = result.GetValue(dataDir),
                Window = result.GetValue(window) ?? new WindowSize(960, 720),
                FreeCamera = result.GetValue(view) == "free",
                Screenshot = result.GetValue(screenshot),
                Frames = result.GetValue(frames) ?? (result.GetValue(screenshot) != null ? DefaultScriptedFrames : null),
                Verbose = result.GetValue(verbose),
                Language = _language,
            },
            _output,
            _error));
        return command;
    }

    /// <summary>
    /// Builds the command that rewrites level files, or with --check only compares them. The action
    /// refuses blank names and leaves the work and the exit code for mismatches to the handler.
    /// </summary>
    private Command BuildBake()
    {
        var bake = new Command("bake", "Work out each level file's no-fly zones and the ramps' AI jump flags from its track, and write them into the file.");
        var files = new Argument<string[]>("FILE")
        {
            Description = "Level files to bake.",
            Arity = ArgumentArity.OneOrMore,
        };
        var checkOnly = new Option<bool>("--check") { Description = "Write nothing; exit 1 if any file's zones or jump flags are not the ones its track gives." };
        bake.Arguments.Add(files);
        bake.Options.Add(checkOnly);
        bake.SetAction(result =>
        {
            string[] named = result.GetValue(files) ?? [];
            // One blank among the names refuses the whole call before the handler starts, so no
            // file of the list is rewritten on the way to the error.
            if (named.Any(string.IsNullOrWhiteSpace))
            {
                _error.WriteLine("glissade: levels bake: FILE needs a file name, not a blank (see glissade --help)");
                return ExitCodes.Usage;
            }

            return _handlers.BakeLevels(new LevelBakeOptions(named, result.GetValue(checkOnly)), _output, _error);
        });
        return bake;
    }

    /// <summary>
    /// The value is null when not given, which keeps "no level named" apart from level 1. Zero and
    /// anything above the maximum are refused in the parser.
    /// </summary>
    internal static Option<int?> LevelOption() => WholeOption("--level", "Start at this level (1 and up).", 1, MaxLevel);

    /// <summary>A scene reached by name rather than a level: one of the game's named scenes, in any letter case.</summary>
    internal static Option<string> SceneOption()
    {
        // Built from the game's own list, so the help and the error text follow when a scene is
        // added there. The names are shown in lower case, the form the parser also returns.
        string names = string.Join(", ", Game.GameBoot.NamedScenes.Select(n => n.ToLowerInvariant()));
        return new Option<string>("--scene")
        {
            Description = $"Start in a scene that is not a level: {names}.",
            HelpName = "NAME",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                // Letter case is ignored in the match and then folded away, so later code sees one
                // spelling however the user typed it.
                if (Game.GameBoot.NamedScenes.Any(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)))
                {
                    return text.ToLowerInvariant();
                }

                result.AddError($"--scene takes one of: {names}, not '{text}'");
                return null!;
            },
        };
    }

    // A run starts at a level or in a named scene, not both.
    private static void OneStart(CommandResult result, Option<int?> level, Option<string> scene)
    {
        // Asks whether the options are present, not what they hold. That also works when one of
        // them has a bad value, where reading it would throw.
        if (result.GetResult(level) != null && result.GetResult(scene) != null)
        {
            result.AddError("--level and --scene both say where to start: give one");
        }
    }

    /// <summary>A track file of the player's own, raced instead of the level list.</summary>
    internal static Option<string> TrackOption() =>
        TextOption("--track", "Race this track file instead of the levels: free, no gold, its own best time and ghost.", "FILE");

    // A track is a whole race on its own: no level, scene or levels folder goes with it.
    internal static void TrackAlone(CommandResult result, Option<string> track, params Option[] others)
    {
        // Nothing to check without --track: the other options keep their usual meaning and their
        // own rules.
        if (result.GetResult(track) == null)
        {
            return;
        }

        foreach (Option other in others)
        {
            // Reports the first clash in the order the caller passed the options, then stops. With
            // "--level 3 --scene" and a track, the message names --level only.
            if (result.GetResult(other) != null)
            {
                result.AddError($"--track races one track file on its own; it does not go with {other.Name}");
                return;
            }
        }
    }

    /// <summary>
    /// Adds a check that the folder exists to the usual text option, so a mistyped path is a usage
    /// error before any window or simulation starts.
    /// </summary>
    internal static Option<string> LevelsOption()
    {
        var option = TextOption("--levels", "Read the level files from this folder instead of the ones beside the program.", "DIR");
        option.Validators.Add(result =>
        {
            string? folder = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            // A blank is skipped here because the text parser has already reported it; testing it
            // as a folder would record a second error.
            if (!string.IsNullOrWhiteSpace(folder) && !Directory.Exists(folder))
            {
                result.AddError($"--levels: folder not found: {folder}");
            }
        });
        return option;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else is one clear line at parse time.</summary>
    internal static Option<int?> WholeOption(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            // A minus sign is allowed only when the range itself goes below zero. Both ends are
            // included: with 1 to 64, "64" passes while "0" and "65" are refused with the range in
            // the message.
            if (WholeNumber.TryParse(text, negatives: min < 0, out int value) && value >= min && value <= max)
            {
                return value;
            }

            result.AddError($"{name} takes a whole number from {min} to {max}, not '{text}'");
            return null;
        },
    };

    /// <summary>Any whole number (a seed), said in words a player reads rather than a .NET type name.</summary>
    internal static Option<int?> SeedOption(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "S",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            // Uses the full int range, negatives included, so there is no separate bound to check.
            // Null is left to mean that no seed was given, since 0 and negative numbers are valid
            // seeds.
            if (WholeNumber.TryParse(text, negatives: true, out int value))
            {
                return value;
            }

            result.AddError($"{name} takes a whole number (from {int.MinValue} to {int.MaxValue}), not '{text}'");
            return null;
        },
    };

    /// <summary>Most races a sweep runs at once.</summary>
    public const int MaxJobs = 64;

    /// <summary>Most seeds one sweep plays.</summary>
    public const int MaxSeeds = 10_000;

    /// <summary><c>--seeds A-B</c> (or one seed): a range of whole numbers, at most <see cref="MaxSeeds"/> long.</summary>
    internal static Option<(int First, int Count)?> SeedRangeOption() => new("--seeds")
    {
        Description = $"Play one race per seed, A to B, in this one process, and report a row per race (at most {MaxSeeds} seeds).",
        HelpName = "A-B",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            // The search starts at the second character so that a leading minus belongs to the
            // first number and not to the range. "-5-3" splits at index 2 into -5 and 3, "-5--3"
            // into -5 and -3, and "-5" has no separator and is one seed.
            int dash = text.IndexOf('-', 1);
            string a = dash > 0 ? text[..dash] : text;
            // Without a separator both ends are the same text, so "7" becomes the range 7 to 7
            // with a count of 1.
            string b = dash > 0 ? text[(dash + 1)..] : text;
            // The difference is taken as a long because the ends may lie further apart than an int
            // can hold, and a wrapped negative result would pass the limit. With a limit of
            // 10,000, "1-10000" differs by 9,999 and is accepted, while "0-10000" is refused.
            if (WholeNumber.TryParse(a, negatives: true, out int first)
                && WholeNumber.TryParse(b, negatives: true, out int last)
                && last >= first && (long)last - first < MaxSeeds)
            {
                // Both ends are played, hence the added one: 5 to 8 is four seeds. Plain int
                // arithmetic cannot overflow here, as the test above keeps the difference under
                // the limit.
                return (first, last - first + 1);
            }

            result.AddError($"--seeds takes a range of whole numbers A-B with A <= B, at most {MaxSeeds} seeds, not '{text}'");
            return null;
        },
    };

    /// <summary>A file or folder name: a blank one is refused at parse time rather than meaning "the default".</summary>
    internal static Option<string> TextOption(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (string.IsNullOrWhiteSpace(text))
            {
                // The help name also picks the wording: "DIR" says folder, and anything else, NAME
                // included, says file name.
                result.AddError($"{name} needs a {(helpName == "DIR" ? "folder" : "file name")}, not a blank");
                return null!;
            }

            // Returned exactly as typed, without trimming, since spaces may be part of a real
            // path.
            return text;
        },
    };

    /// <summary>The reward popups a tester can open at once, by the word given and the popup's object name.</summary>
    internal static readonly IReadOnlyDictionary<string, string> Popups = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["sign"] = "SignView",
        ["freegold"] = "FreeGoldView",
        ["desk"] = "AddDeskView",
        ["slider"] = "AddSliderView",
    };

    // Read as the popup's object name, so the game needs no word list of its own.
    private static Option<string> PopupOption() => new("--open")
    {
        Description = "Open a reward popup on the first home screen, for a look: sign, freegold, desk or slider.",
        HelpName = "POPUP",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            // The lookup is ordinal, so "Sign" is refused where "sign" is taken. The value passed
            // on is the mapped one: "desk" gives "AddDeskView". A new popup needs an entry in the
            // dictionary and a mention in the two texts here.
            if (Popups.TryGetValue(text, out string? view))
            {
                return view;
            }

            result.AddError($"--open takes sign, freegold, desk or slider, not '{text}'");
            return null!;
        },
    };

    /// <summary>
    /// Library messages can span several lines, and callers are promised one line per error.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    // The play options, built once for the root command and once for "play", so each lists them in its help.
    private sealed class PlayOptionSet
    {
        private readonly Option<int?> _level = LevelOption();
        private readonly Option<string> _scene = SceneOption();
        private readonly Option<string> _dataDir = TextOption("--data-dir", "Keep saves in this folder instead of the user's data folder.", "DIR");
        private readonly Option<string> _levelsDir = LevelsOption();
        private readonly Option<string> _track = TrackOption();
        private readonly Option<bool> _resetProgress = new("--reset-progress") { Description = "Delete every stored setting (gold, level, rewards) before starting." };
        /// <summary>
        /// Unlike the nullable options around it, this one has a default, so its value alone cannot
        /// show whether the user chose a size. Read therefore also checks that the result is not
        /// implicit and passes that on as WindowGiven.
        /// </summary>
        private readonly Option<WindowSize> _window = new("--window")
        {
            Description = "Window size in pixels.",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = ParseWindow,
        };

        private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        private readonly Option<int?> _seed = SeedOption("--seed", "Random seed.");
        private readonly Option<bool> _verbose = new("--verbose") { Description = "Keep the engine log on the console all the time." };
        private readonly Option<bool> _autoplay = new("--autoplay") { Description = "A driver plays the player's side." };
        private readonly Option<bool> _overlay = new("--overlay") { Description = "Show the frame-time overlay from the start (F3 hides and shows it)." };
        private readonly Option<string> _screenshot = TextOption("--screenshot", "After --frames frames, save a PNG of the window to FILE and exit.", "FILE");
        private readonly Option<string> _benchReport = TextOption("--bench-report", "After --frames frames, write frame-time figures as JSON to FILE and exit.", "FILE");
        private readonly Option<string> _frameLog = TextOption("--frame-log", "Write every frame's times (whole frame, step, draw, present), bytes allocated, whether a race was under way and the scene to FILE as CSV (a scripted run, as with --bench-report).", "FILE");
        private readonly Option<int?> _frames = WholeOption("--frames", "Frames to run before the screenshot or report (default 120), or before quitting; with --until-finish, the most frames to run.", 1, MaxPlayFrames);
        private readonly Option<bool> _untilFinish = new("--until-finish") { Description = "End the run (and write the screenshot or report) once the player's race has ended; at most --frames frames (default ten minutes' worth)." };
        private readonly Option<int?> _sceneryCopies = WholeOption("--scenery-copies", "Draw N copies of the slide beside it (for measuring the frame rate against scenery).", 1, MaxSceneryCopies);
        private readonly Option<string> _open = PopupOption();

        private readonly Option<int?> _pauseAt = WholeOption("--pause-at", "Press pause at frame N, as the Escape key would (it pauses a race under way; with --autoplay and --screenshot, a picture of the pause).", 1, MaxPlayFrames);

        /// <summary>
        /// Adds the options to the command and attaches the start and track rules to it, so the
        /// root command and "play" enforce the same ones. An option missing from the array would
        /// not be recognised, even with its field declared.
        /// </summary>
        public PlayOptionSet(Command command)
        {
            foreach (Option option in new Option[] { _level, _scene, _dataDir, _levelsDir, _track, _resetProgress, _window, _fullscreen, _seed, _verbose, _autoplay, _overlay, _screenshot, _benchReport, _frameLog, _frames, _untilFinish, _sceneryCopies, _open, _pauseAt })
            {
                command.Options.Add(option);
            }

            command.Validators.Add(result => OneStart(result, _level, _scene));
            command.Validators.Add(result => TrackAlone(result, _track, _level, _scene, _levelsDir));
        }

        /// <summary>
        /// Maps the parsed values to PlayOptions, then settles the frame limit in a second step,
        /// because that depends on the finished record. The language is left out and added by the
        /// calling action.
        /// </summary>
        public PlayOptions Read(ParseResult result)
        {
            var options = new PlayOptions
            {
                Level = result.GetValue(_level),
                Scene = result.GetValue(_scene),
                DataDir = result.GetValue(_dataDir),
                LevelsDir = result.GetValue(_levelsDir),
                Track = result.GetValue(_track),
                ResetProgress = result.GetValue(_resetProgress),
                Window = result.GetValue(_window),
                WindowGiven = result.GetResult(_window) is { Implicit: false },
                Fullscreen = result.GetValue(_fullscreen),
                Seed = result.GetValue(_seed),
                Verbose = result.GetValue(_verbose),
                Autoplay = result.GetValue(_autoplay),
                Overlay = result.GetValue(_overlay),
                Screenshot = result.GetValue(_screenshot),
                BenchReport = result.GetValue(_benchReport),
                FrameLog = result.GetValue(_frameLog),
                Frames = result.GetValue(_frames),
                SceneryCopies = result.GetValue(_sceneryCopies) ?? 0,
                Open = result.GetValue(_open),
                PauseAt = result.GetValue(_pauseAt),
                UntilFinish = result.GetValue(_untilFinish),
            };
            // A number given by the user wins over both defaults below.
            if (options.Frames != null)
            {
                return options;
            }

            // The order matters when both apply: "--until-finish --screenshot a.png" gets 36,000
            // frames and not 120, which at 60 a second is only two seconds and could cut the race
            // short. A run that is neither until-finish nor scripted keeps null, so it has no
            // limit from here.
            return options.UntilFinish ? options with { Frames = UntilFinishFrames } : options.IsScripted ? options with { Frames = DefaultScriptedFrames } : options;
        }

        private static WindowSize ParseWindow(ArgumentResult result)
        {
            string? text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            if (WindowSize.TryParse(text, out WindowSize size, out string error))
            {
                return size;
            }

            // The default size returned next is only a placeholder, as the error ends the run
            // before Read is called. The reason text comes from WindowSize, and the option's name
            // is put in front.
            result.AddError($"--window: {error}");
            return default;
        }
    }
}
