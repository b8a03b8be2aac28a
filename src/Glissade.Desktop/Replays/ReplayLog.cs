using Glissade.Engine.Logging;

namespace Glissade.Desktop.Replays;

/// <summary>The log a replay runs with: warnings and errors on the console, or every line with --verbose.</summary>
internal static class ReplayLog
{
    /// <summary>A log writing to standard error; <paramref name="errors"/>, when given, collects the error lines too.</summary>
    public static Log Create(bool verbose, MemorySink? errors = null)
    {
        var log = new Log();
        if (errors != null)
        {
            log.AddSink(errors, LogLevel.Error, ignoreSwitch: true);
        }

        if (verbose)
        {
            log.AddSink(new ConsoleSink(), LogLevel.Debug, ignoreSwitch: true);
        }
        else
        {
            log.AddSink(new ConsoleSink());
            log.MinimumLevel = LogLevel.Warning;
        }

        return log;
    }
}
