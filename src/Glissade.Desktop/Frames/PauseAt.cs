using Glissade.Desktop.Input;
using Glissade.Engine.Input;

namespace Glissade.Desktop.Frames;

/// <summary><c>--pause-at N</c>: presses pause in frame N, as the Escape key would.</summary>
public sealed class PauseAt(DesktopInput input, int frame) : IFrameAttachment
{
    /// <inheritdoc />
    public void BeforeFrame(FrameDriver driver)
    {
        if (driver.Frame == frame)
        {
            input.Raise(InputActions.Pause);
        }
    }
}
