/*
 * Runs the edit command through the real command line and checks how it refuses bad input.
 * Malformed arguments must give the usage code and a single error line, while a well-formed
 * command naming a file that is no level must give the failure code.
 */
using Glissade.Desktop.Cli;

namespace Glissade.Desktop.Tests.Editor;

public sealed class EditCommandLineTests
{
    [Theory]
    [InlineData("edit")]
    [InlineData("edit a.json --new b")]
    [InlineData("edit --new ../escape")]
    [InlineData("edit --new a/b")]
    [InlineData("edit --new CON")]
    [InlineData("edit --new |")]
    [InlineData("edit |")]
    [InlineData("edit a.json --view side")]
    [InlineData("edit a.json --window 5x5")]
    [InlineData("edit a.json --frames 0")]
    [InlineData("edit a.json --lang fr")]
    public void Bad_edit_arguments_are_one_line_and_exit_code_2(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A lone bar stands for an argument of one space, which could not survive the split on
        // spaces: "edit |" becomes the two arguments "edit" and " ".
        int code = new GlissadeCommandLine(new DesktopCommands()).Run(line.Split(' ').Select(a => a == "|" ? " " : a).ToArray(), output, error);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_file_that_is_no_level_is_refused_before_a_window_opens()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("glissade-editcli-").FullName, "odd.json");
        // Valid JSON, but an array where a level is an object, so the refusal must come from
        // reading it as a level and not from the JSON parser.
        File.WriteAllText(file, "[1, 2, 3]");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GlissadeCommandLine(new DesktopCommands()).Run(["edit", file, "--data-dir", Path.GetDirectoryName(file)!], output, error);
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("cannot open", error.ToString());
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
