namespace Glissade.Engine.Logging;

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleSink : ILogSink
{
    /// <inheritdoc />
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
