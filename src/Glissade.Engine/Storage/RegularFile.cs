using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Glissade.Engine.Storage;

/// <summary>
/// Reads a file from outside (a level, a setting file) with bounds: only a regular file, and at most a given
/// number of bytes. A FIFO would otherwise block the reader for ever, a link to /dev/zero would fill memory, and a
/// huge file would be read whole before anything looked at it.
/// </summary>
public static partial class RegularFile
{
    /// <summary>
    /// The whole content of <paramref name="path"/>, at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="IOException"/> with a reason a player can read when the path is not a regular file or is larger,
    /// and the usual file exceptions when it cannot be opened.
    /// </summary>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path))
        {
            throw new IOException("is a folder, not a file");
        }

        using var stream = Open(path);
        if (!stream.CanSeek)
        {
            throw new IOException("is not a regular file (a pipe, socket or device)");
        }

        long length = stream.Length;
        if (length > maxBytes)
        {
            throw new IOException($"is too large ({length} bytes; at most {maxBytes})");
        }

        // Read one byte past the cap: a device that reports no length but keeps giving bytes is caught here.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(length, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw new IOException(length == 0
                        ? "is not a regular file (a device that never ends)"
                        : $"is too large (more than {maxBytes} bytes)");
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// Why <paramref name="path"/> is no regular file ("is a folder, not a file", "is a device, not a file"), or null
    /// when it is one or there is nothing there to say it of (missing, or not to be opened: its opener says why). For a
    /// file that is opened by something else afterwards, such as a database. Never throws; never blocks on a FIFO.
    /// </summary>
    public static string? NotAFile(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return "is a folder, not a file";
            }

            if (!File.Exists(path))
            {
                return null;
            }

            using var stream = Open(path);
            if (!stream.CanSeek)
            {
                return "is a pipe, socket or device, not a file";
            }

            // A device reports no length and has bytes all the same.
            Span<byte> one = stackalloc byte[1];
            return stream.Length == 0 && stream.Read(one) > 0 ? "is a device, not a file" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            // A non-blocking open returns at once on a FIFO with no writer, where an ordinary open waits for one.
            int nonBlock = OperatingSystem.IsLinux() ? 0x800 : 0x4;
            int closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;
            int fd = OpenNative(path, nonBlock | closeOnExec);
            if (fd >= 0)
            {
                return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
            }

            // Missing, forbidden and the like: let the ordinary open say so in its own words.
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenNative(string path, int flags);
}
