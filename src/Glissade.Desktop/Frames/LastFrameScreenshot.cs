using Glissade.Desktop.Rendering;

namespace Glissade.Desktop.Frames;

/// <summary><c>--screenshot FILE</c>: the run's last frame saved as a PNG, as drawn, before it is shown.</summary>
public sealed class LastFrameScreenshot(string path) : IFrameAttachment
{
    /// <inheritdoc />
    public void AfterDraw(FrameDriver driver)
    {
        if (!driver.IsLastFrame)
        {
            return;
        }

        if (!ScreenCapture.SavePng(path))
        {
            throw new IOException($"could not write the screenshot {path}");
        }

        Saved = true;
    }

    /// <summary>Whether the picture was written: false when the run ended (the window closed) before its last frame.</summary>
    public bool Saved { get; private set; }

    /// <summary>Says where the picture went, or on <paramref name="error"/> that none was written; true when it was.</summary>
    public bool Announce(TextWriter output, TextWriter error)
    {
        if (Saved)
        {
            output.WriteLine($"screenshot: {Path.GetFullPath(path)}");
            return true;
        }

        error.WriteLine($"glissade: no screenshot written to {Path.GetFullPath(path)}: the run ended before its last frame");
        return false;
    }
}
