using System.Numerics;

namespace Glissade.Engine.Paths;

/// <summary>
/// A curve sampled at even arc-length steps: position, unit tangent and orientation per sample.
/// </summary>
/// <remarks>
/// Sample k lies at arc length k × Spacing; the first sample is the first anchor and the last the last
/// anchor, exactly. Between samples the path is the straight chord, so every query is one index
/// computation and one interpolation.
/// </remarks>
internal sealed class PathSamples
{
    /// <summary>Upper bound on the sample count; a longer curve gets a wider spacing instead.</summary>
    public const int MaxSamples = 1 << 20;

    private PathSamples(Vector3[] positions, Vector3[] tangents, Quaternion[] rotations, float length)
    {
        Positions = positions;
        Tangents = tangents;
        Rotations = rotations;
        Length = length;
        Spacing = length / (positions.Length - 1);
        InverseSpacing = length > 0f ? (positions.Length - 1) / length : 0f;
    }

    /// <summary>Sample positions, world units.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit tangents, pointing towards growing arc length.</summary>
    public Vector3[] Tangents { get; }

    /// <summary>Orientation per sample: forward = tangent, up = the path normal.</summary>
    public Quaternion[] Rotations { get; }

    /// <summary>Arc length of the whole curve, world units.</summary>
    public float Length { get; }

    /// <summary>Arc length between neighbouring samples, world units.</summary>
    public float Spacing { get; }

    /// <summary>1 / Spacing, or 0 for a zero-length curve so every distance reads as sample 0.</summary>
    public float InverseSpacing { get; }

    /// <summary>A zero-length path at a single point, facing +z.</summary>
    public static PathSamples Point(Vector3 point) => new(
        [point, point], [Vector3.UnitZ, Vector3.UnitZ], [Quaternion.Identity, Quaternion.Identity], 0f);

    /// <summary>Samples the open spline through at least two anchors with about the given spacing.</summary>
    public static PathSamples Build(ReadOnlySpan<Vector3> anchors, float spacing)
    {
        int segments = anchors.Length - 1;
        var controls = new Vector3[3 * segments + 1];
        BezierHandles.Compute(anchors, controls);

        // Measure each segment on a fine parameter grid; doubles keep a long sum from drifting.
        float fine = spacing * 0.25f;
        var stepStart = new int[segments + 1];
        long totalSteps = 0;
        for (int s = 0; s < segments; s++)
        {
            stepStart[s] = (int)totalSteps;
            float hull = Vector3.Distance(controls[3 * s], controls[3 * s + 1])
                + Vector3.Distance(controls[3 * s + 1], controls[3 * s + 2])
                + Vector3.Distance(controls[3 * s + 2], controls[3 * s + 3]);
            totalSteps += Math.Clamp((long)MathF.Ceiling(hull / fine), 1, 1 << 16);
        }

        stepStart[segments] = (int)totalSteps;
        var cumulative = new double[stepStart[segments] + 1];
        for (int s = 0; s < segments; s++)
        {
            int steps = stepStart[s + 1] - stepStart[s];
            Vector3 previous = controls[3 * s];
            for (int m = 1; m <= steps; m++)
            {
                Vector3 current = Evaluate(controls, s, (float)m / steps);
                int g = stepStart[s] + m;
                cumulative[g] = cumulative[g - 1] + Vector3.Distance(previous, current);
                previous = current;
            }
        }

        double length = cumulative[^1];
        int count = (int)Math.Clamp(Math.Ceiling(length / spacing) + 1, 2, MaxSamples);
        double step = length / (count - 1);
        var positions = new Vector3[count];
        var tangents = new Vector3[count];
        int interval = 0;
        int segment = 0;
        int lastInterval = cumulative.Length - 2;
        for (int k = 0; k < count; k++)
        {
            double target = k * step;
            // Skips zero-length intervals, so a sample never lands inside a collapsed segment.
            while (interval < lastInterval && cumulative[interval + 1] <= target)
            {
                interval++;
            }

            while (segment < segments - 1 && interval >= stepStart[segment + 1])
            {
                segment++;
            }

            double span = cumulative[interval + 1] - cumulative[interval];
            double f = span > 0 ? Math.Clamp((target - cumulative[interval]) / span, 0, 1) : 0;
            int steps = stepStart[segment + 1] - stepStart[segment];
            float t = (float)((interval - stepStart[segment] + f) / steps);
            positions[k] = Evaluate(controls, segment, t);
            tangents[k] = Derivative(controls, segment, t);
        }

        positions[0] = anchors[0];
        positions[^1] = anchors[^1];
        FixTangents(positions, tangents);
        var rotations = PathFrames.Build(positions, tangents);
        return new PathSamples(positions, tangents, rotations, (float)length);
    }

    private static Vector3 Evaluate(Vector3[] c, int s, float t)
    {
        float u = 1f - t;
        int i = 3 * s;
        return c[i] * (u * u * u) + c[i + 1] * (3f * u * u * t) + c[i + 2] * (3f * u * t * t) + c[i + 3] * (t * t * t);
    }

    private static Vector3 Derivative(Vector3[] c, int s, float t)
    {
        float u = 1f - t;
        int i = 3 * s;
        return (c[i + 1] - c[i]) * (3f * u * u) + (c[i + 2] - c[i + 1]) * (6f * u * t) + (c[i + 3] - c[i + 2]) * (3f * t * t);
    }

    /// <summary>Normalises tangents; where the derivative vanishes, uses the chord of the neighbours.</summary>
    private static void FixTangents(Vector3[] positions, Vector3[] tangents)
    {
        int last = positions.Length - 1;
        for (int k = 0; k <= last; k++)
        {
            Vector3 d = tangents[k];
            if (d.LengthSquared() < 1e-12f)
            {
                d = positions[Math.Min(k + 1, last)] - positions[Math.Max(k - 1, 0)];
            }

            tangents[k] = d.LengthSquared() > 1e-20f ? Vector3.Normalize(d) : (k > 0 ? tangents[k - 1] : Vector3.UnitZ);
        }
    }
}
