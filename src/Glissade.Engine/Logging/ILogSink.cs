namespace Glissade.Engine.Logging;

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one line. Called on the engine thread.</summary>
    void Write(LogLevel level, string message);
}
