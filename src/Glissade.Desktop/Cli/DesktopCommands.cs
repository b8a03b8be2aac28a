using Glissade.Desktop.Levels;
using Glissade.Desktop.Prefs;
using Glissade.Desktop.Replays;
using Glissade.Desktop.Simulation;
using Glissade.Desktop.Window;

namespace Glissade.Desktop.Cli;

/// <summary>The real commands: the window, the headless simulation, the replay window, the level check and the settings tool.</summary>
public sealed class DesktopCommands : ICommandHandlers
{
    /// <inheritdoc />
    public int Play(PlayOptions options, TextWriter output, TextWriter error) => DesktopHost.Run(options, output, error);

    /// <inheritdoc />
    public int Simulate(SimulateOptions options, TextWriter output, TextWriter error) =>
        options.SeedCount > 0 ? SeedSweep.Run(options, output, error) : HeadlessSimulation.Run(options, output, error);

    /// <inheritdoc />
    public int Replay(ReplayOptions options, TextWriter output, TextWriter error) => ReplayWindow.Run(options, output, error);

    /// <inheritdoc />
    public int CheckLevels(LevelCheckOptions options, TextWriter output, TextWriter error) => LevelCheck.Run(options, output, error);

    /// <inheritdoc />
    public int Edit(Editor.EditOptions options, TextWriter output, TextWriter error) => Editor.EditorWindow.Run(options, output, error);

    /// <inheritdoc />
    public int BakeLevels(LevelBakeOptions options, TextWriter output, TextWriter error) => LevelBakeCommand.Run(options, output, error);

    /// <inheritdoc />
    public int Prefs(PrefsOptions options, TextWriter output, TextWriter error) => PrefsCommand.Run(options, Console.In, output, error);
}
