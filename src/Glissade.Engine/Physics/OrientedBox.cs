using System.Numerics;

namespace Glissade.Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and half extents. Overlap and ray tests by separating axes.</summary>
internal struct OrientedBox
{
    // Keeps near-parallel edge pairs from producing a zero cross axis that separates nothing.
    private const float ParallelEpsilon = 1e-6f;

    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    /// <summary>The world bounding box, grown by <paramref name="margin"/> on every side.</summary>
    public readonly void GetBounds(float margin, out Vector3 min, out Vector3 max)
    {
        var ext = new Vector3(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
            MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
            MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z) + new Vector3(margin);
        min = Center - ext;
        max = Center + ext;
    }

    /// <summary>Whether two boxes overlap or lie closer than <paramref name="margin"/> (15 separating axes).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b, float margin)
    {
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;

        var d = b.Center - a.Center;
        float tx = Vector3.Dot(d, a.AxisX), ty = Vector3.Dot(d, a.AxisY), tz = Vector3.Dot(d, a.AxisZ);
        var ah = a.Half;
        var bh = b.Half;

        // a's axes
        if (MathF.Abs(tx) > ah.X + bh.X * q00 + bh.Y * q01 + bh.Z * q02 + margin
            || MathF.Abs(ty) > ah.Y + bh.X * q10 + bh.Y * q11 + bh.Z * q12 + margin
            || MathF.Abs(tz) > ah.Z + bh.X * q20 + bh.Y * q21 + bh.Z * q22 + margin)
        {
            return false;
        }

        // b's axes
        if (MathF.Abs(tx * r00 + ty * r10 + tz * r20) > ah.X * q00 + ah.Y * q10 + ah.Z * q20 + bh.X + margin
            || MathF.Abs(tx * r01 + ty * r11 + tz * r21) > ah.X * q01 + ah.Y * q11 + ah.Z * q21 + bh.Y + margin
            || MathF.Abs(tx * r02 + ty * r12 + tz * r22) > ah.X * q02 + ah.Y * q12 + ah.Z * q22 + bh.Z + margin)
        {
            return false;
        }

        // Edge-edge axes; their length is at most 1, so the margin is generous there.
        return !(MathF.Abs(tz * r10 - ty * r20) > ah.Y * q20 + ah.Z * q10 + bh.Y * q02 + bh.Z * q01 + margin
            || MathF.Abs(tz * r11 - ty * r21) > ah.Y * q21 + ah.Z * q11 + bh.X * q02 + bh.Z * q00 + margin
            || MathF.Abs(tz * r12 - ty * r22) > ah.Y * q22 + ah.Z * q12 + bh.X * q01 + bh.Y * q00 + margin
            || MathF.Abs(tx * r20 - tz * r00) > ah.X * q20 + ah.Z * q00 + bh.Y * q12 + bh.Z * q11 + margin
            || MathF.Abs(tx * r21 - tz * r01) > ah.X * q21 + ah.Z * q01 + bh.X * q12 + bh.Z * q10 + margin
            || MathF.Abs(tx * r22 - tz * r02) > ah.X * q22 + ah.Z * q02 + bh.X * q11 + bh.Y * q10 + margin
            || MathF.Abs(ty * r00 - tx * r10) > ah.X * q10 + ah.Y * q00 + bh.Y * q22 + bh.Z * q21 + margin
            || MathF.Abs(ty * r01 - tx * r11) > ah.X * q11 + ah.Y * q01 + bh.X * q22 + bh.Z * q20 + margin
            || MathF.Abs(ty * r02 - tx * r12) > ah.X * q12 + ah.Y * q02 + bh.X * q21 + bh.Y * q20 + margin);
    }

