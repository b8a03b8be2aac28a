/*
 * Runs --track, the option that races a level file given by path, through the command line and its
 * DesktopCommands handlers. Tracks, saves and replays live in a temporary folder made for each
 * test case and deleted by Dispose. Run captures both text streams, so the tests can read the
 * report and the errors.
 */
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Tests.Levels;

public sealed class TrackCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("glissade-trackcli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Simulate_races_a_track_file_for_nothing_and_keeps_its_best_run_under_its_own_name()
    {
        string track = Path.Combine(_folder, "hill.json");
        // A copy of the first shipped level under a new name, so the name hill in the results can
        // come only from the file.
        File.Copy(LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0], track);
        string data = Path.Combine(_folder, "data");
        // The separate data folder keeps the run's replay inside the temporary one. The report
        // goes to the output, which is parsed as a single JSON document, so any other text printed
        // there would fail the test.
        var (code, output, error) = Run("simulate", "--track", track, "--autoplay", "--until-finish", "--data-dir", data, "--report", "-");
        Assert.True(code == ExitCodes.Ok, error);

        using var report = JsonDocument.Parse(output);
        Assert.Equal("Track-hill", report.RootElement.GetProperty("scene").GetString());
        var race = report.RootElement.GetProperty("races")[0];
        Assert.Equal("completed", race.GetProperty("result").GetString());
        Assert.Equal(0, race.GetProperty("reward").GetInt32());
        // The scene is called Track-hill, but the replay's file name has an underscore in place of
        // the hyphen.
        Assert.True(File.Exists(Path.Combine(data, "replays", "best-Track_hill.glreplay")));
    }

    /// <summary>
    /// Three rows pair the track with another way to choose a start: a level, a scene or a levels
    /// folder. In the last, the bar becomes an argument of one space, a blank name.
    /// </summary>
    [Theory]
    [InlineData("simulate --track a.json --level 2")]
    [InlineData("simulate --track a.json --scene toboggan")]
    [InlineData("play --track a.json --levels .")]
    [InlineData("simulate --track |")]
    public void A_track_goes_with_no_other_start_and_needs_a_name(string line)
    {
        var (code, _, error) = Run(line.Split(' ').Select(a => a == "|" ? " " : a).ToArray());
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_broken_or_missing_track_is_refused_with_its_problems_before_anything_runs()
    {
        string broken = Path.Combine(_folder, "broken.json");
        // Valid JSON syntax but no usable level: the name is an array, and 1e400 is beyond the
        // range of a double.
        File.WriteAllText(broken, "{\"name\": [1e400]}");
        var (code, output, _) = Run("simulate", "--track", broken, "--autoplay");
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("cannot be raced", output);

        (code, output, _) = Run("levels", "check", "--ride", Path.Combine(_folder, "gone.json"));
        // Any code but Ok will do here, so the test does not settle which failure a missing file
        // counts as.
        Assert.NotEqual(ExitCodes.Ok, code);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GlissadeCommandLine(new DesktopCommands()).Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
