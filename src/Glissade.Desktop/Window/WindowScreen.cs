using Glissade.Desktop.Frames;
using Glissade.Desktop.Input;
using Glissade.Desktop.Rendering;
using Glissade.Engine.Loop;
using Raylib_cs;

namespace Glissade.Desktop.Window;

/// <summary>
/// The window as a driver's screen: the renderer draws into it, the buffer swap shows it, and its full-screen keys
/// (through <paramref name="input"/>'s bindings: the defaults without one) are read at each frame's start.
/// </summary>
public sealed class WindowScreen(GameWindow window, FrameRenderer renderer, DesktopInput? input = null) : IFrameScreen
{
    private readonly DesktopInput _keys = input ?? new DesktopInput();

    /// <summary>Raised after the full-screen keys switched the window (the options follow).</summary>
    public event Action? FullscreenSwitched;

    /// <inheritdoc />
    public bool CloseRequested => window.CloseRequested;

    /// <inheritdoc />
    public float FrameSeconds => Raylib.GetFrameTime();

    /// <inheritdoc />
    public void BeginFrame()
    {
        if (GameWindow.FullscreenKeyPressed(_keys))
        {
            window.ToggleFullscreen();
            FullscreenSwitched?.Invoke();
        }
    }

    /// <inheritdoc />
    public void Draw(Runtime runtime) => renderer.Draw(runtime);

    /// <inheritdoc />
    public void Present() => FrameRenderer.Present();
}
