using Glissade.Game.Levels;

namespace Glissade.Desktop.Levels;

/// <summary>A track named on the command line is checked before anything opens: a broken one is refused with its problems.</summary>
public static class TrackCheck
{
    /// <summary>True, with each problem and a last line said on <paramref name="output"/>, when <paramref name="track"/> is given and has problems.</summary>
    public static bool Refused(string? track, TextWriter output)
    {
        if (track == null)
        {
            return false;
        }

        var problems = LevelFile.Validate(track);
        foreach (var problem in problems)
        {
            output.WriteLine(problem.ToString());
        }

        if (problems.Count > 0)
        {
            output.WriteLine($"{Glissade.Engine.Logging.Printable.Escape(track)}: the track has {problems.Count} problem{(problems.Count == 1 ? string.Empty : "s")} and cannot be raced");
        }

        return problems.Count > 0;
    }
}
