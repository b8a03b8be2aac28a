namespace Glissade.Desktop.Tests.Support;

/// <summary>A table of window tests: skipped, saying why, when no display can be reached.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Marks the cases as skipped when there is no display.</summary>
    public WindowTheoryAttribute()
    {
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
    }
}
