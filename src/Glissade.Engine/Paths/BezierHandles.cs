using System.Numerics;

namespace Glissade.Engine.Paths;

/// <summary>
/// Places the automatic handles of an open cubic Bezier spline through anchors.
/// </summary>
/// <remarks>
/// Control layout: index 3s is anchor s, 3s + 1 its out handle, 3s + 2 the in handle of anchor s + 1.
/// An inner anchor's tangent bisects the unit directions to its neighbours, so the curve never
/// overshoots towards the nearer one; each handle is a third of its own segment's chord long, which is
/// what a cubic needs to follow a gentle circular arc at even speed. An end handle sits halfway
/// between its anchor and the neighbouring handle, which gives zero curvature at the end (a natural
/// spline end), so the curve leaves its first anchor heading where the second part of the curve
/// leads. Coincident anchors (track pieces that share a way point) form a zero-length segment and take
/// their tangent from the nearest distinct neighbours, so the curve stays smooth through them.
/// </remarks>
internal static class BezierHandles
{
    /// <summary>Anchors closer than this, in units, count as one point.</summary>
    public const float CoincidentDistance = 1e-4f;

    private const float CoincidentSquared = CoincidentDistance * CoincidentDistance;

    /// <summary>Fills controls (3 × (anchors − 1) + 1 points) for at least two anchors.</summary>
    public static void Compute(ReadOnlySpan<Vector3> anchors, Span<Vector3> controls)
    {
        int n = anchors.Length;
        int segments = n - 1;
        Span<bool> hasTangent = n <= 512 ? stackalloc bool[n] : new bool[n];
        Span<Vector3> tangents = n <= 512 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            hasTangent[i] = TryInnerTangent(anchors, i, out tangents[i]);
        }

        for (int s = 0; s < segments; s++)
        {
            Vector3 a = anchors[s];
            Vector3 b = anchors[s + 1];
            controls[3 * s] = a;
            controls[3 * s + 3] = b;
            Vector3 chord = b - a;
            float length = chord.Length();
            if (length <= CoincidentDistance)
            {
                controls[3 * s + 1] = a;
                controls[3 * s + 2] = b;
                continue;
            }

            float handle = length / 3f;
            bool startSet = hasTangent[s];
            bool endSet = hasTangent[s + 1];
            Vector3 outHandle = startSet ? a + tangents[s] * handle : default;
            Vector3 inHandle = endSet ? b - tangents[s + 1] * handle : default;
            if (!startSet && !endSet)
            {
                outHandle = a + chord / 3f;
                inHandle = b - chord / 3f;
            }
            else if (!startSet)
            {
                outHandle = (a + inHandle) * 0.5f;
            }
            else if (!endSet)
            {
                inHandle = (b + outHandle) * 0.5f;
            }

            controls[3 * s + 1] = outHandle;
            controls[3 * s + 2] = inHandle;
        }
    }

    /// <summary>Unit tangent at an anchor that has a distinct anchor on both sides.</summary>
    private static bool TryInnerTangent(ReadOnlySpan<Vector3> anchors, int i, out Vector3 tangent)
    {
        tangent = default;
        Vector3 p = anchors[i];
        int prev = i - 1;
        while (prev >= 0 && Vector3.DistanceSquared(anchors[prev], p) <= CoincidentSquared)
        {
            prev--;
        }

        int next = i + 1;
        while (next < anchors.Length && Vector3.DistanceSquared(anchors[next], p) <= CoincidentSquared)
        {
            next++;
        }

        if (prev < 0 || next >= anchors.Length)
        {
            return false;
        }

        Vector3 toNext = Vector3.Normalize(anchors[next] - p);
        Vector3 fromPrev = Vector3.Normalize(p - anchors[prev]);
        Vector3 sum = toNext + fromPrev;
        // A full reversal has no bisector; heading on towards the next anchor keeps the curve defined.
        tangent = sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : toNext;
        return true;
    }
}
