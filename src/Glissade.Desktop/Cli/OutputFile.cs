namespace Glissade.Desktop.Cli;

/// <summary>Where a command writes what it was asked for: a file, its folder made first, or standard output for "-".</summary>
public static class OutputFile
{
    /// <summary>The destination that means standard output.</summary>
    public const string StandardOutput = "-";

    /// <summary>The full path of <paramref name="path"/>, with its folder made if it was missing.</summary>
    public static string Prepare(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return full;
    }

    /// <summary>Writes <paramref name="text"/> and a line break to the file <paramref name="destination"/>, or to <paramref name="output"/> for "-".</summary>
    public static void Write(string destination, string text, TextWriter output)
    {
        if (destination == StandardOutput)
        {
            output.WriteLine(text);
            return;
        }

        File.WriteAllText(Prepare(destination), text + "\n");
    }
}
