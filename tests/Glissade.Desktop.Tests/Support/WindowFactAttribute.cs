namespace Glissade.Desktop.Tests.Support;

/// <summary>A test that needs a real window: skipped, saying why, when no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Marks the test as skipped when there is no display.</summary>
    public WindowFactAttribute()
    {
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
    }
}
