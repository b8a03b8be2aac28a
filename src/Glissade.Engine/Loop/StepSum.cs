namespace Glissade.Engine.Loop;

/// <summary>
/// Comparisons for time summed step by step in floats. Steps of 1/60 s or 0.02 s do not sum exactly in binary:
/// sixty frames of 1/60 s add up to a hair under 1, so a plain <c>t &lt; 1</c> runs one frame too many (and a
/// countdown a frame too few). Within a hundred-thousandth of the end counts as the end.
/// </summary>
public static class StepSum
{
    /// <summary>How close, relative to the end (and never less than this in absolute terms), counts as reached.</summary>
    public const float Tolerance = 1e-5f;

    /// <summary>True while <paramref name="elapsed"/> has not yet reached <paramref name="end"/>.</summary>
    public static bool Before(float elapsed, float end) => elapsed < end - Slack(end);

    /// <summary>True while a countdown <paramref name="remaining"/> is at or above zero (within the tolerance of <paramref name="total"/>).</summary>
    public static bool NotBelowZero(float remaining, float total) => remaining >= -Slack(total);

    private static float Slack(float end) => Tolerance * MathF.Max(1f, MathF.Abs(end));
}
