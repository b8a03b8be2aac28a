/*
 * Checks how haptic patterns are handled on a desktop: logged when rumble isn't supported, and
 * mapped to motor strengths and a duration when it is. Both tests loop over the whole enum, so a
 * newly added pattern is covered at once.
 */
using Glissade.Desktop.Input;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;

namespace Glissade.Desktop.Tests.Input;

/// <summary>Haptic requests where no motor can play them.</summary>
public sealed class DesktopHapticsTests
{
    [Fact]
    public void Without_rumble_each_pattern_is_logged_once_at_debug_level()
    {
        var lines = new MemorySink();
        var log = new Log();
        log.AddSink(lines);
        var haptics = new DesktopHaptics(log, rumbleSupported: false);

        foreach (HapticPattern pattern in Enum.GetValues<HapticPattern>())
        {
            haptics.Play(pattern);
            haptics.Play(pattern);
        }

        // Two plays of each pattern leave one line per pattern, so repeats are tracked by pattern
        // and not by a single flag.
        Assert.Equal(Enum.GetValues<HapticPattern>().Length, lines.Lines.Count);
        Assert.All(lines.Lines, line => Assert.Equal(LogLevel.Debug, line.Level));
        Assert.Contains(lines.Lines, line => line.Message.Contains(nameof(HapticPattern.HeavyImpact), StringComparison.Ordinal));
    }

    [Fact]
    public void Every_pattern_has_a_short_rumble()
    {
        foreach (HapticPattern pattern in Enum.GetValues<HapticPattern>())
        {
            var (left, right, seconds) = DesktopHaptics.Rumble(pattern);
            Assert.InRange(seconds, 0.01f, 0.5f);
            Assert.True(left > 0f || right > 0f, $"{pattern} rumbles no motor");
            // With the check above, the stronger motor lies above 0 and at most at 1.
            Assert.InRange(Math.Max(left, right), 0f, 1f);
        }
    }
}
