using Glissade.Desktop.Cli;
using Glissade.Desktop.Input;
using Glissade.Desktop.Release;
using Glissade.Game;
using Glissade.Game.Options;
using Raylib_cs;

namespace Glissade.Desktop.Window;

/// <summary>
/// The native window: resizable to any shape, portrait by default, borderless full screen on request or with F11 or
/// Alt+Enter. Escape does not close it (the game reads it as Back and pause); the close button does.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private int _frameRate = int.MinValue;

    // Where the window was before it went full screen, to be remembered as its window place.
    private WindowSize _windowedSize;
    private (int X, int Y) _windowedPosition;

    private GameWindow()
    {
    }

    /// <summary>The window's title: the game's name and release number, so a player can say which one they run.</summary>
    public static string Title => $"Glissade {GameVersion.Release}";

    /// <summary>Window client width in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Window client height in pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The close button was pressed.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The window has the keyboard focus.</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>
    /// Empty when the window hears every mouse click; otherwise why a press and release that both fall between two
    /// frames can go unseen (the frames then read the buttons only as each poll leaves them).
    /// </summary>
    public string ClicksMissed { get; private set; } = string.Empty;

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
        // The icon is drawn while the window and its GL context come up.
        Task<byte[][]> icon = WindowIcon.Draw();
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 display?); see the raylib lines above");
        }

        WindowIcon.Apply(icon);

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.Minimum, WindowSize.Minimum);
        var window = new GameWindow();
        if (!MouseButtonHook.Listen(out string why))
        {
            window.ClicksMissed = why;
        }

        if (fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>The window's place to remember: its size and position as a window (kept from before it filled the screen) and whether it fills it.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (IsFullscreen)
            {
                return new WindowPlacement { Size = _windowedSize, Position = _windowedPosition, Fullscreen = true };
            }

            var at = Raylib.GetWindowPosition();
            return new WindowPlacement { Size = new WindowSize(Width, Height), Position = ((int)at.X, (int)at.Y), Fullscreen = false };
        }
    }

    /// <summary>The screens of the desktop as they are now.</summary>
    public static IReadOnlyList<ScreenArea> Screens()
    {
        int count = Raylib.GetMonitorCount();
        var screens = new ScreenArea[Math.Max(0, count)];
        for (int i = 0; i < screens.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens[i] = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return screens;
    }

    /// <summary>The full-screen key (F11 unless rebound), or Alt with Enter, pressed this frame.</summary>
    public static bool FullscreenKeyPressed(DesktopInput input) =>
        input.WasPressed(ControlAction.FullScreen) || input.AltEnterPressed();

    /// <summary>Puts the window where <paramref name="placement"/> says (each part that is set), then shows it.</summary>
    public void Restore(WindowPlacement placement)
    {
        if (placement.Size is WindowSize size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
        }

        if (placement.Position is var (x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (placement.Fullscreen && !IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Switches between the window and borderless full screen.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            var at = Raylib.GetWindowPosition();
            _windowedSize = new WindowSize(Width, Height);
            _windowedPosition = ((int)at.X, (int)at.Y);
        }

        Raylib.ToggleBorderlessWindowed();
    }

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
