using Glissade.Desktop.Rendering;

namespace Glissade.Desktop.Frames;

/// <summary><c>--screenshot FILE</c>: the run's last frame saved as a PNG, as drawn, before it is shown.</summary>
public sealed class LastFrameScreenshot(string path) : IFrameAttachment
{
    /// <inheritdoc />
    public void AfterDraw(FrameDriver driver)
    {
        if (driver.IsLastFrame && !ScreenCapture.SavePng(path))
        {
            throw new IOException($"could not write the screenshot {path}");
        }
    }

    /// <summary>Says where the picture went.</summary>
    public void Announce(TextWriter output) => output.WriteLine($"screenshot: {Path.GetFullPath(path)}");
}
