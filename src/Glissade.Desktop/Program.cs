namespace Glissade.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the command line; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Glissade: the window arrives with the desktop host.");
        return args.Length == 0 ? 0 : 2;
    }
}
