namespace Glissade.Desktop.Frames;

/// <summary>A rule that makes the first frame in which it holds the run's last.</summary>
public sealed class StopWhen : IFrameAttachment
{
    private readonly Func<bool> _holds;
    private readonly bool _onceDrawn;

    private StopWhen(Func<bool> holds, bool onceDrawn)
    {
        _holds = holds;
        _onceDrawn = onceDrawn;
    }

    /// <summary>Asked once the frame is drawn, so that frame is still captured, shown and ended.</summary>
    public static StopWhen Drawn(Func<bool> holds) => new(holds, onceDrawn: true);

    /// <summary>Asked once the frame has ended.</summary>
    public static StopWhen Ended(Func<bool> holds) => new(holds, onceDrawn: false);

    /// <inheritdoc />
    public void AfterDraw(FrameDriver driver)
    {
        if (_onceDrawn && _holds())
        {
            driver.Stop();
        }
    }

    /// <inheritdoc />
    public void AfterFrame(FrameDriver driver)
    {
        if (!_onceDrawn && _holds())
        {
            driver.Stop();
        }
    }
}
