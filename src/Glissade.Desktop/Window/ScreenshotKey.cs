using System.Globalization;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Input;
using Glissade.Desktop.Rendering;
using Glissade.Engine.Logging;
using Glissade.Game.Options;

namespace Glissade.Desktop.Window;

/// <summary>The screenshot key (F12 unless rebound): the frame as drawn saved into the data folder's screenshots/, named by the time.</summary>
public sealed class ScreenshotKey(string dataPath, Log log, TextWriter output, DesktopInput input) : IFrameAttachment
{
    private bool _pressed;

    /// <inheritdoc />
    public void BeforeFrame(FrameDriver driver) => _pressed = input.WasPressed(ControlAction.Screenshot);

    /// <inheritdoc />
    public void AfterDraw(FrameDriver driver)
    {
        if (!_pressed)
        {
            return;
        }

        string path = Path.Combine(dataPath, "screenshots", $"glissade-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png");
        if (ScreenCapture.SavePng(path))
        {
            log.Info($"Screenshot saved: {path}");
            output.WriteLine($"screenshot: {path}");
        }
        else
        {
            log.Error($"Screenshot could not be written to {path}.");
        }
    }
}
