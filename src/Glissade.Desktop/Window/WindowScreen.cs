using Glissade.Desktop.Frames;
using Glissade.Desktop.Rendering;
using Glissade.Engine.Loop;
using Raylib_cs;

namespace Glissade.Desktop.Window;

/// <summary>The window as a driver's screen: the renderer draws into it, the buffer swap shows it, and its full-screen keys are read at each frame's start.</summary>
public sealed class WindowScreen(GameWindow window, FrameRenderer renderer) : IFrameScreen
{
    /// <inheritdoc />
    public bool CloseRequested => window.CloseRequested;

    /// <inheritdoc />
    public float FrameSeconds => Raylib.GetFrameTime();

    /// <inheritdoc />
    public void BeginFrame()
    {
        if (GameWindow.FullscreenKeyPressed())
        {
            window.ToggleFullscreen();
        }
    }

    /// <inheritdoc />
    public void Draw(Runtime runtime) => renderer.Draw(runtime);

    /// <inheritdoc />
    public void Present() => FrameRenderer.Present();
}
