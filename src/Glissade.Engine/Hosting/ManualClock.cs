namespace Glissade.Engine.Hosting;

/// <summary>A clock a test sets ("today is 2026-12-23").</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    /// <inheritdoc />
    public DateTime Now { get; set; } = now;

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan span) => Now += span;
}
