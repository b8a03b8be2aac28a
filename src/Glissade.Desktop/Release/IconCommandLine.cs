using System.CommandLine;
using Glissade.Desktop.Cli;

namespace Glissade.Desktop.Release;

/// <summary>The <c>icon</c> command: draws the game's icon into a folder, in the forms the release packages take.</summary>
internal static class IconCommandLine
{
    /// <summary>Builds <c>icon --out DIR</c>; what it prints goes to the writers <paramref name="writers"/> gives when it runs.</summary>
    public static Command Build(Func<(TextWriter Output, TextWriter Error)> writers)
    {
        var command = new Command("icon", $"Draw the game's icon into a folder: PNG files of {string.Join(", ", IconSet.PngSizes)} pixels, glissade.ico and glissade.icns.");
        var folder = GlissadeCommandLine.TextOption("--out", "The folder to write the icon files into (made when missing).", "DIR");
        folder.Required = true;
        command.Options.Add(folder);
        command.SetAction(result =>
        {
            (TextWriter output, TextWriter error) = writers();
            return Run(result.GetValue(folder)!, output, error);
        });
        return command;
    }

    /// <summary>Writes the icon files into <paramref name="folder"/> and names each one; a folder it cannot write is one line and exit code 1.</summary>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            foreach (string file in IconSet.Write(folder, IconPalette.Game))
            {
                output.WriteLine(file);
            }

            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"glissade: icon: cannot write into {folder}: {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
