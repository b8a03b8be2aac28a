namespace Glissade.Engine.Logging;

/// <summary>Keeps log lines in memory; used by tests and by the simulate report.</summary>
public sealed class MemorySink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>Whether any line at <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Level == level && _lines[i].Message.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The messages of every line at <paramref name="level"/>.</summary>
    public List<string> At(LogLevel level)
    {
        var result = new List<string>();
        foreach (var (l, m) in _lines)
        {
            if (l == level)
            {
                result.Add(m);
            }
        }

        return result;
    }

    /// <summary>Forgets every line.</summary>
    public void Clear() => _lines.Clear();

    /// <inheritdoc />
    public void Write(LogLevel level, string message) => _lines.Add((level, message));
}
