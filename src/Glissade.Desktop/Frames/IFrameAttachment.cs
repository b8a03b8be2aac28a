namespace Glissade.Desktop.Frames;

/// <summary>
/// Something a <see cref="FrameDriver"/> runs at fixed points of every frame: a measurement, a screenshot, a scripted
/// press, a window's own business, a rule that ends the run. Attachments run in the order they were attached.
/// </summary>
public interface IFrameAttachment
{
    /// <summary>Whether it reads the frame's part times (<see cref="FrameDriver.Stamps"/>); the driver takes them only then.</summary>
    bool ReadsStamps => false;

    /// <summary>Before the game's step: the frame's input and pauses are settled here.</summary>
    void BeforeFrame(FrameDriver driver)
    {
    }

    /// <summary>The frame is drawn and not yet shown: the place to draw over it or capture it; its last frame is known.</summary>
    void AfterDraw(FrameDriver driver)
    {
    }

    /// <summary>The frame has been shown and ended (what it destroyed is gone; a scene it asked for is built).</summary>
    void AfterFrame(FrameDriver driver)
    {
    }
}
