/*
 * Checks how arguments become an options object, an exit code and text. Each test calls Run, which
 * gives a fresh GlissadeCommandLine a Recorder in place of the real commands and captures both
 * output streams. The Recorder keeps the options it was handed and reports success, so a test
 * compares that object with the one it expects, and null there means that no command was reached.
 * Calls share no recorder or writer, so a test can call Run several times.
 */
using Glissade.Desktop.Cli;

namespace Glissade.Desktop.Tests.Cli;

/// <summary>Reading the command line, with the commands replaced by a recorder: nothing opens or runs.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void No_command_plays_with_the_defaults()
    {
        var (code, recorder, _, _) = Run();

        Assert.Equal(ExitCodes.Ok, code);
        PlayOptions play = Assert.IsType<PlayOptions>(recorder.Options);
        // Two separate instances are compared here and in the tests below, which rests on the
        // options types comparing by value. A property the expected object leaves out is thereby
        // held to its default.
        Assert.Equal(new PlayOptions(), play);
        // Pins the default size to real numbers; the comparison above would pass whatever the
        // defaults were.
        Assert.Equal(new WindowSize(540, 960), play.Window);

        // Asking for the usual size is still asking: it wins over the window the game remembers.
        Assert.True(((PlayOptions)Run("--window", "540x960").Recorder.Options!).WindowGiven);
    }

    [Fact]
    public void Play_options_are_read_the_same_with_or_without_the_play_command()
    {
        string[] options =
        {
            "--level", "3", "--data-dir", "/tmp/saves", "--reset-progress", "--window", "720x1280", "--fullscreen",
            "--seed", "42", "--verbose", "--autoplay", "--screenshot", "a.png", "--frames", "30", "--bench-report", "b.json",
            "--scenery-copies", "4", "--overlay", "--open", "desk", "--pause-at", "7",
        };
        // Two values differ from what was typed: WindowGiven is set by the presence of --window,
        // and "desk" becomes the view name "AddDeskView". Frames stays 30 although --screenshot
        // and --bench-report are there too, since a typed count wins over the default for scripted
        // runs.
        var expected = new PlayOptions
        {
            Level = 3,
            DataDir = "/tmp/saves",
            ResetProgress = true,
            Window = new WindowSize(720, 1280),
            WindowGiven = true,
            Fullscreen = true,
            Seed = 42,
            Verbose = true,
            Autoplay = true,
            Screenshot = "a.png",
            Frames = 30,
            BenchReport = "b.json",
            SceneryCopies = 4,
            Overlay = true,
            Open = "AddDeskView",
            PauseAt = 7,
        };

        Assert.Equal(expected, Run(options).Recorder.Options);
        // The same array goes in twice, bare and after "play", so the two forms can't drift apart.
        Assert.Equal(expected, Run(["play", .. options]).Recorder.Options);
    }

    /// <summary>
    /// The rows show which source sets the frame count. With no options it stays null, and
    /// --screenshot or --frame-log alone brings the scripted default. --until-finish brings its own
    /// larger-purpose count even beside --bench-report, and a typed --frames 500 replaces that
    /// count while UntilFinish stays true. Arguments are wrapped in arrays here because more
    /// parameters follow them.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--screenshot", "x.png" }, GlissadeCommandLine.DefaultScriptedFrames, false)]
    [InlineData(new[] { "--bench-report", "b.json", "--until-finish" }, GlissadeCommandLine.UntilFinishFrames, true)]
    [InlineData(new[] { "--until-finish", "--frames", "500" }, 500, true)]
    [InlineData(new[] { "--until-finish" }, GlissadeCommandLine.UntilFinishFrames, true)]
    [InlineData(new[] { "--frame-log", "f.csv" }, GlissadeCommandLine.DefaultScriptedFrames, false)]
    public void Play_options_set_how_long_the_run_lasts(string[] args, int? frames, bool untilFinish)
    {
        var play = (PlayOptions)Run(args).Recorder.Options!;

        Assert.Equal(frames, play.Frames);
        Assert.Equal(untilFinish, play.UntilFinish);
    }

    /// <summary>
    /// Frames holds just what was typed, while FrameLimit is the number worked out from all the
    /// options. Asking for 3 races turns UntilFinish on by itself and gives a limit of 3 times the
    /// cap per race. With 2 races and --frames 500 the limit is 500, not 2 caps, because a typed
    /// count wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { "simulate" }, null, false, 1, SimulateOptions.DefaultFrames)]
    [InlineData(new[] { "simulate", "--frames", "30", "--seed", "9", "--report", "-" }, 30, false, 1, 30)]
    [InlineData(new[] { "simulate", "--until-finish" }, null, true, 1, SimulateOptions.FramesPerRaceCap)]
    [InlineData(new[] { "simulate", "--races", "3" }, null, true, 3, 3 * SimulateOptions.FramesPerRaceCap)]
    [InlineData(new[] { "simulate", "--races", "2", "--frames", "500" }, 500, true, 2, 500)]
    public void Simulate_options_set_how_long_the_run_lasts(string[] args, int? frames, bool untilFinish, int races, int limit)
    {
        var options = Assert.IsType<SimulateOptions>(Run(args).Recorder.Options);

        Assert.Equal(frames, options.Frames);
        Assert.Equal(untilFinish, options.UntilFinish);
        Assert.Equal(races, options.Races);
        Assert.Equal(limit, options.FrameLimit);
    }

    [Fact]
    public void Simulate_reads_every_option()
    {
        var options = Assert.IsType<SimulateOptions>(Run("simulate", "--level", "2", "--seed", "9", "--autoplay", "--data-dir", "d", "--report", "r.json").Recorder.Options);

        // Options that were not typed must still hold their defaults, or this comparison fails.
        Assert.Equal(new SimulateOptions { Level = 2, Seed = 9, Autoplay = true, DataDir = "d", Report = "r.json" }, options);
    }

    [Fact]
    public void Replay_reads_its_file_and_options_and_simulate_reads_a_replay()
    {
        Assert.Equal(new ReplayOptions { File = "r.glreplay" }, Run("replay", "r.glreplay").Recorder.Options);
        // No --frames is typed, yet a count is expected: --screenshot brings the scripted default
        // to a replay just as it does to play.
        Assert.Equal(
            new ReplayOptions { File = "r.glreplay", Speed = 0.5f, Fullscreen = true, Verbose = true, Screenshot = "s.png", Frames = GlissadeCommandLine.DefaultScriptedFrames },
            Run("replay", "r.glreplay", "--speed", "0.5", "--fullscreen", "--verbose", "--screenshot", "s.png").Recorder.Options);
        // A replay may be combined with --report, whereas --seed, --autoplay and --data-dir beside
        // it are among the refused cases below.
        Assert.Equal(new SimulateOptions { Replay = "r.glreplay", Report = "-" }, Run("simulate", "--replay", "r.glreplay", "--report", "-").Recorder.Options);

        // A race on a track of the player's own replays on the track's file.
        Assert.Equal(new ReplayOptions { File = "r.glreplay", Track = "t.json" }, Run("replay", "r.glreplay", "--track", "t.json").Recorder.Options);
        Assert.Equal(new SimulateOptions { Replay = "r.glreplay", Track = "t.json" }, Run("simulate", "--replay", "r.glreplay", "--track", "t.json").Recorder.Options);

        // The editor takes the run's language as every command does.
        Assert.Equal(Game.Language.GameLanguage.English, Assert.IsType<Desktop.Editor.EditOptions>(Run("--lang", "en", "edit", "a.json").Recorder.Options).Language);
        // Without --lang the language stays null rather than being filled in with a default, so a
        // command can tell that none was asked for.
        Assert.Null(Assert.IsType<Desktop.Editor.EditOptions>(Run("edit", "a.json").Recorder.Options).Language);
    }

    /// <summary>
    /// The scene is stored as "toboggan" whichever way it was typed, so later code can compare it
    /// without regard to the user's letter case.
    /// </summary>
    [Theory]
    [InlineData("--scene", "toboggan")]
    [InlineData("play", "--scene", "Toboggan")]
    [InlineData("simulate", "--scene", "TOBOGGAN")]
    public void A_named_scene_is_taken_in_any_letter_case_by_both_commands(params string[] args)
    {
        object? options = Run(args).Recorder.Options;

        // Play and simulate have separate options types, so the scene is read from whichever one
        // came back; any other type fails in IsType.
        Assert.Equal("toboggan", options is SimulateOptions simulate ? simulate.Scene : Assert.IsType<PlayOptions>(options).Scene);
    }

    /// <summary>
    /// A folder that is left out is recorded as null, and --ride may stand before the folder
    /// without being taken for it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "levels", "check" }, null, false)]
    [InlineData(new[] { "levels", "check", "some/dir" }, "some/dir", false)]
    [InlineData(new[] { "levels", "check", "--ride", "some/dir" }, "some/dir", true)]
    public void Levels_check_takes_an_optional_folder_and_the_ride(string[] args, string? folder, bool ride)
    {
        Assert.Equal(new LevelCheckOptions(folder, ride), Run(args).Recorder.Options);
    }

    [Fact]
    public void Prefs_reads_its_subcommands_with_the_data_folder_before_or_after_them()
    {
        Assert.Equal(new PrefsOptions { Action = PrefsAction.List, Json = true, DataDir = "d" }, Run("prefs", "list", "--json", "--data-dir", "d").Recorder.Options);
        Assert.Equal(new PrefsOptions { Action = PrefsAction.Get, Key = "player_gold" }, Run("prefs", "get", "player_gold").Recorder.Options);
        // Here --data-dir comes before the verb, unlike in the list case above. --string marks as
        // text a value that would also read as a whole number.
        Assert.Equal(
            new PrefsOptions { Action = PrefsAction.Set, Key = "sign_last_date", Value = "20260101", AsString = true, DataDir = "d" },
            Run("prefs", "--data-dir", "d", "set", "sign_last_date", "20260101", "--string").Recorder.Options);
        // The lowest 32-bit integer is accepted, and its leading minus must not make it look like
        // an option. One lower, -2147483649, is refused in the list below.
        Assert.Equal(new PrefsOptions { Action = PrefsAction.Set, Key = "player_gold", Value = "-2147483648" }, Run("prefs", "set", "player_gold", "-2147483648").Recorder.Options);
        // "12abc" is taken because of --string; without it the same value is refused below.
        Assert.Equal(new PrefsOptions { Action = PrefsAction.Set, Key = "note", Value = "12abc", AsString = true }, Run("prefs", "set", "note", "12abc", "--string").Recorder.Options);
        Assert.Equal(new PrefsOptions { Action = PrefsAction.Delete, Key = "CurrentLevel" }, Run("prefs", "delete", "CurrentLevel").Recorder.Options);
        Assert.Equal(new PrefsOptions { Action = PrefsAction.Reset, Yes = true }, Run("prefs", "reset", "-y").Recorder.Options);
    }

    /// <summary>
    /// Each row must be refused before a command is reached. They cover values out of range or
    /// malformed, options that belong to another command, text left empty or blank, and options
    /// that exclude each other, such as --scene with --level or --seeds with --races. --jobs is
    /// refused without --seeds, and the range 5-1 because it runs backwards. The Arabic-Indic five
    /// is a digit in Unicode, but numbers here take ASCII digits. Rows can list plain strings
    /// because params is the sole parameter.
    /// </summary>
    [Theory]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "99999x960")]
    [InlineData("--level", "0")]
    [InlineData("--level", "three")]
    [InlineData("--frames", "-5")]
    [InlineData("--scenery-copies", "0")]
    [InlineData("--pause-at", "0")]
    [InlineData("--no-such-option")]
    [InlineData("fly")]
    [InlineData("simulate", "--races", "0")]
    [InlineData("simulate", "--window", "540x960")]
    [InlineData("levels", "check", "a", "b")]
    [InlineData("simulate", "--races", "59653")]
    [InlineData("simulate", "--races", "2147483647")]
    [InlineData("simulate", "--frames", "2147483647")]
    [InlineData("simulate", "--data-dir", "")]
    [InlineData("simulate", "--data-dir", "   ")]
    [InlineData("simulate", "--report", "")]
    [InlineData("simulate", "--seed", "1.5")]
    [InlineData("simulate", "--levels", "/no/such/folder")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--bench-report", " ")]
    [InlineData("--frame-log", " ")]
    [InlineData("--frames", "2147483647", "--bench-report", "b.json")]
    [InlineData("--scenery-copies", "2147483647")]
    [InlineData("--seed", "many")]
    [InlineData("--open", "bonus")]
    [InlineData("--open", "")]
    [InlineData("simulate", "--open", "sign")]
    [InlineData("--levels", "")]
    [InlineData("levels", "check", "--levels", "/no/such/folder")]
    [InlineData("simulate", "--seeds", "5-1")]
    [InlineData("simulate", "--seeds", "1-20000")]
    [InlineData("simulate", "--seeds", "a-b")]
    [InlineData("simulate", "--seeds", "1-3", "--seed", "2")]
    [InlineData("simulate", "--seeds", "1-3", "--races", "2")]
    [InlineData("simulate", "--seeds", "1-3", "--jobs", "0")]
    [InlineData("simulate", "--jobs", "2")]
    [InlineData("--scene", "sled")]
    [InlineData("simulate", "--scene", "")]
    [InlineData("--scene", "toboggan", "--level", "2")]
    [InlineData("simulate", "--level", "1", "--scene", "toboggan")]
    [InlineData("prefs")]
    [InlineData("prefs", "get")]
    [InlineData("prefs", "delete", "a", "b")]
    [InlineData("prefs", "set", "player_gold", "3000000000")]
    [InlineData("prefs", "set", "player_gold", "-2147483649")]
    [InlineData("prefs", "set", "player_gold", "12abc")]
    [InlineData("prefs", "list", "--string")]
    [InlineData("prefs", "reset", "--yes", "--data-dir", " ")]
    [InlineData("replay")]
    [InlineData("replay", " ")]
    [InlineData("replay", "r.glreplay", "--speed", "3")]
    [InlineData("replay", "r.glreplay", "--seed", "3")]
    [InlineData("replay", "r.glreplay", "--track", "t.json", "--levels", "d")]
    [InlineData("simulate", "--replay", "")]
    [InlineData("simulate", "--replay", "r.glreplay", "--seed", "3")]
    [InlineData("simulate", "--replay", "r.glreplay", "--autoplay")]
    [InlineData("simulate", "--replay", "r.glreplay", "--data-dir", "d")]
    // One rule for every whole number: digits, and a minus only where negatives are allowed.
    [InlineData("--level", "+5")]
    [InlineData("--level", " 5")]
    [InlineData("--level", "5 ")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "٥")]
    [InlineData("simulate", "--frames", "+300")]
    [InlineData("simulate", "--races", "1_000")]
    [InlineData("simulate", "--seed", " 3")]
    [InlineData("simulate", "--seed", "+3")]
    [InlineData("simulate", "--seed", "- 3")]
    [InlineData("simulate", "--seeds", "+1-3")]
    [InlineData("simulate", "--seeds", "1- 3")]
    [InlineData("--window", "+540x960")]
    [InlineData("--pause-at", "0x10")]
    [InlineData("prefs", "set", "player_gold", " 5")]
    [InlineData("prefs", "set", "player_gold", "+5")]
    [InlineData("prefs", "set", "player_gold", "5 ")]
    [InlineData("prefs", "set", "player_gold", "--5")]
    [InlineData("replay", "r.glreplay", "--speed", " 2")]
    [InlineData("replay", "r.glreplay", "--speed", "+2")]
    [InlineData("replay", "r.glreplay", "--speed", "2e0")]
    // A key is printable text, on every verb that takes one; the line that refuses it shows it escaped.
    [InlineData("prefs", "get", "")]
    [InlineData("prefs", "get", "   ")]
    [InlineData("prefs", "get", " player_gold")]
    [InlineData("prefs", "set", "player_gold ", "5")]
    [InlineData("prefs", "set", "a\nb", "5")]
    [InlineData("prefs", "set", "a\rb", "x", "--string")]
    [InlineData("prefs", "set", "\u001b[2Jgold", "5")]
    [InlineData("prefs", "delete", "\u202Edlog_reyalp")]
    [InlineData("prefs", "delete", "gold\u200B")]
    [InlineData("prefs", "get", "a\u2028b")]
    [InlineData("prefs", "get", "a\u0085b")]
    [InlineData("prefs", "get", "\u2066gold\u2069")]
    public void Bad_arguments_give_one_line_and_exit_code_2(params string[] args)
    {
        var (code, recorder, output, error) = Run(args);

        Assert.Equal(ExitCodes.Usage, code);
        // Null shows that no handler ran, so a refused command line has had no effect through one.
        Assert.Null(recorder.Options);
        Assert.Equal(string.Empty, output);
        // Dropping empty entries discards what follows the final line break. A key such as "a\nb"
        // echoed unescaped would split the message in two and fail the single-line check.
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("glissade: ", lines[0]);
        // A type name such as System.FormatException in the message would mean that exception text
        // had reached the user.
        Assert.DoesNotContain("System.", lines[0], StringComparison.Ordinal);
        // The refused keys hold escape, direction-override, zero-width and line-separator
        // characters, which could alter how a terminal shows the message. Their Unicode categories
        // are checked, so a message that repeats such a key must write it in escaped form.
        Assert.DoesNotContain(lines[0], c => char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.Surrogate);
    }

    [Fact]
    public void A_key_of_the_longest_length_is_taken_and_one_more_is_refused()
    {
        // The key is built from the limit itself, so the test stays on the boundary if
        // MaxKeyLength changes: that length passes, and one more character gives a usage error.
        string longest = new('k', Glissade.Desktop.Prefs.PrefsText.MaxKeyLength);
        Assert.Equal(longest, Assert.IsType<PrefsOptions>(Run("prefs", "get", longest).Recorder.Options).Key);
        Assert.Equal(ExitCodes.Usage, Run("prefs", "get", longest + "k").Code);
        // Spaces inside a key and letters beyond ASCII are allowed; it is a space at either end
        // that the list above refuses.
        Assert.Equal("小 虎 key", Assert.IsType<PrefsOptions>(Run("prefs", "delete", "小 虎 key").Recorder.Options).Key);
    }

    [Fact]
    public void A_levels_folder_reaches_every_command()
    {
        // The folder has to exist, since a missing one is refused while the arguments are read. A
        // unique temporary name keeps parallel runs apart.
        string folder = Directory.CreateTempSubdirectory("glissade-cli-").FullName;
        try
        {
            Assert.Equal(folder, Assert.IsType<PlayOptions>(Run("--levels", folder).Recorder.Options).LevelsDir);
            Assert.Equal(folder, Assert.IsType<SimulateOptions>(Run("simulate", "--levels", folder).Recorder.Options).LevelsDir);
            // For levels check, --levels fills the same property as the folder given as a plain
            // argument.
            Assert.Equal(new LevelCheckOptions(folder), Run("levels", "check", "--levels", folder).Recorder.Options);
        }
        finally
        {
            // This delete is not recursive and throws if the folder has contents, so the test also
            // fails if reading the arguments left something in it.
            Directory.Delete(folder);
        }
    }

    /// <summary>
    /// A range includes both ends, so the count is last - first + 1. In "-3-2" the first hyphen is
    /// a sign and the second separates, giving -3 to 2: 2 - (-3) + 1 = 6 seeds. A lone "7" is a
    /// range of one.
    /// </summary>
    [Theory]
    [InlineData("1-100", 1, 100)]
    [InlineData("7", 7, 1)]
    [InlineData("-3-2", -3, 6)]
    public void A_seed_range_is_read_as_its_first_seed_and_count(string range, int first, int count)
    {
        var options = Assert.IsType<SimulateOptions>(Run("simulate", "--seeds", range).Recorder.Options);
        // Without --jobs the expected number of jobs is 1, however many seeds there are.
        Assert.Equal((first, count, 1), (options.Seed, options.SeedCount, options.Jobs));
        var shared = Assert.IsType<SimulateOptions>(Run("simulate", "--seeds", range, "--jobs", "4").Recorder.Options);
        Assert.Equal(4, shared.Jobs);
    }

    [Fact]
    public void The_frame_cap_of_many_races_does_not_overflow()
    {
        // MaxRaces is used rather than a literal so that the test follows the limit. Multiplying
        // races by the cap per race must land exactly on MaxFrames; a product that wrapped around
        // would give some other number.
        var options = Assert.IsType<SimulateOptions>(Run("simulate", "--races", GlissadeCommandLine.MaxRaces.ToString(System.Globalization.CultureInfo.InvariantCulture)).Recorder.Options);
        Assert.Equal(SimulateOptions.MaxFrames, options.FrameLimit);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("simulate", "--help")]
    public void Help_lists_the_commands_and_options_without_running_anything(params string[] args)
    {
        // Help is a success, unlike a bad argument: it exits with Ok and writes to the output
        // stream, but still reaches no handler.
        var (code, recorder, output, _) = Run(args);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Null(recorder.Options);
        Assert.Contains("--frames", output);
        // The general help must name the simulate command, while the help of simulate itself must
        // list one of its own options.
        Assert.Contains(args[0] == "simulate" ? "--until-finish" : "simulate", output);
    }

    /// <summary>
    /// Returns all that a caller of the command line could observe, plus the recorder. The writers
    /// are read after the run has ended, so the strings hold everything written.
    /// </summary>
    private static (int Code, Recorder Recorder, string Output, string Error) Run(params string[] args)
    {
        var recorder = new Recorder();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GlissadeCommandLine(recorder).Run(args, output, error);
        return (code, recorder, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Stands in for the real commands. Its methods ignore both writers, so text a test finds there
    /// came from the command line's own code.
    /// </summary>
    private sealed class Recorder : ICommandHandlers
    {
        /// <summary>
        /// Typed as object because each command has its own options class; tests use IsType or a
        /// cast to check which command was chosen. It stays null until a handler is called.
        /// </summary>
        public object? Options { get; private set; }

        public int Play(PlayOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Simulate(SimulateOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Replay(ReplayOptions options, TextWriter output, TextWriter error) => Record(options);

        public int CheckLevels(LevelCheckOptions options, TextWriter output, TextWriter error) => Record(options);

        public int BakeLevels(LevelBakeOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Edit(Desktop.Editor.EditOptions options, TextWriter output, TextWriter error) => Record(options);

        public int Prefs(PrefsOptions options, TextWriter output, TextWriter error) => Record(options);

        /// <summary>
        /// Keeps the very object it was given and returns Ok, so any other exit code in a test
        /// comes from the reading of the arguments.
        /// </summary>
        private int Record(object options)
        {
            Options = options;
            return ExitCodes.Ok;
        }
    }
}
