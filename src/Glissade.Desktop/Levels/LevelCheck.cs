using Glissade.Desktop.Cli;
using Glissade.Game.Levels;
using Glissade.Game.Platform;

namespace Glissade.Desktop.Levels;

/// <summary>
/// <c>glissade levels check [DIR]</c>: checks every level file (*.json) in a folder the way the game does when it
/// loads them, and the platform settings file beside them, and lists each problem with its file and the place in
/// it ("$.pieces[2].wayPoints[0]", "$.appId").
/// </summary>
public static class LevelCheck
{
    /// <summary>Checks the folder (default: the shipped levels); 0 when every file loads, 1 when any has problems, 2 when the folder is missing.</summary>
    public static int Run(LevelCheckOptions options, TextWriter output, TextWriter error)
    {
        string? folder = options.Directory ?? LevelFile.FindLevelsFolder();
        if (folder == null)
        {
            output.WriteLine("no level files found (no levels folder beside the program or above it)");
            return ExitCodes.Ok;
        }

        if (!Directory.Exists(folder))
        {
            error.WriteLine($"glissade: levels check: folder not found: {folder}");
            return ExitCodes.Usage;
        }

        string[] files = LevelFile.ListLevels(folder);
        string platform = Path.Combine(folder, PlatformSettingsFile.FileName);
        bool hasPlatform = File.Exists(platform);
        if (files.Length == 0 && !hasPlatform)
        {
            output.WriteLine($"no level files found in {folder}");
            return ExitCodes.Ok;
        }

        int problems = 0;
        foreach (string file in files)
        {
            problems += Report(LevelFile.Validate(file), output);
        }

        // The platform settings sit beside the levels and are held to their forms the same way.
        if (hasPlatform)
        {
            problems += Report(PlatformSettingsFile.Validate(platform), output);
        }

        string count = problems == 0 ? "no problems" : problems == 1 ? "1 problem" : $"{problems} problems";
        string what = $"{files.Length} level file{(files.Length == 1 ? string.Empty : "s")}{(hasPlatform ? " and the platform settings" : string.Empty)}";
        output.WriteLine($"checked {what} in {folder}: {count}");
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
