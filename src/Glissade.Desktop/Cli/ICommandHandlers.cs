namespace Glissade.Desktop.Cli;

/// <summary>What runs once the command line has been read; each returns the process exit code.</summary>
public interface ICommandHandlers
{
    /// <summary>Opens the window and plays.</summary>
    int Play(PlayOptions options, TextWriter output, TextWriter error);

    /// <summary>Runs the game headless and reports.</summary>
    int Simulate(SimulateOptions options, TextWriter output, TextWriter error);

    /// <summary>Plays a recorded race in the window.</summary>
    int Replay(ReplayOptions options, TextWriter output, TextWriter error);

    /// <summary>Validates level files.</summary>
    int CheckLevels(LevelCheckOptions options, TextWriter output, TextWriter error);

    /// <summary>Opens the track editor.</summary>
    int Edit(Editor.EditOptions options, TextWriter output, TextWriter error);

    /// <summary>Works out level files' no-fly zones and AI jump flags and writes them in.</summary>
    int BakeLevels(LevelBakeOptions options, TextWriter output, TextWriter error);

    /// <summary>Looks at or changes the stored settings.</summary>
    int Prefs(PrefsOptions options, TextWriter output, TextWriter error);
}
