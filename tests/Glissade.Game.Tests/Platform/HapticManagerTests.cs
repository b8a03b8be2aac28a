/*
 * Checks that HapticManager turns a HapticType into a pattern on the runtime's haptics device, and
 * that unknown values and device failures stay inside it. xUnit builds the class anew for each
 * test case, so the list of played patterns starts empty on a fresh host.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Engine.Scene;
using Glissade.Game.Platform;

namespace Glissade.Game.Tests.Platform;

public sealed class HapticManagerTests
{
    private readonly HeadlessHost _host;

    public HapticManagerTests()
    {
        _host = new HeadlessHost();
        _host.Runtime.Scenes.Add(new SceneDefinition("Race", s => s.Add("ground")));
        _host.Runtime.Scenes.LoadScene(0);
        _host.Step();
    }

    private sealed class BrokenPad : IHaptics
    {
        public void Play(HapticPattern pattern) => throw new IOException("pad unplugged");
    }

    [Theory]
    [InlineData(HapticType.LightImpact, HapticPattern.LightImpact)]
    [InlineData(HapticType.MediumImpact, HapticPattern.MediumImpact)]
    [InlineData(HapticType.HeavyImpact, HapticPattern.HeavyImpact)]
    [InlineData(HapticType.Success, HapticPattern.Success)]
    [InlineData(HapticType.Failure, HapticPattern.Failure)]
    public void Each_type_plays_its_own_pattern(HapticType type, HapticPattern expected)
    {
        HapticManager.Instance.PlayHaptic(type);
        // The repeated call shows that playing the same type twice in a row gives two entries.
        HapticManager.Instance.PlayHaptic(type);

        Assert.Equal(new[] { expected, expected }, _host.Haptics.Played);
        Assert.Equal("HapticManager", HapticManager.Instance.Object.Name);
    }

    /// <summary>
    /// C# does not range-check a cast from int to an enum, so 5 and -1 reach PlayHaptic unchanged
    /// and the log line prints the bare number.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_value_outside_the_types_plays_nothing_and_only_logs_at_debug(int value)
    {
        HapticManager.Instance.PlayHaptic((HapticType)value);
        _host.Step();

        Assert.Empty(_host.Haptics.Played);
        Assert.Empty(_host.Errors);
        Assert.Contains(_host.LogLines.Lines, l => l.Level == LogLevel.Debug && l.Message == $"HapticManager: no pattern for haptic type {value}.");
    }

    [Fact]
    public void A_failing_device_is_logged_and_does_not_reach_the_caller()
    {
        // The device is swapped on the running host. If the IOException escaped PlayHaptic, the
        // test would fail before it reached the check for the single logged error.
        _host.Runtime.Haptics = new BrokenPad();

        HapticManager.Instance.PlayHaptic(HapticType.Failure);

        Assert.Contains("pad unplugged", Assert.Single(_host.Errors));
    }
}
