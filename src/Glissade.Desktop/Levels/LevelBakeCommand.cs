using System.Globalization;
using Glissade.Desktop.Cli;
using Glissade.Engine.Logging;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Levels;

/// <summary>
/// <c>glissade levels bake FILE…</c>: works out each file's no-fly zones and the ramps' AI jump flags from its track
/// and writes them back into the file, every other value as it was. A file with problems is left alone and its
/// problems listed, as <c>levels check</c> lists them.
/// </summary>
public static class LevelBakeCommand
{
    /// <summary>0 when every file baked (or with --check, was baked already), 1 when any had problems or would change.</summary>
    public static int Run(LevelBakeOptions options, TextWriter output, TextWriter error)
    {
        int failed = 0;
        foreach (string file in options.Files)
        {
            string shown = Printable.Escape(file);
            var problems = new List<LevelProblem>();
            string? baked = LevelBake.BakeFile(file, problems, out BakeResult? result);
            if (baked == null || result == null)
            {
                foreach (var problem in problems)
                {
                    output.WriteLine(problem.ToString());
                }

                output.WriteLine($"{shown}: not baked: the level has {problems.Count} problem{(problems.Count == 1 ? string.Empty : "s")}");
                failed++;
                continue;
            }

            bool same = File.ReadAllText(file) == baked;
            foreach (int ramp in result.ThrowsPlayerOff)
            {
                output.WriteLine($"{shown}: $.ramps[{ramp}]: an ordinary player's flight from this ramp comes down off the slide unless steered harder");
            }

            string what = $"{result.NoFlyZones.Count} no-fly zone{(result.NoFlyZones.Count == 1 ? string.Empty : "s")}, AI jumps on {result.CanAiJump.Count(j => j)} of {result.CanAiJump.Count} ramps";
            if (options.Check)
            {
                output.WriteLine($"{shown}: {(same ? "baked" : "not baked: the zones or jump flags differ from the track's")} ({what})");
                failed += same ? 0 : 1;
                continue;
            }

            if (!same)
            {
                try
                {
                    WriteReplacing(file, baked);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"glissade: levels bake: cannot write {shown}: {Printable.Escape(e.Message)}");
                    failed++;
                    continue;
                }
            }

            output.WriteLine($"{shown}: {(same ? "unchanged" : "baked")} ({what}, {result.TrackLength.ToString("0", CultureInfo.InvariantCulture)} units)");
        }

        return failed == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    // Written beside the file and moved over it: a failed write never leaves half a level.
    private static void WriteReplacing(string file, string text)
    {
        string temporary = file + ".baking";
        File.WriteAllText(temporary, text, new System.Text.UTF8Encoding(false));
        File.Move(temporary, file, overwrite: true);
    }
}
