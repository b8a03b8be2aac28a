/*
 * Runs the level checker in-process and reads its exit code and printed lines. Each test gets its
 * own temporary folder, because xUnit builds a new instance of the class per test: the constructor
 * creates the folder and Dispose removes it with whatever the test put in. Tests fill it with
 * copies of shipped files, some of them damaged, and a null folder makes the checker use the
 * shipped levels instead.
 */
using Glissade.Desktop.Cli;
using Glissade.Desktop.Levels;

namespace Glissade.Desktop.Tests.Cli;

/// <summary><c>glissade levels check</c> over the shipped levels and over broken copies.</summary>
public sealed class LevelCheckTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time, or leftovers of an aborted run, from
    /// sharing a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-levels-" + Guid.NewGuid().ToString("N"));

    public LevelCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_levels_pass()
    {
        var (code, output, _) = Check(null);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("no problems", output);
    }

    [Fact]
    public void Each_problem_names_its_file_and_place_and_the_exit_code_is_1()
    {
        string good = Game.Levels.LevelFile.ListLevels(Game.Levels.LevelFile.FindLevelsFolder()!)[0];
        // An intact level beside the broken ones shows that a fault in one file isn't blamed on
        // another.
        File.Copy(good, Path.Combine(_folder, "level01.json"));
        // This parses as JSON but holds numbers where pieces belong, so each entry is reported at
        // its own path and the check doesn't stop at the first.
        File.WriteAllText(Path.Combine(_folder, "level02.json"), "{ \"pieces\": [ 1, 2 ] }");
        // Cut off in the middle, so it can't be parsed at all; the test asks only for the file
        // name, not for a path inside it.
        File.WriteAllText(Path.Combine(_folder, "level03.json"), "{ \"pieces\": ");

        var (code, output, _) = Check(_folder);

        Assert.Equal(ExitCodes.Failure, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, line => line.Contains("level02.json: $.pieces[0]", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("level03.json: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("level01.json", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("level02.json: $.pieces[1]", StringComparison.Ordinal));
        // The last line is the summary and each line before it is one problem, so four lines must
        // end in "3 problems".
        Assert.EndsWith($"{lines.Length - 1} problems", lines[^1].TrimEnd());
    }

    [Fact]
    public void The_platform_settings_beside_the_levels_are_checked_too()
    {
        var (shipped, shippedOutput, _) = Check(null);
        Assert.Equal(ExitCodes.Ok, shipped);
        Assert.Contains("and the platform settings", shippedOutput);

        File.Copy(Game.Levels.LevelFile.ListLevels(Game.Levels.LevelFile.FindLevelsFolder()!)[0], Path.Combine(_folder, "level01.json"));
        string platform = Path.Combine(_folder, Game.Platform.PlatformSettingsFile.FileName);
        // Changes only the letter case of strings that begin with tt. The file still parses, so
        // the check gets as far as the value and reports it at $.appId.
        File.WriteAllText(platform, File.ReadAllText(Game.Platform.PlatformSettingsFile.FindShipped()!).Replace("\"tt", "\"TT", StringComparison.Ordinal));

        var (code, output, _) = Check(_folder);

        Assert.Equal(ExitCodes.Failure, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"{platform}: $.appId: must be 20 characters", lines[0], StringComparison.Ordinal);
        // The settings file is named apart from the level count, and both nouns are singular for a
        // count of one.
        Assert.Equal($"checked 1 level file and the platform settings in {_folder}: 1 problem", lines[^1].TrimEnd());
    }

    [Fact]
    public void An_empty_folder_has_no_level_files_and_a_missing_one_is_a_usage_error()
    {
        // An existing folder without levels isn't an error, so it gives a message and the success
        // code; a path that doesn't exist gives one error line and the usage code.
        var (empty, output, _) = Check(_folder);
        Assert.Equal(ExitCodes.Ok, empty);
        Assert.Contains("no level files found", output);

        var (missing, _, error) = Check(Path.Combine(_folder, "nope"));
        Assert.Equal(ExitCodes.Usage, missing);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static (int Code, string Output, string Error) Check(string? folder)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelCheck.Run(new LevelCheckOptions(folder), output, error);
        return (code, output.ToString(), error.ToString());
    }
}
