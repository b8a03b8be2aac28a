namespace Glissade.Desktop.Tests.Support;

/// <summary>A test that needs a real window: skipped, saying why, when no display can be reached (or a program it drives the display with is missing).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private string? _tool;

    /// <summary>Marks the test as skipped when there is no display.</summary>
    public WindowFactAttribute()
    {
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
    }

    /// <summary>A program the test runs against the display (xdotool); the test skips where it is not installed.</summary>
    public string? Tool
    {
        get => _tool;
        set
        {
            _tool = value;
            if (Skip == null && value != null && !Display.HasTool(value))
            {
                Skip = $"{value} is not installed: .ci/install-display installs it";
            }
        }
    }
}
