namespace Glissade.Engine.Maths;

/// <summary>
/// Sine, cosine, arc tangent, exponential and power that give the same bits on every runtime and processor.
/// </summary>
/// <remarks>
/// <see cref="MathF"/> hands these to the platform's C library, whose roundings differ between versions and systems,
/// so a race recorded on one machine would part from its replay on another. Here each is worked out in double
/// precision from additions, multiplications, divisions and square roots alone, which IEEE 754 rounds one way
/// everywhere, then rounded once to float: within about half a unit in the last place of the exact value. Angles are
/// in radians. Arguments beyond about a million radians lose accuracy (never determinism).
/// </remarks>
public static class PortableMath
{
    private const double HalfPi = Math.PI / 2;
    private const double TwoOverPi = 2 / Math.PI;

    // π/2 in two parts: the first has few enough bits that k × it is exact for any quadrant count k below 2^20.
    private const double HalfPiHigh = 1.57079632673412561417;
    private const double HalfPiLow = 6.07710050650619224932e-11;

    private const double Ln2 = 0.69314718055994530942;
    private const double InverseLn2 = 1.44269504088896338700;

    // ln 2 split the same way, for the exponential's reduction.
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;

    private const double Sqrt2 = 1.41421356237309514547;

    /// <summary>The sine of an angle in radians.</summary>
    public static float Sin(float radians)
    {
        SinCos(radians, out double sin, out _);
        return (float)sin;
    }

    /// <summary>The cosine of an angle in radians.</summary>
    public static float Cos(float radians)
    {
        SinCos(radians, out _, out double cos);
        return (float)cos;
    }

    /// <summary>The sine and cosine of an angle in radians, as MathF.SinCos gives them.</summary>
    public static (float Sin, float Cos) SinCos(float radians)
    {
        SinCos(radians, out double sin, out double cos);
        return ((float)sin, (float)cos);
    }

    /// <summary>The tangent of an angle in radians.</summary>
    public static float Tan(float radians)
    {
        SinCos(radians, out double sin, out double cos);
        return (float)(sin / cos);
    }

