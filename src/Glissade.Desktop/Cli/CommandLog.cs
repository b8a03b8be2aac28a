using Glissade.Engine.Logging;

namespace Glissade.Desktop.Cli;

/// <summary>The log a command runs with: its lines on standard error from a level up, or with --verbose every line, past the game's log switch too.</summary>
internal static class CommandLog
{
    /// <summary>A console log quiet below <paramref name="quiet"/>; <paramref name="errors"/>, when given, collects the error lines too, for a report.</summary>
    public static Log Create(bool verbose, LogLevel quiet, MemorySink? errors = null)
    {
        var log = new Log();
        if (errors != null)
        {
            log.AddSink(errors, LogLevel.Error, ignoreSwitch: true);
        }

        if (verbose)
        {
            // Everything, analytics records included.
            log.AddSink(new ConsoleSink(), LogLevel.Debug, ignoreSwitch: true);
        }
        else
        {
            log.AddSink(new ConsoleSink());
            log.MinimumLevel = quiet;
        }

        return log;
    }
}
