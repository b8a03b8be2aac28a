/*
 * Runs the prefs subcommands through GlissadeCommandLine and checks their exit codes, their text
 * and what the store then holds. Prefs and Answering point each run at the test's own temporary
 * folder and capture both writers, so values pass from one run to the next only through the store
 * on disk. OpenAsGame opens that same store directly, standing in for a running game. While it is
 * open the subcommands refuse, so a test has to dispose it before running a command that should
 * succeed.
 */
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Prefs;
using Glissade.Engine.Storage;

namespace Glissade.Desktop.Tests.Prefs;

/// <summary><c>glissade prefs</c> read through the real command line, on a data folder of its own.</summary>
public sealed class PrefsCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no two share a folder.
    /// Only the path is made here, which lets a test check that reading creates nothing.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that only reads leaves no folder, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string StoreFile => Path.Combine(_folder, SettingsStore.FileName);

    /// <summary>
    /// The arguments go between the command name and the folder: get player_gold runs as prefs get
    /// player_gold --data-dir followed by the folder. The input is what a confirmation question
    /// will read.
    /// </summary>
    private (int Code, string Output, string Error) Answering(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GlissadeCommandLine(new PrefsOnly(new StringReader(input))).Run(["prefs", .. args, "--data-dir", _folder], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// With empty input a question meets the end of its input at once, which reset takes as a no.
    /// </summary>
    private (int Code, string Output, string Error) Prefs(params string[] args) => Answering(string.Empty, args);

    /// <summary>
    /// The caller must dispose the store, or it goes on holding the folder.
    /// </summary>
    private SettingsStore OpenAsGame() => SettingsStore.Open(_folder);

    [Fact]
    public void Values_set_by_prefs_read_back_through_prefs_and_the_game()
    {
        Assert.Equal(0, Prefs("set", "player_gold", "5000").Code);
        Assert.Equal(0, Prefs("set", "CurrentLevel", "-3").Code);
        Assert.Equal(0, Prefs("set", "sign_last_date", "20260101", "--string").Code);
        Assert.Equal(0, Prefs("set", "zantri_userTag", "小 虎\t\"x\"", "--string").Code);

        Assert.Equal("5000\n", Prefs("get", "player_gold").Output);
        Assert.Equal("20260101\n", Prefs("get", "sign_last_date").Output);
        // Rows come in key order, not the order set: CurrentLevel was set second but is listed
        // first.
        string[] lines = Prefs("list").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^CurrentLevel\s+int\s+-3$", lines[0]);
        Assert.Matches(@"^player_gold\s+int\s+5000$", lines[1]);
        Assert.Matches(@"^sign_last_date\s+string\s+""20260101""$", lines[2]);
        // In this verbatim pattern a doubled quote is one quote and a doubled backslash one
        // literal backslash, so list must print the tab as \t and escape the inner quotes.
        Assert.Matches(@"^zantri_userTag\s+string\s+""小 虎\\t\\""x\\""""$", lines[3]);

        using (var json = JsonDocument.Parse(Prefs("list", "--json").Output))
        {
            var rows = json.RootElement.EnumerateArray().ToArray();
            Assert.Equal(4, rows.Length);
            Assert.Equal("player_gold", rows[1].GetProperty("key").GetString());
            Assert.Equal("int", rows[1].GetProperty("type").GetString());
            Assert.Equal(5000, rows[1].GetProperty("value").GetInt32());
            // Parsing undoes the JSON escapes, so this compares with the raw value, real tab
            // included.
            Assert.Equal("小 虎\t\"x\"", rows[3].GetProperty("value").GetString());
        }

        Assert.Equal(0, Prefs("delete", "CurrentLevel").Code);
        var (code, _, error) = Prefs("get", "CurrentLevel");
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("no setting 'CurrentLevel'", error);

        using var game = OpenAsGame();
        Assert.Equal(5000, game.GetInt("player_gold"));
        Assert.Equal("20260101", game.GetString("sign_last_date"));
        Assert.False(game.HasKey("CurrentLevel"));
    }

    [Fact]
    public void Setting_a_number_over_a_string_says_so()
    {
        Prefs("set", "sign_last_date", "20260101", "--string");
        // Without --string the digits are stored as an int, so the key changes type. The run still
        // succeeds and only notes it on the error writer.
        var (code, _, error) = Prefs("set", "sign_last_date", "20260102");

        Assert.Equal(0, code);
        Assert.Contains("held a string", error);
        Assert.Equal("int", JsonDocument.Parse(Prefs("list", "--json").Output).RootElement[0].GetProperty("type").GetString());
    }

    [Theory]
    [InlineData("n", ExitCodes.Failure, 2)]
    [InlineData("", ExitCodes.Failure, 2)]
    [InlineData("yes", ExitCodes.Ok, 0)]
    [InlineData("Y\n", ExitCodes.Ok, 0)]
    public void Reset_asks_first_and_deletes_only_on_yes(string answer, int expectedCode, int keysLeft)
    {
        Prefs("set", "player_gold", "10");
        Prefs("set", "CurrentLevel", "2");

        // The rows cover a refusal, input that ends without an answer, a full yes with no line
        // end, and a capital Y with one.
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
        Assert.DoesNotContain("?", output);
        Assert.Empty(Prefs("list").Output);
    }

    [Fact]
    public void Every_subcommand_refuses_while_the_game_holds_the_store_and_changes_nothing()
    {
        using (var game = OpenAsGame())
        {
            game.SetInt("player_gold", 800);
            // Saved first, so that a set, delete or reset that got through would have a stored
            // value to change.
            game.Save();

            foreach (string[] args in new[]
            {
                new[] { "list" }, ["get", "player_gold"], ["set", "player_gold", "1"], ["delete", "player_gold"], ["reset", "--yes"],
            })
            {
                var (code, output, error) = Prefs(args);
                Assert.Equal(ExitCodes.Failure, code);
                Assert.Empty(output);
                Assert.Equal($"glissade: the game is running and holds the settings in {_folder}; close it and try again\n", error);
            }

            // The game keeps its file and can still save.
            game.SetInt("player_gold", 850);
            Assert.True(game.Save());
        }

        // Read after the game has let go: 850 is its last save, so neither the set to 1, the
        // delete nor the reset took effect.
        Assert.Equal("850\n", Prefs("get", "player_gold").Output);
    }

    [Fact]
    public void Reading_a_folder_with_no_store_creates_nothing()
    {
        Assert.Equal((0, string.Empty, string.Empty), Prefs("list"));
        Assert.Equal("[]\n", Prefs("list", "--json").Output);
        Assert.Equal(ExitCodes.Failure, Prefs("get", "player_gold").Code);
        Assert.Equal(ExitCodes.Failure, Prefs("delete", "player_gold").Code);
        // With no keys there is nothing to confirm, so the empty input that fails a reset of two
        // settings gives 0 here.
        Assert.Equal(0, Prefs("reset").Code);

        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_broken_store_is_reported_and_left_as_it_is()
    {
        // File.WriteAllText does not create missing folders.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(StoreFile, "this is no database, it only sits where the settings should be");

        foreach (string[] args in new[] { new[] { "list" }, ["set", "player_gold", "1"] })
        {
            var (code, _, error) = Prefs(args);
            Assert.Equal(ExitCodes.Failure, code);
            Assert.Contains("cannot be read", error);
        }

        // The broken file must also be the only one, with no backup or side file next to it.
        Assert.Equal([StoreFile], Directory.GetFiles(_folder));
        Assert.StartsWith("this is no database", File.ReadAllText(StoreFile));
    }

    // The real prefs command with its question answered from a string; the other commands are not for these tests.
    private sealed class PrefsOnly(TextReader input) : ICommandHandlers
    {
        /// <summary>
        /// Throwing makes a test fail if the command line routes prefs to another handler.
        /// </summary>
        public int Play(PlayOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int Simulate(SimulateOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int Replay(ReplayOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int CheckLevels(LevelCheckOptions options, TextWriter output, TextWriter error) => throw new InvalidOperationException();

        public int Prefs(PrefsOptions options, TextWriter output, TextWriter error) => PrefsCommand.Run(options, input, output, error);
    }
}
