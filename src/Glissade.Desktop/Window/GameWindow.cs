using Glissade.Desktop.Cli;
using Raylib_cs;

namespace Glissade.Desktop.Window;

/// <summary>
/// The native window: resizable, portrait by default, borderless full screen on request or with F11. Escape does
/// not close it (the game reads it as Back); the close button does.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private int _frameRate = int.MinValue;

    private GameWindow()
    {
    }

    /// <summary>Window client width in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Window client height in pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The close button was pressed.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The window has the keyboard focus.</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Whether the window fills the screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether a display can be reached at all (on Linux, an X or Wayland display is named).</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> with the reason when it cannot.</summary>
    public static GameWindow Open(WindowSize size, bool fullscreen, bool verbose, bool hidden = false)
    {
        if (!DisplayAvailable())
        {
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); run under xvfb-run, or use 'glissade simulate'");
        }

        if (Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("a game window is already open in this process");
        }

        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, "Glissade");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 display?); see the raylib lines above");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new GameWindow();
        if (fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>Switches between the window and borderless full screen.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Sets the frame-rate cap (0 or less: none) when it differs from the current one.</summary>
    public void SetFrameRate(int framesPerSecond)
    {
        int target = Math.Max(0, framesPerSecond);
        if (target != _frameRate)
        {
            _frameRate = target;
            Raylib.SetTargetFPS(target);
        }
    }

    /// <summary>Closes the window. Safe to call twice.</summary>
    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
