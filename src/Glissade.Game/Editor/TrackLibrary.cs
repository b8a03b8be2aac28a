using System.Security.Cryptography;
using System.Text;
using Glissade.Game.Levels;

namespace Glissade.Game.Editor;

/// <summary>
/// The player's own tracks: one file each, NAME.json in the data folder's tracks/, with the level schema beside them
/// so a text editor checks them too. A name is checked before it becomes a file name: it never reaches outside the
/// folder. A track is marked finished only once the autoplay driver has finished it on every ride seed; the mark
/// holds for that file's text alone.
/// </summary>
public sealed class TrackLibrary
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "tracks";

    /// <summary>Longest track name (the level name's limit).</summary>
    public const int MaxNameLength = LevelLimits.MaxNameLength;

    private const string Extension = ".json";
    private const string FinishedExtension = ".finished";

    private static readonly string[] Reserved = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>The library in <paramref name="dataPath"/>/tracks (made on the first save).</summary>
    public TrackLibrary(string dataPath) => Folder = Path.GetFullPath(Path.Combine(dataPath, FolderName));

    /// <summary>The tracks folder.</summary>
    public string Folder { get; }

    /// <summary>
    /// Whether <paramref name="name"/> can name a track: 1 to 40 letters, digits, spaces, '-' and '_', not starting or
    /// ending with a space, and not a name the system keeps for a device. The reason when it cannot.
    /// </summary>
    public static bool IsName(string? name, out string why)
    {
        why = string.Empty;
        if (string.IsNullOrEmpty(name))
        {
            why = "a track needs a name";
        }
        else if (name.Length > MaxNameLength)
        {
            why = $"a track name has at most {MaxNameLength} characters";
        }
        else if (name[0] == ' ' || name[^1] == ' ')
        {
            why = "a track name does not start or end with a space";
        }
        else if (name.Any(c => !(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_') || char.IsSurrogate(c)))
        {
            why = "a track name holds only letters, digits, spaces, '-' and '_'";
        }
        else if (Reserved.Contains(name.ToUpperInvariant()))
        {
            why = $"'{name}' names a device on some systems";
        }

        return why.Length == 0;
    }

    /// <summary>The file of track <paramref name="name"/>; throws <see cref="ArgumentException"/> for a name that cannot be one.</summary>
    public string PathOf(string name)
    {
        if (!IsName(name, out string why))
        {
            throw new ArgumentException(why, nameof(name));
        }

        string path = Path.GetFullPath(Path.Combine(Folder, name + Extension));

        // Belt and braces: a checked name has no separator, but the folder is what counts.
        if (!string.Equals(Path.GetDirectoryName(path), Folder, StringComparison.Ordinal))
        {
            throw new ArgumentException("a track name stays inside the tracks folder", nameof(name));
        }

        return path;
    }

    /// <summary>The names of the tracks in the folder, in name order.</summary>
    public List<string> List()
    {
        var names = new List<string>();
        if (!Directory.Exists(Folder))
        {
            return names;
        }

        foreach (string file in LevelFile.ListLevels(Folder))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (IsName(name, out _))
            {
                names.Add(name);
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Whether track <paramref name="name"/> has a file.</summary>
    public bool Exists(string name) => IsName(name, out _) && File.Exists(PathOf(name));

    /// <summary>Starts a new track <paramref name="name"/> as a short straight slide and saves it; null, with the reason, when the name is taken or cannot be one.</summary>
    public TrackEditor? Create(string name, out string why)
    {
        if (!IsName(name, out why))
        {
            return null;
        }

        if (Exists(name))
        {
            why = $"there is a track called '{name}' already";
            return null;
        }

        var editor = new TrackEditor(TrackTemplate.Straight(name), null);
        Save(editor, name);
        return editor;
    }

    /// <summary>
    /// Opens a level file in the editor: a shipped level (one in the game's levels folder) read-only, any other file
    /// to be saved where it is. A file with problems opens as long as it reads as a level; null, with the reason, when
    /// it cannot be read or is no level at all.
    /// </summary>
    public static TrackEditor? Open(string file, out string why)
    {
        var problems = new List<LevelProblem>();
        string? json = LevelFile.ReadText(file, LevelLimits.MaxFileBytes, problems);
        if (json == null)
        {
            why = problems[0].Message;
            return null;
        }

        var level = TrackEditor.Read(json, out string? unreadable);
        if (level == null)
        {
            why = unreadable ?? "it is not a level";
            return null;
        }

        why = string.Empty;
        string full = Path.GetFullPath(file);
        string? shipped = LevelFile.FindLevelsFolder();
        bool readOnly = shipped != null && string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(shipped).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
        return new TrackEditor(level, full, readOnly);
    }

    /// <summary>Writes the editor's track as track <paramref name="name"/> (a read-only level becomes that copy); returns the file.</summary>
    public string Save(TrackEditor editor, string name)
    {
        string path = PathOf(name);
        Directory.CreateDirectory(Folder);
        WriteReplacing(Path.Combine(Folder, "level.schema.json"), LevelSchema.Text);
        WriteReplacing(path, editor.Text);
        editor.Saved(path);
        return path;
    }

    /// <summary>Writes the editor's track to a file the player named, where it is; returns the file.</summary>
    public static string SaveFile(TrackEditor editor, string file)
    {
        string path = Path.GetFullPath(file);
        WriteReplacing(path, editor.Text);
        editor.Saved(path);
        return path;
    }

    /// <summary>Deletes track <paramref name="name"/> and its finished mark; false when there was none.</summary>
    public bool Delete(string name)
    {
        if (!Exists(name))
        {
            return false;
        }

        string path = PathOf(name);
        File.Delete(path);
        File.Delete(Path.ChangeExtension(path, FinishedExtension));
        return true;
    }

    /// <summary>Rides track <paramref name="name"/> as <c>levels check --ride</c> does and marks it finished when nothing was found; the problems otherwise.</summary>
    public List<LevelProblem> MarkFinished(string name)
    {
        string path = PathOf(name);
        var problems = LevelFile.Validate(path);
        if (problems.Count == 0)
        {
            problems.AddRange(LevelRide.CheckTrack(path));
        }

        if (problems.Count == 0)
        {
            WriteReplacing(Path.ChangeExtension(path, FinishedExtension), Convert.ToHexString(Hash(path)) + "\n");
        }

        return problems;
    }

    /// <summary>Whether track <paramref name="name"/> was marked finished as its file now stands.</summary>
    public bool IsFinished(string name)
    {
        if (!Exists(name))
        {
            return false;
        }

        string path = PathOf(name);
        string mark = Path.ChangeExtension(path, FinishedExtension);
        try
        {
            return File.Exists(mark) && new FileInfo(mark).Length < 256 && File.ReadAllText(mark).Trim() == Convert.ToHexString(Hash(path));
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static byte[] Hash(string path) => SHA256.HashData(File.ReadAllBytes(path));

    // Written beside the file and moved over it: a failed write never leaves half a track.
    private static void WriteReplacing(string path, string text)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text, new UTF8Encoding(false));
        File.Move(temporary, path, overwrite: true);
    }
}
