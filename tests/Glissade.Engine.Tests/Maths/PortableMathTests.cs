/*
 * Holds PortableMath to three standards: exact recorded bits for a few arguments, closeness to the
 * double-precision functions over many random ones, and the IEEE 754 results for zeros, infinities
 * and NaN. Bits turns a float into its raw pattern for the exact comparisons, while Spread and
 * Note serve the random sweep by drawing arguments and keeping the worst error for each function.
 * A change to PortableMath can pass the sweep and still fail the recorded bits, since the sweep
 * allows one unit of error and the recording allows none.
 */
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tests.Maths;

public sealed class PortableMathTests
{
    // Recorded once. A change here changes every race, and every replay recorded before it stops checking: these are
    // bits, not approximations, and they must come out the same on every runtime and processor.
    public static TheoryData<float, uint, uint, uint, uint, uint, uint> Recorded => new()
    {
        // x, sin x, cos x, tan x, atan2(x, 0.75), exp(x / 10), |x|^1.7
        { 0.5f, 0x3EF57744, 0x3F60A940, 0x3F0BDA7B, 0x3F168757, 0x3F86900D, 0x3E9D9624 },
        { -1.25f, 0xBF72F0A8, 0x3EA171EF, 0xC0409CCA, 0xBF83E363, 0x3F61EB51, 0x3FBB0CB9 },
        { 3.1415927f, 0xB3BBBD2E, 0xBF800000, 0x33BBBD2E, 0x3FAB10CD, 0x3FAF3EEC, 0x40E00780 },
        { 100.3f, 0xBE6A686B, 0x3F7933CD, 0xBE70CD4F, 0x3FC81AD5, 0x46B15293, 0x451DCB61 },
        { -7.77f, 0xBF7F1907, 0x3DABCAD5, 0xC13E11D7, 0xBFBCBEB0, 0x3EEB68B7, 0x42028CB7 },
        { 0.001f, 0x3A83126E, 0x3F7FFFF8, 0x3A831272, 0x3AAEC338, 0x3F800347, 0x37054421 },
        { 25000f, 0xBF36A157, 0x3F3364DC, 0xBF824F22, 0x3FC90EDF, 0x7F800000, 0x4BE48DC1 },
    };

    /// <summary>
    /// The columns must stay in the order of these parameters, because every one after x is a plain
    /// uint and a swap would compile. Dividing by 10 keeps the exponential finite for all rows but
    /// the last, where exp(2500) is far beyond the float range and becomes infinity.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recorded))]
    public void Every_function_gives_the_bits_recorded_once(float x, uint sin, uint cos, uint tan, uint atan2, uint exp, uint pow)
    {
        Assert.Equal(sin, Bits(PortableMath.Sin(x)));
        Assert.Equal(cos, Bits(PortableMath.Cos(x)));
        Assert.Equal(tan, Bits(PortableMath.Tan(x)));
        Assert.Equal(atan2, Bits(PortableMath.Atan2(x, 0.75f)));
        Assert.Equal(exp, Bits(PortableMath.Exp(x / 10f)));
        // The absolute value is needed because a negative base with a fractional power such as 1.7
        // has no real result and would give NaN.
        Assert.Equal(pow, Bits(PortableMath.Pow(MathF.Abs(x), 1.7f)));
        // SinCos must match the separate functions bit for bit, so callers can switch between them
        // without changing results.
        Assert.Equal((Bits(PortableMath.Sin(x)), Bits(PortableMath.Cos(x))), (Bits(PortableMath.SinCos(x).Sin), Bits(PortableMath.SinCos(x).Cos)));
    }

