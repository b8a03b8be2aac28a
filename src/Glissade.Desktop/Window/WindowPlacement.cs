using Glissade.Desktop.Cli;
using Glissade.Engine.Storage;
using Glissade.Game;

namespace Glissade.Desktop.Window;

/// <summary>
/// Where the window was when the game last closed, kept in the stored settings under keys of its own: its size and
/// position as a window (also while it filled the screen) and whether it filled the screen. What is read back is
/// checked against the screens there are now: a size that fits none, or a position off all of them, is dropped
/// with one log line, and the window opens as it would have without it.
/// </summary>
public sealed record WindowPlacement
{
    /// <summary>Stored key of the window's width as a window, in pixels.</summary>
    public const string WidthKey = "window_width";

    /// <summary>Stored key of the window's height as a window, in pixels.</summary>
    public const string HeightKey = "window_height";

    /// <summary>Stored key of the window's left edge on the desktop, in pixels.</summary>
    public const string XKey = "window_x";

    /// <summary>Stored key of the window's top edge on the desktop, in pixels.</summary>
    public const string YKey = "window_y";

    /// <summary>Stored key of the full-screen state (1 full screen, 0 a window).</summary>
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The keys the window keeps in the save, for the list of what the save holds.</summary>
    public static IReadOnlyList<SavedKey> SavedKeys { get; } = new SavedKey[]
    {
        new(WidthKey, false, nameof(WindowPlacement), "the window's width as a window, in pixels"),
        new(HeightKey, false, nameof(WindowPlacement), "the window's height as a window, in pixels"),
        new(XKey, false, nameof(WindowPlacement), "the window's left edge on the desktop, in pixels"),
        new(YKey, false, nameof(WindowPlacement), "the window's top edge on the desktop, in pixels"),
        new(FullscreenKey, false, nameof(WindowPlacement), "full screen (1) or a window (0)"),
    };

    /// <summary>Of a window placed at a stored position, at least this much of its top edge must lie on one screen.</summary>
    public const int VisibleEdge = 64;

    /// <summary>The window's size as a window, or null to keep the one it opened with.</summary>
    public WindowSize? Size { get; init; }

    /// <summary>The window's top-left corner on the desktop, or null to let the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Whether the window fills the screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The placement stored in <paramref name="store"/>, checked against <paramref name="screens"/>; each part that is
    /// absent, out of range or off every screen is left null, and <paramref name="report"/> hears why in one line.
    /// </summary>
    public static WindowPlacement Read(SettingsStore store, IReadOnlyList<ScreenArea> screens, Action<string> report)
    {
        bool fullscreen = store.GetInt(FullscreenKey, 0) == 1;
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return new WindowPlacement { Fullscreen = fullscreen };
        }

        int width = store.GetInt(WidthKey);
        int height = store.GetInt(HeightKey);
        if (!InRange(width) || !InRange(height) || !Fits(width, height, screens))
        {
            report($"Window: the stored size {width}x{height} fits no screen; opening at the usual size.");
            return new WindowPlacement { Fullscreen = fullscreen };
        }

        var size = new WindowSize(width, height);
        if (!store.HasKey(XKey) || !store.HasKey(YKey))
        {
            return new WindowPlacement { Size = size, Fullscreen = fullscreen };
        }

        int x = store.GetInt(XKey);
        int y = store.GetInt(YKey);
        if (!OnAScreen(x, y, width, screens))
        {
            report($"Window: the stored position {x},{y} is off every screen; letting the system place the window.");
            return new WindowPlacement { Size = size, Fullscreen = fullscreen };
        }

        return new WindowPlacement { Size = size, Position = (x, y), Fullscreen = fullscreen };
    }

    /// <summary>Stores this placement (the parts that are set; the rest are deleted) for the next run; the caller saves.</summary>
    public void Write(SettingsStore store)
    {
        Put(store, WidthKey, Size?.Width);
        Put(store, HeightKey, Size?.Height);
        Put(store, XKey, Position?.X);
        Put(store, YKey, Position?.Y);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    private static bool InRange(int side) => side >= WindowSize.Minimum && side <= WindowSize.Maximum;

    private static bool Fits(int width, int height, IReadOnlyList<ScreenArea> screens)
    {
        for (int i = 0; i < screens.Count; i++)
        {
            if (width <= screens[i].Width && height <= screens[i].Height)
            {
                return true;
            }
        }

        return false;
    }

    // The top edge (where the title bar is, so the player can drag it back) lies on a screen for long enough to grab.
    private static bool OnAScreen(int x, int y, int width, IReadOnlyList<ScreenArea> screens)
    {
        int need = Math.Min(width, VisibleEdge);
        for (int i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            int overlap = Math.Min(x + width, s.X + s.Width) - Math.Max(x, s.X);
            if (y >= s.Y && y <= s.Y + s.Height - need && overlap >= need)
            {
                return true;
            }
        }

        return false;
    }

    private static void Put(SettingsStore store, string key, int? value)
    {
        if (value is int v)
        {
            store.SetInt(key, v);
        }
        else
        {
            store.DeleteKey(key);
        }
    }
}
