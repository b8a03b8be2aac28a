using System.Globalization;
using Glissade.Desktop.Frames;
using Glissade.Desktop.Rendering;
using Glissade.Engine.Logging;
using Raylib_cs;

namespace Glissade.Desktop.Window;

/// <summary>F12: the frame as drawn saved into the data folder's screenshots/, named by the time.</summary>
public sealed class ScreenshotKey(string dataPath, Log log, TextWriter output) : IFrameAttachment
{
    private bool _pressed;

    /// <inheritdoc />
    public void BeforeFrame(FrameDriver driver) => _pressed = Raylib.IsKeyPressed(KeyboardKey.F12);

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