    [Fact]
    public void Each_is_the_double_precision_value_rounded_once()
    {
        // Arguments over twelve decades, as the game's angles, slopes and damping rates go; the reference is the C
        // library's double function, whose own error is far below a float's last place.
        var random = new Random(3);
        // Holds the largest error seen for each function, so a failure names the function and its
        // worst case over all 20,000 rounds.
        var worst = new Dictionary<string, int>();
        for (int i = 0; i < 20000; i++)
        {
            float x = Spread(random);
            float y = Spread(random);
            // Stays within -1 to 1, where asin and acos are defined; arguments outside that range
            // are left to the special cases.
            float unit = (float)((random.NextDouble() * 2) - 1);
            // Reaches past both ends of the float range: exp overflows above about 88.7, and near
            // -100 it is close to the smallest subnormal values.
            float e = (float)((random.NextDouble() * 200) - 100);
            float power = (float)((random.NextDouble() * 8) - 4);
            Note(worst, "sin", PortableMath.Sin(x), Math.Sin(x));
            Note(worst, "cos", PortableMath.Cos(x), Math.Cos(x));
            Note(worst, "tan", PortableMath.Tan(x), Math.Tan(x));
            Note(worst, "atan", PortableMath.Atan(x), Math.Atan(x));
            Note(worst, "atan2", PortableMath.Atan2(y, x), Math.Atan2(y, x));
            Note(worst, "asin", PortableMath.Asin(unit), Math.Asin(unit));
            Note(worst, "acos", PortableMath.Acos(unit), Math.Acos(unit));
            Note(worst, "exp", PortableMath.Exp(e), Math.Exp(e));
            Note(worst, "pow", PortableMath.Pow(MathF.Abs(x), power), Math.Pow(MathF.Abs(x), power));
            Note(worst, "cbrt", PortableMath.Cbrt(x), Math.Cbrt(x));
        }

        // One unit in the last place is tolerated, so a result may be the float next to the
        // rounded reference but no further away.
        Assert.All(worst, w => Assert.True(w.Value <= 1, $"{w.Key} is {w.Value} units in the last place off"));
    }

    /// <summary>
    /// Each value is computed while the table is built, and the theory below only compares. For
    /// powers of a negative base the exponent decides: an odd whole number keeps the sign (-2 cubed
    /// is -8), an even one drops it (-2 to the -2 is 0.25), and a fraction such as 1/3 gives NaN.
    /// </summary>
    public static TheoryData<string, float, float> Specials => new()
    {
        // what, got, as MathF gives it (the C library agrees on these everywhere: IEEE 754 names them)
        { "atan2(+0, +0)", PortableMath.Atan2(0f, 0f), MathF.Atan2(0f, 0f) },
        { "atan2(-0, +0)", PortableMath.Atan2(-0f, 0f), MathF.Atan2(-0f, 0f) },
        { "atan2(+0, -0)", PortableMath.Atan2(0f, -0f), MathF.Atan2(0f, -0f) },
        { "atan2(-0, -0)", PortableMath.Atan2(-0f, -0f), MathF.Atan2(-0f, -0f) },
        { "atan2(-0, -1)", PortableMath.Atan2(-0f, -1f), MathF.Atan2(-0f, -1f) },
        { "atan2(1, 0)", PortableMath.Atan2(1f, 0f), MathF.Atan2(1f, 0f) },
        { "atan2(-1, -0)", PortableMath.Atan2(-1f, -0f), MathF.Atan2(-1f, -0f) },
        { "atan2(inf, inf)", PortableMath.Atan2(float.PositiveInfinity, float.PositiveInfinity), MathF.Atan2(float.PositiveInfinity, float.PositiveInfinity) },
        { "atan2(inf, -inf)", PortableMath.Atan2(float.PositiveInfinity, float.NegativeInfinity), MathF.Atan2(float.PositiveInfinity, float.NegativeInfinity) },
        { "atan2(1, -inf)", PortableMath.Atan2(1f, float.NegativeInfinity), MathF.Atan2(1f, float.NegativeInfinity) },
        { "atan2(-1, inf)", PortableMath.Atan2(-1f, float.PositiveInfinity), MathF.Atan2(-1f, float.PositiveInfinity) },
        { "atan2(NaN, 1)", PortableMath.Atan2(float.NaN, 1f), float.NaN },
        { "atan(-inf)", PortableMath.Atan(float.NegativeInfinity), MathF.Atan(float.NegativeInfinity) },
        { "sin(inf)", PortableMath.Sin(float.PositiveInfinity), float.NaN },
        { "cos(NaN)", PortableMath.Cos(float.NaN), float.NaN },
        { "sin(-0)", PortableMath.Sin(-0f), -0f },
        { "asin(1.5)", PortableMath.Asin(1.5f), float.NaN },
        { "acos(-1)", PortableMath.Acos(-1f), MathF.Acos(-1f) },
        { "asin(-1)", PortableMath.Asin(-1f), MathF.Asin(-1f) },
        { "exp(100)", PortableMath.Exp(100f), float.PositiveInfinity },
        { "exp(-200)", PortableMath.Exp(-200f), 0f },
        { "exp(-inf)", PortableMath.Exp(float.NegativeInfinity), 0f },
        { "pow(NaN, 0)", PortableMath.Pow(float.NaN, 0f), 1f },
        { "pow(1, NaN)", PortableMath.Pow(1f, float.NaN), 1f },
        { "pow(-8, 1/3)", PortableMath.Pow(-8f, 1f / 3f), float.NaN },
        { "pow(-2, 3)", PortableMath.Pow(-2f, 3f), -8f },
        { "pow(-2, -2)", PortableMath.Pow(-2f, -2f), 0.25f },
        { "pow(-0, -3)", PortableMath.Pow(-0f, -3f), float.NegativeInfinity },
        { "pow(-0, 3)", PortableMath.Pow(-0f, 3f), -0f },
        { "pow(0, -1)", PortableMath.Pow(0f, -1f), float.PositiveInfinity },
        { "pow(0.5, inf)", PortableMath.Pow(0.5f, float.PositiveInfinity), 0f },
        { "pow(-3, -inf)", PortableMath.Pow(-3f, float.NegativeInfinity), 0f },
        { "pow(-1, inf)", PortableMath.Pow(-1f, float.PositiveInfinity), 1f },
        { "pow(inf, -1)", PortableMath.Pow(float.PositiveInfinity, -1f), 0f },
        { "pow(-inf, 3)", PortableMath.Pow(float.NegativeInfinity, 3f), float.NegativeInfinity },
        { "pow(10, 40)", PortableMath.Pow(10f, 40f), float.PositiveInfinity },
        { "cbrt(-27)", PortableMath.Cbrt(-27f), -3f },
        { "cbrt(-inf)", PortableMath.Cbrt(float.NegativeInfinity), float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(Specials))]
    public void Zeros_infinities_and_NaN_come_out_as_IEEE_754_has_them(string what, float got, float expected)
    {
        // Comparing bits tells -0 from +0, which == would treat as equal. NaN has many bit
        // patterns, so any NaN is accepted where NaN is expected.
        Assert.True(Bits(got) == Bits(expected) || (float.IsNaN(got) && float.IsNaN(expected)), $"{what} is {got}, not {expected}");
    }

