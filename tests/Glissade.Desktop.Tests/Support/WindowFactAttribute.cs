using Glissade.Desktop.Window;

namespace Glissade.Desktop.Tests.Support;

/// <summary>A test that needs a real window: skipped, saying why, when no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Marks the test as skipped when there is no display.</summary>
    public WindowFactAttribute()
    {
        if (!GameWindow.DisplayAvailable())
        {
            Skip = "no display (DISPLAY is not set): run the tests under xvfb-run, as .ci/run does";
        }
    }
}
