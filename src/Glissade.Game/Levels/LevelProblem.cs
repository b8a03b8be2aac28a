using Glissade.Engine.Logging;

namespace Glissade.Game.Levels;

/// <summary>One thing wrong with a level file: which file, where in it, and why.</summary>
/// <param name="File">The file's path as given.</param>
/// <param name="Location">A JSON path to the field ("$.pieces[2].wayPoints[0]"), or "$" for the whole file.</param>
/// <param name="Message">What is wrong, in plain words.</param>
public sealed record LevelProblem(string File, string Location, string Message)
{
    /// <summary>The problem on one line, every part escaped: a file's names and values never reach a terminal raw.</summary>
    public override string ToString() => $"{Printable.Escape(File)}: {Printable.Escape(Location)}: {Printable.Escape(Message)}";
}
