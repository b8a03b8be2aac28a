/*
 * Checks each easing curve against a table holding its midpoint and whether it leaves the 0 to 1
 * range. One theory runs per Ease value: it tests the ends and the midpoint, then samples the
 * inside of the curve and compares what it saw with the table.
 */
using Glissade.Engine.Tweens;

namespace Glissade.Engine.Tests.Tweens;

public sealed class EasingTests
{
    // Value at t = 0.5 from each curve's closed form, and whether it dips below 0 or goes past 1 on the way.
    private static readonly Dictionary<Ease, (float Mid, bool Under, bool Over)> Shapes = new()
    {
        [Ease.Linear] = (0.5f, false, false),
        [Ease.InQuad] = (0.25f, false, false),
        [Ease.OutQuad] = (0.75f, false, false),
        [Ease.InOutQuad] = (0.5f, false, false),
        [Ease.InCubic] = (0.125f, false, false),
        [Ease.OutCubic] = (0.875f, false, false),
        [Ease.InOutCubic] = (0.5f, false, false),
        [Ease.InSine] = (1f - MathF.Cos(MathF.PI / 4f), false, false),
        [Ease.OutSine] = (MathF.Sin(MathF.PI / 4f), false, false),
        [Ease.InOutSine] = (0.5f, false, false),
        [Ease.InBack] = (-0.0876975f, true, false),
        [Ease.OutBack] = (1.0876975f, false, true),
        [Ease.InOutBack] = (0.5f, true, true),
    };

    /// <summary>
    /// Taken from the enum itself, so a newly added curve is tested at once and fails until Shapes
    /// has an entry for it.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_runs_from_zero_to_one_with_its_shape(Ease ease)
    {
        Assert.True(Shapes.TryGetValue(ease, out var shape), $"no expected shape for {ease}");
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped to the end values, even for the Back curves.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(shape.Mid, Easing.Evaluate(ease, 0.5f), 5);

        // Starting at 0 means min drops below 0 only if a sample does; the samples run from 0.01
        // to 0.99.
        float min = 0f, max = 0f, previous = 0f;
        bool monotonic = true;
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            float v = Easing.Evaluate(ease, t);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            monotonic &= v >= previous;
            previous = v;
            // An InOut curve is point-symmetric about its middle, so the values at t and 1 - t add
            // up to 1: a quadratic one gives 0.125 at 0.25 and 0.875 at 0.75.
            if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
            {
                Assert.Equal(1f, v + Easing.Evaluate(ease, 1f - t), 5);
            }
        }

        Assert.Equal(shape.Under, min < 0f);
        Assert.Equal(shape.Over, max > 1f);
        // A curve that leaves the range has to turn back, so only the others must never fall.
        if (!shape.Under && !shape.Over)
        {
            Assert.True(monotonic, $"{ease} goes backwards");
        }
    }
}
