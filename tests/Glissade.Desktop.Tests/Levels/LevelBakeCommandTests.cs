/*
 * Runs the levels bake command, through the same DesktopCommands handlers the program uses, on
 * files in a temporary folder, and judges it by exit code, printed text and what is left on disk.
 * xUnit builds a new instance for each test case, so each case has its own folder, which Dispose
 * deletes.
 */
using System.Text.Json.Nodes;
using Glissade.Desktop.Cli;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Tests.Levels;

public sealed class LevelBakeCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("glissade-bake-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Bake_writes_the_zones_into_a_file_and_check_then_passes_and_a_second_bake_changes_nothing()
    {
        string shipped = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[2];
        string original = File.ReadAllText(shipped);
        var root = JsonNode.Parse(original)!.AsObject();
        // Emptying the zones gives the bake something to restore. The result is later compared
        // with the shipped text as a whole, so the shipped level must itself be baked and laid out
        // as the bake writes it.
        root["noFlyZones"] = new JsonArray();
        string file = Path.Combine(_folder, "mine.json");
        File.WriteAllText(file, LevelJsonWriter.Write(root));

        // With --check the file is judged but not baked: the plain bake that follows still finds
        // work to do.
        var (code, output, _) = Run("levels", "bake", "--check", file);
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("not baked", output);

        (code, output, _) = Run("levels", "bake", file);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("mine.json: baked", output);
        Assert.Equal(original, File.ReadAllText(file));

        (code, output, _) = Run("levels", "bake", file);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("unchanged", output);
        Assert.Equal(ExitCodes.Ok, Run("levels", "bake", "--check", file).Code);
    }

    [Fact]
    public void A_file_with_problems_or_none_at_all_is_left_alone_and_fails()
    {
        string broken = Path.Combine(_folder, "broken.json");
        File.WriteAllText(broken, "{\"name\": null}");
        // Both bad files go into one run, and both are named in the output, so the first failure
        // does not end the run.
        var (code, output, _) = Run("levels", "bake", broken, Path.Combine(_folder, "missing.json"));
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("broken.json: not baked", output);
        Assert.Contains("missing.json: not baked", output);
        Assert.Equal("{\"name\": null}", File.ReadAllText(broken));
        // No half-written .baking file may stay behind after a failure.
        Assert.Empty(Directory.GetFiles(_folder, "*.baking"));
    }

    [Theory]
    [InlineData("levels bake")]
    [InlineData("levels bake |")]
    [InlineData("levels bake --check")]
    public void Bad_arguments_are_one_line_and_exit_code_2(string line)
    {
        // A bar in the row stands for an argument of one space, which splitting the line on spaces
        // could not produce.
        var (code, _, error) = Run(line.Split(' ').Select(a => a == "|" ? " " : a).ToArray());
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GlissadeCommandLine(new DesktopCommands()).Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
