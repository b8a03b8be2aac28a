using System.Diagnostics;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>A test that mounts a small tmpfs of its own: skipped, saying why, where that is not allowed (not root, not Linux, no mount).</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    /// <summary>Marks the test as skipped when a tmpfs cannot be mounted here.</summary>
    public TmpfsFactAttribute()
    {
        if (WhyNot.Value is string reason)
        {
            Skip = reason;
        }
    }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> on a new folder; null when that fails.</summary>
    public static string? Mount(int kilobytes)
    {
        string folder = Directory.CreateTempSubdirectory("glissade-tmpfs-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder) == 0)
        {
            return folder;
        }

        Directory.Delete(folder);
        return null;
    }

    /// <summary>Unmounts and removes a folder from <see cref="Mount"/>.</summary>
    public static void Unmount(string folder)
    {
        Run("umount", folder);
        Directory.Delete(folder, recursive: true);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "mounting a tmpfs needs root on Linux";
        }

        string? folder = Mount(64);
        if (folder == null)
        {
            return "mount -t tmpfs failed here (no CAP_SYS_ADMIN?)";
        }

        Unmount(folder);
        return null;
    }

    private static int Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
