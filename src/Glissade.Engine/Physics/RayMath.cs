using System.Numerics;
using System.Runtime.CompilerServices;

namespace Glissade.Engine.Physics;

/// <summary>Ray against axis-aligned bounds, the inner step of every ray cast.</summary>
internal static class RayMath
{
    // Stands in for 1/0: finite, so a ray lying in a bounds face gives 0 × big = 0, never NaN.
    private const float Huge = 1e30f;

    /// <summary>Per-component inverse of a direction; zero components become a huge finite value of the same sign.</summary>
    public static Vector3 Inverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));

    /// <summary>
    /// Whether <c>origin + t·dir</c> meets the box [min, max] for some t in [0, maxT]; <paramref name="near"/> is the
    /// entry t (0 when the origin is inside). <paramref name="inv"/> comes from <see cref="Inverse"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Slab(in Vector3 min, in Vector3 max, in Vector3 origin, in Vector3 inv, float maxT, out float near)
    {
        // Native min/max compile to single instructions with no branches to mispredict; with the finite inverse no
        // NaN can reach them, so their NaN rule does not matter.
        float x1 = (min.X - origin.X) * inv.X, x2 = (max.X - origin.X) * inv.X;
        float y1 = (min.Y - origin.Y) * inv.Y, y2 = (max.Y - origin.Y) * inv.Y;
        float z1 = (min.Z - origin.Z) * inv.Z, z2 = (max.Z - origin.Z) * inv.Z;
        float lo = float.MaxNative(float.MaxNative(float.MinNative(x1, x2), float.MinNative(y1, y2)), float.MaxNative(float.MinNative(z1, z2), 0f));
        float hi = float.MinNative(float.MinNative(float.MaxNative(x1, x2), float.MaxNative(y1, y2)), float.MinNative(float.MaxNative(z1, z2), maxT));
        near = lo;
        return lo <= hi;
    }

    private static float Inv(float d) => d != 0f ? 1f / d : float.IsNegative(d) ? -Huge : Huge;
}
