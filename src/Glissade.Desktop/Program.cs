using Glissade.Desktop.Cli;
using Glissade.Game.Levels;

namespace Glissade.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the command line; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        // The level schema takes longer to compile than the command line takes to read: start it now for the
        // commands that load levels (playing is the default).
        if (args.Length == 0 || args[0] is "play" or "simulate" or "levels" or "edit" || args[0].StartsWith('-'))
        {
            LevelSchema.WarmAhead();
        }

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
