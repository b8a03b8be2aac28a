namespace Glissade.Engine.Storage;

/// <summary>Where the game keeps its saves: XDG data home on Linux, local application data elsewhere, or an explicit folder.</summary>
public static class DataFolder
{
    /// <summary>Folder name under the XDG data home (Linux and other Unix systems).</summary>
    public const string XdgName = "glissade";

    /// <summary>Folder name under local application data (Windows, macOS).</summary>
    public const string AppDataName = "Glissade";

    /// <summary>The absolute data folder: <paramref name="overridePath"/> when given (e.g. from --data-dir), else the platform's default. Does not touch disk.</summary>
    public static string Resolve(string? overridePath = null)
    {
        bool xdg = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        return Resolve(
            overridePath,
            xdg,
            xdg ? Environment.GetEnvironmentVariable("XDG_DATA_HOME") : null,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            xdg ? string.Empty : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    internal static string Resolve(string? overridePath, bool useXdg, string? xdgDataHome, string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }
        if (useXdg)
        {
            // The XDG rules say a relative value is invalid and must be ignored.
            if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            {
                return Path.Combine(xdgDataHome, XdgName);
            }
            return Path.Combine(BaseOrCurrent(home), ".local", "share", XdgName);
        }
        return Path.Combine(BaseOrCurrent(localAppData), AppDataName);
    }

    /// <summary>Creates <paramref name="path"/> and its parents when missing; false, with the error logged, when it cannot.</summary>
    public static bool TryCreate(string path, Action<string>? logError = null)
    {
        if (TryCreate(path, out string? error))
        {
            return true;
        }
        logError?.Invoke($"DataFolder: cannot create {path} ({error}).");
        return false;
    }

    internal static bool TryCreate(string path, out string? error)
    {
        try
        {
            Directory.CreateDirectory(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    // No home folder at all (a stripped-down service account): keep the saves beside the working directory.
    private static string BaseOrCurrent(string folder) => string.IsNullOrEmpty(folder) ? Environment.CurrentDirectory : folder;
}
