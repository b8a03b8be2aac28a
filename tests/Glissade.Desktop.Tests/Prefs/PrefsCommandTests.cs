/*
 * Runs the prefs verbs through GlissadeCommandLine and checks exit code, output, error text and
 * what is left on disk. Prefs and Answering add a data folder private to the test, and OpenAsGame
 * opens the same folder through SettingsStore, so a value can be written on one side and read on
 * the other. Only one side may hold the store at a time: a test disposes its game store before it
 * expects a prefs command to succeed. PrefsOnly sends the parsed options to the real PrefsCommand
 * and supplies the text that answers its question.
 */
using System.Globalization;
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Prefs;
using Glissade.Engine.Storage;

namespace Glissade.Desktop.Tests.Prefs;

/// <summary><c>glissade prefs</c> read through the real command line, on a data folder of its own.</summary>
public sealed class PrefsCommandTests : IDisposable
{
    /// <summary>
    /// This only makes up a name; nothing is created yet, which the test of a missing store depends
    /// on. xUnit builds a new instance for each test and each theory row, so no two of them share a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string StoreFile => Path.Combine(_folder, SettingsStore.FileName);

    /// <summary>
    /// Runs one command with input as its answer text. Fresh writers per call mean the returned
    /// output and error belong to that command alone.
    /// </summary>
    private (int Code, string Output, string Error) Answering(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The folder option goes after the caller's arguments, so a test names only the verb and
        // its own options.
        int code = new GlissadeCommandLine(new PrefsOnly(new StringReader(input))).Run(["prefs", .. args, "--data-dir", _folder], output, error);
        return (code, output.ToString(), error.ToString());
    }

    private (int Code, string Output, string Error) Prefs(params string[] args) => Answering(string.Empty, args);

    private SettingsStore OpenAsGame() => SettingsStore.Open(_folder);

