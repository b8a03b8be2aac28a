/*
 * Turns linear progress into eased progress through one stateless function: the ends are settled
 * first, then a switch picks the closed-form curve. Sine curves go through PortableMath, the rest
 * are plain polynomials. Results can leave 0 to 1 only for the Back curves.
 */
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tweens;

/// <summary>Evaluates the easing curves.</summary>
public static class Easing
{
    /// <summary>
    /// Sets the pull-back depth: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves each side's output, so the larger factor keeps its dip near -0.1 too.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>The eased progress for <paramref name="t"/> in [0, 1]; exactly 0 at or below 0 and 1 at or above 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends: a finished tween lands on its end value, not one float step off.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // NaN fails both end tests and reaches this switch.
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                // Equals 1 - (1 - t)²; t = 0.5 gives 0.75.
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - (u * u * u);
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    float u = 1f - t;
                    // Mirrors the first half, and both meet at 0.5; t = 0.75 gives 1 - 4 ×
                    // 0.015625 = 0.9375.
                    return 1f - (4f * u * u * u);
                }

            case Ease.InSine:
                return 1f - PortableMath.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return PortableMath.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - PortableMath.Cos(MathF.PI * t));
            case Ease.InBack:
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    // u runs from -1 to 0, so t = 0.5 gives about 1.088.
                    float u = t - 1f;
                    return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
                }

            case Ease.InOutBack:
                {
                    const float s = BackOvershootInOut;
                    float u = 2f * t;
                    if (u < 1f)
                    {
                        return 0.5f * u * u * (((s + 1f) * u) - s);
                    }

                    // Shifts u from [1, 2) to [-1, 0); at t = 0.5 the result is 0.5 × (-1 + 2) =
                    // 0.5, joining the first half.
                    u -= 2f;
                    return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
                }

            default:
                // An undefined Ease value runs linearly instead of throwing.
                return t;
        }
    }
}
