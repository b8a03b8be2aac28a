using System.Globalization;

namespace Glissade.Desktop.Levels;

/// <summary>One problem in a level file; line and column count from 1, 0 when the problem has no place.</summary>
public readonly record struct LevelProblem(string File, int Line, int Column, string Message)
{
    /// <summary>"file:line:column: message", the form editors jump to.</summary>
    public override string ToString() => Line > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{File}:{Line}:{Column}: {Message}")
        : $"{File}: {Message}";
}