    [Fact]
    public void Values_set_by_prefs_read_back_through_prefs_and_the_game()
    {
        Assert.Equal(0, Prefs("set", "player_gold", "5000").Code);
        Assert.Equal(0, Prefs("set", "CurrentLevel", "-3").Code);
        Assert.Equal(0, Prefs("set", "sign_last_date", "20260101", "--string").Code);
        // A space, a tab and quotes in one value test that the list escapes it and that JSON still
        // gives it back whole.
        Assert.Equal(0, Prefs("set", "zantri_userTag", "小 虎\t\"x\"", "--string").Code);

        Assert.Equal("5000\n", Prefs("get", "player_gold").Output);
        Assert.Equal("20260101\n", Prefs("get", "sign_last_date").Output);
        string[] lines = Prefs("list").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The listing is in key order with capitals first, so CurrentLevel comes before
        // player_gold; the indexes below rely on it.
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^CurrentLevel\s+int\s+-3$", lines[0]);
        Assert.Matches(@"^player_gold\s+int\s+5000$", lines[1]);
        Assert.Matches(@"^sign_last_date\s+string\s+""20260101""$", lines[2]);
        // The pattern is a verbatim string, where "" is one quote and \\ matches one backslash:
        // the tab must be printed as \t and each inner quote as \".
        Assert.Matches(@"^zantri_userTag\s+string\s+""小 虎\\t\\""x\\""""$", lines[3]);

        using (var json = JsonDocument.Parse(Prefs("list", "--json").Output))
        {
            var rows = json.RootElement.EnumerateArray().ToArray();
            Assert.Equal(4, rows.Length);
            Assert.Equal("player_gold", rows[1].GetProperty("key").GetString());
            Assert.Equal("int", rows[1].GetProperty("type").GetString());
            Assert.Equal(5000, rows[1].GetProperty("value").GetInt32());
            Assert.Equal("小 虎\t\"x\"", rows[3].GetProperty("value").GetString());
        }

        Assert.Equal(0, Prefs("delete", "CurrentLevel").Code);
        var (code, _, error) = Prefs("get", "CurrentLevel");
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("no setting 'CurrentLevel'", error);

        // The store is opened only after the last prefs command has returned, since prefs refuses
        // while the game holds it.
        using var game = OpenAsGame();
        Assert.Equal(5000, game.GetInt("player_gold"));
        Assert.Equal("20260101", game.GetString("sign_last_date"));
        Assert.False(game.HasKey("CurrentLevel"));
    }

    // The list of what the save can hold needs no save: every key once, the window's beside the game's.
    [Fact]
    public void Keys_lists_every_key_the_save_can_hold_with_its_owner_without_opening_a_store()
    {
        var (code, output, _) = Prefs("keys");
        Assert.Equal(0, code);
        // Two spaces end the key column, so the text before the first pair is the key; Trim drops
        // what padding is left.
        var keys = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split("  ")[0].Trim()).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The space after player_gold keeps a longer key with the same beginning from matching.
        Assert.Contains(output.Split('\n'), line => line.StartsWith("player_gold ", StringComparison.Ordinal) && line.Contains("GoldWallet", StringComparison.Ordinal));
        Assert.Contains("window_fullscreen", keys);
        Assert.False(File.Exists(Path.Combine(_folder, "settings.db")));
    }

    [Fact]
    public void Setting_a_number_over_a_string_says_so()
    {
        Prefs("set", "sign_last_date", "20260101", "--string");
        // Without --string the value is stored as a number. The change of type is reported on the
        // error writer, yet the command still succeeds with 0.
        var (code, _, error) = Prefs("set", "sign_last_date", "20260102");

        Assert.Equal(0, code);
        Assert.Contains("held a string", error);
        Assert.Equal("int", JsonDocument.Parse(Prefs("list", "--json").Output).RootElement[0].GetProperty("type").GetString());
    }

    /// <summary>
    /// Both "yes" and "Y" count as consent, with or without a line end. A refusal is exit code
    /// Failure, and both keys set below must survive it.
    /// </summary>
    [Theory]
    [InlineData("n", ExitCodes.Failure, 2)]
    [InlineData("", ExitCodes.Failure, 2)]
    [InlineData("yes", ExitCodes.Ok, 0)]
    [InlineData("Y\n", ExitCodes.Ok, 0)]
    public void Reset_asks_first_and_deletes_only_on_yes(string answer, int expectedCode, int keysLeft)
    {
        Prefs("set", "player_gold", "10");
        Prefs("set", "CurrentLevel", "2");

        var (code, output, _) = Answering(answer, "reset");

        Assert.Equal(expectedCode, code);
        Assert.Contains("Delete all 2 settings", output);
        using var game = OpenAsGame();
        Assert.Equal(keysLeft, game.GetKeys().Length);
    }

    [Fact]
    public void Reset_with_yes_does_not_ask()
    {
        Prefs("set", "player_gold", "10");

        var (code, output, _) = Prefs("reset", "--yes");

        Assert.Equal(0, code);
        // The question mark stands for the prompt: with --yes none may be printed.
        Assert.DoesNotContain("?", output);
        Assert.Empty(Prefs("list").Output);
    }

    [Fact]
    public void Every_subcommand_refuses_while_the_game_holds_the_store_and_changes_nothing()
    {
        // The block's end disposes the store, and the final get can succeed only after that.
        using (var game = OpenAsGame())
        {
            game.SetInt("player_gold", 800);
            game.Save();

            // The first element has to be a typed array, because the compiler takes string[] from
            // it for the bracketed lists that follow.
            foreach (string[] args in new[]
            {
                new[] { "list" }, ["get", "player_gold"], ["set", "player_gold", "1"], ["delete", "player_gold"], ["reset", "--yes"],
            })
            {
                var (code, output, error) = Prefs(args);
                Assert.Equal(ExitCodes.Failure, code);
                Assert.Empty(output);
                // The whole message is compared, so all five verbs must give the same words and
                // name the folder.
                Assert.Equal($"glissade: the game is running and holds the settings in {_folder}; close it and try again\n", error);
            }

            // The game keeps its file and can still save.
            game.SetInt("player_gold", 850);
            Assert.True(game.Save());
        }

        // Reading 850 shows two things: the refused set to 1 and the delete and reset left no
        // mark, and the game's later save reached the disk.
        Assert.Equal("850\n", Prefs("get", "player_gold").Output);
    }

    [Fact]
    public void Reading_a_folder_with_no_store_creates_nothing()
    {
        Assert.Equal((0, string.Empty, string.Empty), Prefs("list"));
        Assert.Equal("[]\n", Prefs("list", "--json").Output);
        Assert.Equal(ExitCodes.Failure, Prefs("get", "player_gold").Code);
        Assert.Equal(ExitCodes.Failure, Prefs("delete", "player_gold").Code);
        // Reset with nothing to delete succeeds even without --yes, whereas get and delete of a
        // missing key fail.
        Assert.Equal(0, Prefs("reset").Code);

        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_broken_store_is_reported_and_left_as_it_is()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(StoreFile, "this is no database, it only sits where the settings should be");

        // One verb that reads and one that writes, since a write could be the one to replace the
        // broken file.
        foreach (string[] args in new[] { new[] { "list" }, ["set", "player_gold", "1"] })
        {
            var (code, _, error) = Prefs(args);
            Assert.Equal(ExitCodes.Failure, code);
            Assert.Contains("cannot be read", error);
        }

        // The store must be the only file, so no backup or journal may be left beside it.
        Assert.Equal([StoreFile], Directory.GetFiles(_folder));
        Assert.StartsWith("this is no database", File.ReadAllText(StoreFile));
    }

    // Keys and texts another tool wrote into the store: each printed on its one line, escaped where it would break
    // the line or turn the terminal's text round, and read back whole from the JSON listing.
    [Fact]
    public void Odd_keys_and_texts_in_the_store_are_printed_escaped_one_line_each()
    {
        string[] keys = ["", "   ", "a\nb", "\u202Eevil", "tab\there", "x\u200By", "\u001b[2J", "ok"];
        using (var game = OpenAsGame())
        {
            foreach (string key in keys)
            {
                // The key is repeated inside its value, so a value listed against the wrong key
                // would be noticed.
                game.SetString(key, "v\u202E\u2028" + key);
            }

            game.Save();
        }

        var (code, output, error) = Prefs("list");
        Assert.Equal((0, string.Empty), (code, error));
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line break printed raw would add a line, so equal counts show that each entry kept to
        // one.
        Assert.Equal(keys.Length, lines.Length);
        // IsControl covers tab, newline and escape; Format covers U+202E and U+200B; LineSeparator
        // covers U+2028.
        Assert.All(lines, line => Assert.DoesNotContain(line, c => char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator));
        Assert.Contains(lines, l => l.StartsWith("\"\"  ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("\"a\\nb\"", StringComparison.Ordinal));
        // Key and value are escaped alike, with lower-case hex: the value is v, U+202E, U+2028 and
        // then the key again.
        Assert.Contains(lines, l => l.StartsWith("\"\\u202eevil\"", StringComparison.Ordinal) && l.EndsWith("\"v\\u202e\\u2028\\u202eevil\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("ok ", StringComparison.Ordinal));

        string json = Prefs("list", "--json").Output;
        // Control characters are not checked here, because the JSON output itself ends in a
        // newline.
        Assert.DoesNotContain(json, c => char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator);
        using var listed = JsonDocument.Parse(json);
        Assert.Equal(keys.Order(StringComparer.Ordinal), listed.RootElement.EnumerateArray().Select(r => r.GetProperty("key").GetString()));
        Assert.All(listed.RootElement.EnumerateArray(), r => Assert.Equal("v\u202E\u2028" + r.GetProperty("key").GetString(), r.GetProperty("value").GetString()));

        // A plain value prints bare for a script; one that would break the line, quoted and escaped.
        Assert.Equal("\"v\\u202e\\u2028ok\"\n", Prefs("get", "ok").Output);
        Prefs("set", "plain", "小 虎", "--string");
        // A space or a non-Latin letter does not call for quotes here, though list quotes the same
        // kind of text.
        Assert.Equal("小 虎\n", Prefs("get", "plain").Output);
    }

    /// <summary>
    /// The enum is public because a public theory method takes it as a parameter.
    /// </summary>
    public enum OddFile
    {
        Folder,
        LinkToDevZero,
        Fifo,
    }

    // Something other than a file where the store should be: every verb says it cannot open it, at once, and changes
    // nothing (a device read as an empty store used to list nothing and exit 0).
    [Theory]
    [InlineData(OddFile.Folder, "it is a folder, not a file")]
    [InlineData(OddFile.LinkToDevZero, "it is a device, not a file")]
    [InlineData(OddFile.Fifo, "it is a pipe, socket or device, not a file")]
    public async Task A_store_that_is_no_file_is_reported_by_every_verb_and_left_alone(OddFile odd, string said)
    {
        Directory.CreateDirectory(_folder);
        if (odd == OddFile.Folder)
        {
            Directory.CreateDirectory(StoreFile);
        }
        else if (odd == OddFile.LinkToDevZero)
        {
            // /dev/zero never ends, so a command that read it to the end would not return. The
            // link and mkfifo need a Unix system.
            File.CreateSymbolicLink(StoreFile, "/dev/zero");
        }
        else
        {
            // Opening a pipe for reading normally blocks until a writer comes, which is what the
            // time limit below catches.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", StoreFile);
            await mkfifo.WaitForExitAsync();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        foreach (string[] args in new[]
        {
            new[] { "list" }, ["list", "--json"], ["get", "player_gold"], ["set", "player_gold", "1"], ["delete", "player_gold"], ["reset", "--yes"],
        })
        {
            // Task.Run moves the blocking call to another thread so that WaitAsync can fail the
            // test after five seconds; it does not stop a call that hangs.
            var (code, output, error) = await Task.Run(() => Prefs(args)).WaitAsync(TimeSpan.FromSeconds(5));
            Assert.Equal(ExitCodes.Failure, code);
            Assert.Empty(output);
            Assert.Equal($"glissade: cannot open the settings file {StoreFile} ({said})\n", error);
        }

        // File system entries rather than files are listed, because in the Folder case the store
        // path is a directory.
        Assert.Equal([StoreFile], Directory.GetFileSystemEntries(_folder));
    }

    // The real prefs command with its question answered from a string; the other commands are not for these tests.
    private sealed class PrefsOnly(TextReader input) : ICommandHandlers
    {
        /// <summary>
        /// This and the other handlers throw, so a command line sent to the wrong verb fails the
        /// test loudly.
        /// </summary>
        public int Play(PlayOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int Simulate(SimulateOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int Replay(ReplayOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int CheckLevels(LevelCheckOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int BakeLevels(LevelBakeOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int Edit(Desktop.Editor.EditOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int Prefs(PrefsOptions options, TextWriter output, TextWriter error) => PrefsCommand.Run(options, input, output, error);
    }
}