    /// <summary>Whether the triangle (world points) overlaps this box or lies closer than <paramref name="margin"/>.</summary>
    public readonly bool OverlapsTriangle(Vector3 a, Vector3 b, Vector3 c, float margin)
    {
        var h = Half + new Vector3(margin);

        // The triangle's plane first: a box near a surface is almost always separated along its normal.
        var e0 = b - a;
        var e1 = c - b;
        var n = Vector3.Cross(e0, e1);
        float nd = Vector3.Dot(n, a - Center);
        float nr = h.X * MathF.Abs(Vector3.Dot(n, AxisX)) + h.Y * MathF.Abs(Vector3.Dot(n, AxisY)) + h.Z * MathF.Abs(Vector3.Dot(n, AxisZ));
        if (MathF.Abs(nd) > nr)
        {
            return false;
        }

        // Then in the box's frame, where the box is an axis-aligned box at the origin.
        var v0 = ToLocal(a - Center);
        var v1 = ToLocal(b - Center);
        var v2 = ToLocal(c - Center);
        if (MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > h.X || MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -h.X
            || MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > h.Y || MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -h.Y
            || MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > h.Z || MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -h.Z)
        {
            return false;
        }

        return !(SeparatedOnEdgeAxis(v1 - v0, v0, v1, v2, h) || SeparatedOnEdgeAxis(v2 - v1, v0, v1, v2, h) || SeparatedOnEdgeAxis(v0 - v2, v0, v1, v2, h));
    }

    /// <summary>
    /// Ray against the box: the entry distance and the face normal. A ray that starts inside the box does not hit it.
    /// <paramref name="direction"/> is a unit vector.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = ToLocal(origin - Center);
        var d = ToLocal(direction);
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        distance = 0f;
        normal = default;
        for (int k = 0; k < 3; k++)
        {
            float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            float dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float hk = k == 0 ? Half.X : k == 1 ? Half.Y : Half.Z;
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (MathF.Abs(ok) > hk)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / dk;
            float t1 = (-hk - ok) * inv;
            float t2 = (hk - ok) * inv;
            float near = MathF.Min(t1, t2);
            float far = MathF.Max(t1, t2);
            if (near > enter)
            {
                enter = near;
                axis = k;
                sign = dk > 0f ? -1f : 1f;
            }

            exit = MathF.Min(exit, far);
            if (enter > exit)
            {
                return false;
            }
        }

        if (axis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = (axis == 0 ? AxisX : axis == 1 ? AxisY : AxisZ) * sign;
        return true;
    }

    private readonly Vector3 ToLocal(Vector3 v) => new(Vector3.Dot(v, AxisX), Vector3.Dot(v, AxisY), Vector3.Dot(v, AxisZ));

    // The axes edge × unit x, y and z, for one triangle edge, in the box's frame.
    private static bool SeparatedOnEdgeAxis(Vector3 e, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // e × (1,0,0) = (0, e.z, -e.y)
        float p0 = e.Z * v0.Y - e.Y * v0.Z, p1 = e.Z * v1.Y - e.Y * v1.Z, p2 = e.Z * v2.Y - e.Y * v2.Z;
        float r = h.Y * MathF.Abs(e.Z) + h.Z * MathF.Abs(e.Y);
        if (MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r)
        {
            return true;
        }

        // e × (0,1,0) = (-e.z, 0, e.x)
        p0 = e.X * v0.Z - e.Z * v0.X;
        p1 = e.X * v1.Z - e.Z * v1.X;
        p2 = e.X * v2.Z - e.Z * v2.X;
        r = h.X * MathF.Abs(e.Z) + h.Z * MathF.Abs(e.X);
        if (MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r)
        {
            return true;
        }

        // e × (0,0,1) = (e.y, -e.x, 0)
        p0 = e.Y * v0.X - e.X * v0.Y;
        p1 = e.Y * v1.X - e.X * v1.Y;
        p2 = e.Y * v2.X - e.X * v2.Y;
        r = h.X * MathF.Abs(e.Y) + h.Y * MathF.Abs(e.X);
        return MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;
    }
}