    /// <summary>
    /// Reinterprets the 32 bits without converting the number, so two results match only if they
    /// are identical.
    /// </summary>
    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    /// <summary>
    /// Picks a signed fraction and scales it by a power of ten from -6 to 5, the upper bound of
    /// Next being exclusive. Small magnitudes come up as often as large ones, which a uniform draw
    /// up to 100,000 would hardly ever produce.
    /// </summary>
    private static float Spread(Random random) => (float)(((random.NextDouble() * 2) - 1) * Math.Pow(10, random.Next(-6, 6)));

    /// <summary>
    /// Rounds the double reference to float, measures how many representable floats lie between it
    /// and the result, and keeps the maximum under the function's name.
    /// </summary>
    private static void Note(Dictionary<string, int> worst, string name, float got, double exact)
    {
        float expected = (float)exact;
        int off;
        // Equal values count as exact, which covers matching infinities and also +0 against -0;
        // the sign of zero is checked only by the bit comparisons.
        if (got == expected || (float.IsNaN(got) && float.IsNaN(expected)))
        {
            off = 0;
        }
        else
        {
            int a = BitConverter.SingleToInt32Bits(got);
            int b = BitConverter.SingleToInt32Bits(expected);
            // Floats of one sign are ordered like their integer patterns, so the difference counts
            // steps: 0x3F800000 (1.0) and 0x3F800001 are one apart. Across signs that no longer
            // holds and the subtraction could overflow, so such a pair gets the largest error.
            off = (a < 0) != (b < 0) ? int.MaxValue : Math.Abs(a - b);
        }

        worst[name] = Math.Max(worst.GetValueOrDefault(name), off);
    }
}
