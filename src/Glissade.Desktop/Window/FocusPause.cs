using Glissade.Desktop.Frames;

namespace Glissade.Desktop.Window;

/// <summary>
/// Pauses the game while the window is in the background, unless the game runs on there. Only a focus the window had
/// and lost pauses: under Xvfb a window may never get focus at all.
/// </summary>
public sealed class FocusPause(GameWindow window) : IFrameAttachment
{
    private bool _hadFocus;

    /// <inheritdoc />
    public void BeforeFrame(FrameDriver driver)
    {
        bool focused = window.Focused;
        _hadFocus |= focused;
        bool pause = _hadFocus && !focused && !driver.Runtime.Settings.RunInBackground;
        if (pause != driver.Paused)
        {
            driver.Paused = pause;
            driver.Runtime.SetPaused(pause);
        }
    }
}
