namespace Glissade.Engine.Storage;

/// <summary>A random identifier made once per install and kept in a small text file in the data folder; never derived from the machine.</summary>
public static class InstallId
{
    /// <summary>Name of the id file inside the data folder.</summary>
    public const string FileName = "install-id";

    // Anything longer is not an id we wrote; no need to read it all.
    private const long MaxFileBytes = 256;

    /// <summary>The install's id as a lower-case GUID ("d" format). Made and written on first use; a missing id is made again, a corrupt one replaced (logged). When the folder cannot be written the id is new for this run only (logged). Never throws.</summary>
    public static string GetOrCreate(string folder, Action<string>? logError = null)
    {
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            logError?.Invoke($"InstallId: data folder \"{folder}\" is not a usable path ({e.Message}); using an id for this run only.");
            return NewId();
        }

        bool existed = false;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists)
            {
                existed = true;
                if (info.Length <= MaxFileBytes
                    && Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out var stored)
                    && stored != Guid.Empty)
                {
                    return stored.ToString("D");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError?.Invoke($"InstallId: cannot read {path} ({e.Message}); using an id for this run only.");
            return NewId();
        }

        string id = NewId();
        if (existed)
        {
            logError?.Invoke($"InstallId: {path} did not hold a valid id; replaced it with a new one.");
        }
        Write(path, id, logError);
        return id;
    }

    private static string NewId() => Guid.NewGuid().ToString("D");

    private static void Write(string path, string id, Action<string>? logError)
    {
        if (!DataFolder.TryCreate(Path.GetDirectoryName(path)!, out string? folderError))
        {
            logError?.Invoke($"InstallId: cannot create the data folder ({folderError}); using an id for this run only.");
            return;
        }
        string temp = path + ".tmp";
        try
        {
            // Written beside and moved over, so a killed process never leaves a half-written id.
            File.WriteAllText(temp, id + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError?.Invoke($"InstallId: cannot write {path} ({e.Message}); using an id for this run only.");
        }
    }
}
