using Glissade.Desktop.Cli;
using Glissade.Engine.Logging;
using Glissade.Game.Levels;
using Glissade.Game.Platform;

namespace Glissade.Desktop.Levels;

/// <summary>
/// <c>glissade levels check [DIR] [--ride]</c>: checks every level file (*.json) in a folder the way the game does
/// when it loads them, and the platform settings file beside them, and lists each problem with its file and the
/// place in it ("$.pieces[2].wayPoints[0]", "$.appId"). With <c>--ride</c> each level that passes is also raced
/// headless by the autoplay driver on a few seeds, and a level the player does not finish in time is named.
/// </summary>
public static class LevelCheck
{
    /// <summary>Checks the folder (default: the shipped levels); 0 when every file loads (and is finished when ridden), 1 when any has problems or there is no level file, 2 when the folder is missing.</summary>
    public static int Run(LevelCheckOptions options, TextWriter output, TextWriter error)
    {
        string? folder = options.Directory ?? LevelFile.FindLevelsFolder();
        if (folder == null)
        {
            // The game would show only its message scene: as much a failure as a broken file.
            output.WriteLine("no level files found (no levels folder beside the program); give a folder: levels check DIR");
            return ExitCodes.Failure;
        }

        string shown = Printable.Escape(folder);
        if (File.Exists(folder) && !Directory.Exists(folder))
        {
            return CheckTrack(folder, options.Ride, output);
        }

        if (!Directory.Exists(folder))
        {
            error.WriteLine($"glissade: levels check: folder not found: {shown}");
            return ExitCodes.Usage;
        }

        string[] files = LevelFile.ListLevels(folder);
        string platform = Path.Combine(folder, PlatformSettingsFile.FileName);
        bool hasPlatform = File.Exists(platform);

        var passed = new List<int>();
        int problems = 0;
        for (int i = 0; i < files.Length; i++)
        {
            int found = Report(LevelFile.Validate(files[i]), output);
            problems += found;
            if (found == 0)
            {
                passed.Add(i);
            }
        }

        // The platform settings sit beside the levels and are held to their forms the same way.
        if (hasPlatform)
        {
            problems += Report(PlatformSettingsFile.Validate(platform), output);
        }

        if (files.Length == 0)
        {
            output.WriteLine($"no level files found in {shown}: the game would have no level to play");
            return ExitCodes.Failure;
        }

        if (options.Ride)
        {
            problems += Ride(folder, files, passed, output);
        }

        string count = problems == 0 ? "no problems" : problems == 1 ? "1 problem" : $"{problems} problems";
        string what = $"{files.Length} level file{(files.Length == 1 ? string.Empty : "s")}{(hasPlatform ? " and the platform settings" : string.Empty)}";
        string rode = options.Ride ? $", and rode {passed.Count} on seeds {string.Join(", ", LevelRide.Seeds)}" : string.Empty;
        output.WriteLine($"checked {what} in {shown}{rode}: {count}");
        return problems == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    // Every level that loads, raced at once (each race on a thread and runtime of its own), said in file order.
    private static int Ride(string folder, string[] files, List<int> levels, TextWriter output)
    {
        var found = new List<LevelProblem>[levels.Count];
        Parallel.For(0, levels.Count, i => found[i] = LevelRide.Check(folder, levels[i] + 1, files[levels[i]]));
        int problems = 0;
        foreach (var list in found)
        {
            problems += Report(list, output);
        }

        return problems;
    }

    // One track file, as --track races it: checked, then ridden on its own.
    private static int CheckTrack(string file, bool ride, TextWriter output)
    {
        int problems = Report(LevelFile.Validate(file), output);
        if (ride && problems == 0)
        {
            problems += Report(LevelRide.CheckTrack(file), output);
        }

        string count = problems == 0 ? "no problems" : problems == 1 ? "1 problem" : $"{problems} problems";
        string rode = ride && problems == 0 ? $", and rode it on seeds {string.Join(", ", LevelRide.Seeds)}" : string.Empty;
        output.WriteLine($"checked the track {Printable.Escape(file)}{rode}: {count}");
        return problems == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    private static int Report(List<LevelProblem> problems, TextWriter output)
    {
        foreach (LevelProblem problem in problems)
        {
            output.WriteLine(problem.ToString());
        }

        return problems.Count;
    }
}
