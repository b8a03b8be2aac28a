using System.Text.Json;
using Glissade.Desktop.Cli;

namespace Glissade.Desktop.Levels;

/// <summary>
/// <c>glissade levels check [DIR]</c>: reads every level file (*.json) in a folder and lists each problem with
/// its file and place. Until the game's own level validation is in, a file is checked for being well-formed
/// JSON with an object at the top.
/// </summary>
public static class LevelCheck
{
    /// <summary>Name of the folder of level files, beside the program or in the working directory.</summary>
    public const string LevelsFolderName = "levels";

    /// <summary>Checks the folder; 0 when every file is sound, 1 when any has problems, 2 when the folder is missing.</summary>
    public static int Run(LevelCheckOptions options, TextWriter output, TextWriter error)
    {
        string? folder = options.Directory ?? FindDefaultFolder();
        if (folder == null)
        {
            output.WriteLine("no level files found (no levels folder here or beside the program)");
            return ExitCodes.Ok;
        }

        if (!Directory.Exists(folder))
        {
            error.WriteLine($"glissade: levels check: folder not found: {folder}");
            return ExitCodes.Usage;
        }

        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            output.WriteLine($"no level files found in {folder}");
            return ExitCodes.Ok;
        }

        int problems = 0;
        foreach (string file in files)
        {
            foreach (LevelProblem problem in Validate(file))
            {
                output.WriteLine(problem.ToString());
                problems++;
            }
        }

        output.WriteLine($"checked {files.Length} level file{(files.Length == 1 ? string.Empty : "s")}: {(problems == 0 ? "no problems" : $"{problems} problem{(problems == 1 ? string.Empty : "s")}")}");
        return problems == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>Every problem in one level file, in file order.</summary>
    public static IReadOnlyList<LevelProblem> Validate(string path)
    {
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [new LevelProblem(name, 0, 0, $"cannot read the file: {e.Message}")];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return [new LevelProblem(name, 1, 1, $"a level file holds one JSON object, not {document.RootElement.ValueKind.ToString().ToLowerInvariant()}")];
            }
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes in a line from 0.
            int line = (int)(e.LineNumber ?? -1) + 1;
            int column = (int)(e.BytePositionInLine ?? -1) + 1;
            return [new LevelProblem(name, line, column, FirstSentence(e.Message))];
        }

        return [];
    }

    private static string? FindDefaultFolder()
    {
        string here = Path.Combine(Environment.CurrentDirectory, LevelsFolderName);
        if (Directory.Exists(here))
        {
            return here;
        }

        string beside = Path.Combine(AppContext.BaseDirectory, LevelsFolderName);
        return Directory.Exists(beside) ? beside : null;
    }

    // System.Text.Json appends its own "LineNumber: … | BytePositionInLine: …" to the message.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
