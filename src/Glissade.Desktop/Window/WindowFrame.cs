using Glissade.Desktop.Audio;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Input;
using Glissade.Game.Options;

namespace Glissade.Desktop.Window;

/// <summary>
/// What the window does around each frame of the live game: caps the frame rate (the player's cap; none while
/// measuring, low while paused), hands the window's size and the frame's time to the input, and after the frame plays what it asked to hear.
/// </summary>
public sealed class WindowFrame(GameWindow window, DesktopInput input, AudioOutput? audio, bool uncapped, GameOptions? options = null) : IFrameAttachment
{
    /// <summary>Frame-rate cap while the game is paused in the background.</summary>
    public const int PausedFrameRate = 10;

    /// <inheritdoc />
    public void BeforeFrame(FrameDriver driver)
    {
        var runtime = driver.Runtime;
        window.SetFrameRate(uncapped ? 0 : driver.Paused ? PausedFrameRate : WindowOptions.FrameRate(options, runtime.Settings.TargetFrameRate));
        runtime.Input.ScreenWidth = window.Width;
        runtime.Input.ScreenHeight = window.Height;
        input.FrameSeconds = driver.Delta;
    }

    /// <inheritdoc />
    public void AfterFrame(FrameDriver driver) =>
        audio?.Update(driver.Runtime.Audio, driver.Runtime.Render.MasterVolume, frameRan: !driver.Paused);
}
