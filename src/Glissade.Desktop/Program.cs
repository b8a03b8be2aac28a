using Glissade.Desktop.Cli;

namespace Glissade.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the command line; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        try
        {
            return new GlissadeCommandLine(new DesktopCommands()).Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // The commands save and report their own failures; this is the last line of defence.
            Console.Error.WriteLine($"glissade: unexpected failure: {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
