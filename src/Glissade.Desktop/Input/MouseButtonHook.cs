using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glissade.Desktop.Input;

/// <summary>
/// Hears the window's mouse-button events as they arrive, so that <see cref="Left"/> keeps every press and release.
/// raylib keeps only the buttons' state at each poll: a press and a release that both arrive between two polls (a
/// touchpad tap, a fast click) change nothing it reports, not even <c>IsMouseButtonPressed</c>. It exports no way to
/// the events either, so this finds GLFW's own functions by name in the full symbol table of the loaded raylib
/// library, sets its mouse-button callback on raylib's window, and hands every event on to raylib's callback, so
/// raylib sees what it always saw. Where the library has no such table (a stripped or non-ELF build), nothing is
/// set and the frames read the poll alone.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;

    /// <summary>The left button's changes as they arrived; process-wide, as the one window is.</summary>
    public static ButtonLatch Left { get; } = new();

    /// <summary>
    /// Sets the callback on the window just opened (call on its thread, right after it opens); false, with the
    /// reason, where it cannot be set: then the frames read the button as each poll leaves it.
    /// </summary>
    public static bool Listen(out string why)
    {
        Left.Clear();
        if (!OperatingSystem.IsLinux())
        {
            why = "the mouse-button events are heard on Linux only";
            return false;
        }

        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "IsMouseButtonDown", out IntPtr anchor))
        {
            why = "raylib's library was not found";
            return false;
        }

        string? path = MappedFile(anchor);
        ulong[]? values = path == null ? null : ElfSymbols.Find(path, "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback");
        if (values == null)
        {
            why = $"{path ?? "raylib's library"} names no GLFW functions";
            return false;
        }

        // Where the library was loaded: an exported function's address less its value in the table.
        nint bias = anchor - (nint)values[0];
        var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)(bias + (nint)values[1]);
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)values[2]);
        IntPtr raylibCallback = bias + (nint)values[3];
        IntPtr window = currentContext();
        if (window == IntPtr.Zero)
        {
            why = "no GLFW window is current on this thread";
            return false;
        }

        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
        IntPtr previous = setCallback(window, (IntPtr)ours);
        if (previous != raylibCallback)
        {
            // Not the callback raylib sets: put back whatever it was and stay out of the way.
            setCallback(window, previous);
            why = "the window's mouse-button callback is not raylib's";
            return false;
        }

        _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        why = string.Empty;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            // raylib has taken in the pointer's moves that came before this event.
            Left.Record(action != Release, Raylib.GetMousePosition());
        }

        _raylibCallback(window, button, action, mods);
    }

    // The file mapped at an address of this process, from /proc/self/maps.
    private static string? MappedFile(IntPtr address)
    {
        try
        {
            ulong at = (ulong)address;
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                int path = line.IndexOf('/');
                if (dash < 0 || space < dash || path < 0
                    || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
                {
                    continue;
                }

                if (at >= start && at < end)
                {
                    return line[path..];
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
