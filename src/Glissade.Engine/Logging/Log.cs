namespace Glissade.Engine.Logging;

/// <summary>
/// The engine log: severities, a global on/off switch and any number of sinks. Sinks added with
/// <c>ignoreSwitch</c> still receive lines while the log is switched off (the simulate report collects
/// errors even after the loading screen turns the log off).
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<(ILogSink Sink, LogLevel Minimum)> _alwaysSinks = new();

    /// <summary>The global switch. While false only sinks added with ignoreSwitch receive lines.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped by the ordinary sinks.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Adds a sink that honours the global switch and the minimum level.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Adds a sink that receives lines at or above <paramref name="minimum"/> whatever the switch says.</summary>
    public void AddSink(ILogSink sink, LogLevel minimum, bool ignoreSwitch)
    {
        if (ignoreSwitch)
        {
            _alwaysSinks.Add((sink, minimum));
        }
        else
        {
            _sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added either way.</summary>
    public void RemoveSink(ILogSink sink)
    {
        _sinks.Remove(sink);
        _alwaysSinks.RemoveAll(s => ReferenceEquals(s.Sink, sink));
    }

    /// <summary>Writes a debug line.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line to every sink that takes it. A failing sink never stops the caller.</summary>
    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _alwaysSinks.Count; i++)
        {
            if (level >= _alwaysSinks[i].Minimum)
            {
                Safe(_alwaysSinks[i].Sink, level, message);
            }
        }

        if (!Enabled || level < MinimumLevel)
        {
            return;
        }

        for (int i = 0; i < _sinks.Count; i++)
        {
            Safe(_sinks[i], level, message);
        }
    }

    private static void Safe(ILogSink sink, LogLevel level, string message)
    {
        try
        {
            sink.Write(level, message);
        }
        catch (IOException)
        {
            // A full disk or closed stream must not take the game down with it.
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