    /// <summary>The angle in radians, in [-π/2, π/2], whose sine is <paramref name="x"/>; NaN outside [-1, 1].</summary>
    public static float Asin(float x)
    {
        if (!(MathF.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        double c = Math.Sqrt((1 - d) * (1 + d));
        return (float)Math.CopySign(AngleOf(Math.Abs(d), c), d);
    }

    /// <summary>The angle in radians, in [0, π], whose cosine is <paramref name="x"/>; NaN outside [-1, 1].</summary>
    public static float Acos(float x)
    {
        if (!(MathF.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        double s = Math.Sqrt((1 - d) * (1 + d));
        double a = AngleOf(s, Math.Abs(d));
        return (float)(d < 0 ? Math.PI - a : a);
    }

    /// <summary>The arc tangent in radians, in [-π/2, π/2].</summary>
    public static float Atan(float x)
    {
        if (float.IsNaN(x))
        {
            return float.NaN;
        }

        double a = float.IsInfinity(x) ? HalfPi : AngleOf(Math.Abs((double)x), 1);
        return (float)Math.CopySign(a, x);
    }

    /// <summary>The angle in radians, in [-π, π], of the point (<paramref name="x"/>, <paramref name="y"/>), with the signed zeros and infinities of MathF.Atan2.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        double ay = MathF.Abs(y);
        double ax = MathF.Abs(x);
        double a;
        if (double.IsInfinity(ay) && double.IsInfinity(ax))
        {
            a = Math.PI / 4;
        }
        else if (double.IsInfinity(ax) || (ay == 0 && ax != 0))
        {
            a = 0;
        }
        else if (double.IsInfinity(ay) || ax == 0)
        {
            a = ay == 0 ? 0 : HalfPi;
        }
        else
        {
            a = AngleOf(ay, ax);
        }

        if (float.IsNegative(x))
        {
            a = Math.PI - a;
        }

        return (float)Math.CopySign(a, y);
    }

    /// <summary>e raised to <paramref name="x"/>.</summary>
    public static float Exp(float x)
    {
        if (float.IsNaN(x))
        {
            return float.NaN;
        }

        // Past these the float result is infinite or zero.
        if (x > 89f)
        {
            return float.PositiveInfinity;
        }

        if (x < -104f)
        {
            return 0f;
        }

        return (float)ExpCore(x);
    }

    /// <summary><paramref name="x"/> raised to <paramref name="y"/>, with the special cases of MathF.Pow.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f)
        {
            return 1f;
        }

        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        bool integer = MathF.Floor(y) == y;
        bool odd = integer && MathF.Abs(y) < 16777216f && ((long)y & 1) != 0;
        if (x < 0f && !integer && !float.IsInfinity(y))
        {
            return float.NaN;
        }

        double ax = MathF.Abs(x);
        float sign = odd && float.IsNegative(x) ? -1f : 1f;
        if (float.IsInfinity(y))
        {
            if (ax == 1)
            {
                return 1f;
            }

            return (ax > 1) == (y > 0f) ? float.PositiveInfinity : 0f;
        }

        if (ax == 0 || double.IsInfinity(ax))
        {
            return sign * ((ax == 0) == (y < 0f) ? float.PositiveInfinity : 0f);
        }

        double t = y * Log(ax);
        if (t > 100)
        {
            return sign * float.PositiveInfinity;
        }

        return t < -110 ? sign * 0f : sign * (float)ExpCore(t);
    }

    /// <summary>The cube root, negative for a negative <paramref name="x"/>.</summary>
    public static float Cbrt(float x)
    {
        if (x == 0f || !float.IsFinite(x))
        {
            return x;
        }

        double a = MathF.Abs(x);
        double r = ExpCore(Log(a) / 3);

        // One Newton step takes the exponential's last few digits off.
        r -= ((r * r * r) - a) / (3 * r * r);
        return (float)Math.CopySign(r, x);
    }

    /// <summary>Sine and cosine in double precision, from the angle reduced to within π/4 of a quadrant.</summary>
    private static void SinCos(float radians, out double sin, out double cos)
    {
        if (!float.IsFinite(radians))
        {
            sin = double.NaN;
            cos = double.NaN;
            return;
        }

        double d = radians;
        if (d == 0)
        {
            // The reduction below would lose the sign of a negative zero.
            sin = d;
            cos = 1;
            return;
        }

        double k = Math.Round(d * TwoOverPi);
        double r = (d - (k * HalfPiHigh)) - (k * HalfPiLow);
        double s = SinNear(r);
        double c = CosNear(r);
        switch ((long)k & 3)
        {
            case 0:
                sin = s;
                cos = c;
                break;
            case 1:
                sin = c;
                cos = -s;
                break;
            case 2:
                sin = -s;
                cos = -c;
                break;
            default:
                sin = -c;
                cos = s;
                break;
        }
    }

    // Taylor series to the 15th and 16th powers: under 1e-14 off for |r| ≤ π/4.
    private static double SinNear(double r)
    {
        double r2 = r * r;
        double p = -1.0 / 1307674368000;
        p = (p * r2) + (1.0 / 6227020800);
        p = (p * r2) - (1.0 / 39916800);
        p = (p * r2) + (1.0 / 362880);
        p = (p * r2) - (1.0 / 5040);
        p = (p * r2) + (1.0 / 120);
        p = (p * r2) - (1.0 / 6);
        return r + (r * r2 * p);
    }

    private static double CosNear(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 20922789888000;
        p = (p * r2) - (1.0 / 87178291200);
        p = (p * r2) + (1.0 / 479001600);
        p = (p * r2) - (1.0 / 3628800);
        p = (p * r2) + (1.0 / 40320);
        p = (p * r2) - (1.0 / 720);
        p = (p * r2) + (1.0 / 24);
        p = (p * r2) - 0.5;
        return 1 + (r2 * p);
    }

    /// <summary>The angle of (x, y) for y ≥ 0, x ≥ 0, not both zero, both finite: in [0, π/2].</summary>
    private static double AngleOf(double y, double x)
    {
        return y <= x ? AtanUnit(y / x) : HalfPi - AtanUnit(x / y);
    }

    /// <summary>The arc tangent of t in [0, 1].</summary>
    private static double AtanUnit(double t)
    {
        // atan t = 2 atan(t / (1 + √(1 + t²))): twice brings t under tan(π/16), where the series converges fast.
        t /= 1 + Math.Sqrt(1 + (t * t));
        t /= 1 + Math.Sqrt(1 + (t * t));
        double t2 = t * t;

        // t - t³/3 + t⁵/5 - … to the 25th power: under 1e-17 off for t ≤ 0.2.
        double p = 1.0 / 25;
        for (int n = 23; n >= 3; n -= 2)
        {
            p = ((n & 2) == 0 ? 1.0 / n : -1.0 / n) + (t2 * p);
        }

        return 4 * (t + (t * t2 * p));
    }

    /// <summary>e^x in double precision for x within a few hundred of zero.</summary>
    private static double ExpCore(double x)
    {
        double k = Math.Round(x * InverseLn2);
        double r = (x - (k * Ln2High)) - (k * Ln2Low);

        // Taylor series to the 13th power: under 1e-17 off for |r| ≤ ln 2 / 2.
        double p = 1.0 / 6227020800;
        p = (p * r) + (1.0 / 479001600);
        p = (p * r) + (1.0 / 39916800);
        p = (p * r) + (1.0 / 3628800);
        p = (p * r) + (1.0 / 362880);
        p = (p * r) + (1.0 / 40320);
        p = (p * r) + (1.0 / 5040);
        p = (p * r) + (1.0 / 720);
        p = (p * r) + (1.0 / 120);
        p = (p * r) + (1.0 / 24);
        p = (p * r) + (1.0 / 6);
        p = (p * r) + 0.5;
        p = (p * r) + 1;
        p = (p * r) + 1;
        return Math.ScaleB(p, (int)k);
    }

    /// <summary>The natural logarithm of a positive, finite, normal double.</summary>
    private static double Log(double x)
    {
        long bits = BitConverter.DoubleToInt64Bits(x);
        int exponent = (int)((bits >> 52) & 0x7FF) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > Sqrt2)
        {
            m *= 0.5;
            exponent++;
        }

        // ln m = 2 artanh s, s = (m - 1) / (m + 1), |s| ≤ 0.172.
        double s = (m - 1) / (m + 1);
        double s2 = s * s;
        double p = 1.0 / 23;
        for (int n = 21; n >= 3; n -= 2)
        {
            p = (1.0 / n) + (p * s2);
        }

        return (exponent * Ln2) + (2 * (s + (s * s2 * p)));
    }
}
