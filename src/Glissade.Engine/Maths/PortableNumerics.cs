using System.Numerics;

namespace Glissade.Engine.Maths;

/// <summary>
/// The System.Numerics operations whose bits depend on the processor or the runtime, done so that they do not.
/// </summary>
/// <remarks>
/// System.Numerics lerps, transforms by a matrix, multiplies and inverts matrices with a fused multiply-add where
/// the processor has one and the code was compiled for it (the JIT on an AVX2 machine does; the native build, made
/// for any x64, does not), and builds rotations from angles with sines that are its own vector code or the C
/// library's. Each of those parts a race between two builds. These take one separate rounding per multiply and
/// per add, in a fixed order, and angles through <see cref="PortableMath"/>.
/// </remarks>
public static class PortableNumerics
{
    /// <summary>The straight line from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), not clamped.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>A point (w = 1) through a row-vector matrix: translation included.</summary>
    public static Vector3 Transform(Vector3 p, in Matrix4x4 m) => new(
        (((p.X * m.M11) + (p.Y * m.M21)) + (p.Z * m.M31)) + m.M41,
        (((p.X * m.M12) + (p.Y * m.M22)) + (p.Z * m.M32)) + m.M42,
        (((p.X * m.M13) + (p.Y * m.M23)) + (p.Z * m.M33)) + m.M43);

    /// <summary>A direction (w = 0) through a row-vector matrix: no translation.</summary>
    public static Vector3 TransformNormal(Vector3 n, in Matrix4x4 m) => new(
        ((n.X * m.M11) + (n.Y * m.M21)) + (n.Z * m.M31),
        ((n.X * m.M12) + (n.Y * m.M22)) + (n.Z * m.M32),
        ((n.X * m.M13) + (n.Y * m.M23)) + (n.Z * m.M33));

    /// <summary>A 2D point through a row-vector 3×2 matrix: translation included.</summary>
    public static Vector2 Transform(Vector2 p, in Matrix3x2 m) => new(
        ((p.X * m.M11) + (p.Y * m.M21)) + m.M31,
        ((p.X * m.M12) + (p.Y * m.M22)) + m.M32);

    /// <summary>Scale, then rotation, then translation, as one row-vector matrix (what S × R × T multiplies out to).</summary>
    public static Matrix4x4 TranslationRotationScale(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    /// <summary>The product a × b of row-vector matrices: a applied first, then b.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        // Row by row as four-lane multiplies and adds: each lane rounds as the scalar sum would, in the same order.
        Vector4 b1 = b.X;
        Vector4 b2 = b.Y;
        Vector4 b3 = b.Z;
        Vector4 b4 = b.W;
        return Matrix4x4.Create(
            Row(a.X, b1, b2, b3, b4),
            Row(a.Y, b1, b2, b3, b4),
            Row(a.Z, b1, b2, b3, b4),
            Row(a.W, b1, b2, b3, b4));
    }

    /// <summary>The product a × b of row-vector 3×2 matrices: a applied first, then b.</summary>
    public static Matrix3x2 Multiply(in Matrix3x2 a, in Matrix3x2 b) => new(
        (a.M11 * b.M11) + (a.M12 * b.M21),
        (a.M11 * b.M12) + (a.M12 * b.M22),
        (a.M21 * b.M11) + (a.M22 * b.M21),
        (a.M21 * b.M12) + (a.M22 * b.M22),
        ((a.M31 * b.M11) + (a.M32 * b.M21)) + b.M31,
        ((a.M31 * b.M12) + (a.M32 * b.M22)) + b.M32);

    /// <summary>The inverse of a 3×2 matrix; false (and every entry NaN) when its determinant is too small to divide by.</summary>
    public static bool Invert(in Matrix3x2 m, out Matrix3x2 inverse)
    {
        float det = (m.M11 * m.M22) - (m.M21 * m.M12);
        if (!(MathF.Abs(det) >= float.Epsilon))
        {
            inverse = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }

        float d = 1f / det;
        inverse = new Matrix3x2(
            m.M22 * d,
            -m.M12 * d,
            -m.M21 * d,
            m.M11 * d,
            ((m.M21 * m.M32) - (m.M31 * m.M22)) * d,
            ((m.M31 * m.M12) - (m.M11 * m.M32)) * d);
        return true;
    }

    /// <summary>
    /// The inverse of a matrix, by cofactors; false (and every entry NaN, as Matrix4x4.Invert gives) when
    /// its determinant is too small to divide by.
    /// </summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        // 2×2 determinants of the top two rows and of the bottom two, each pair of columns.
        float s0 = (m.M11 * m.M22) - (m.M21 * m.M12);
        float s1 = (m.M11 * m.M23) - (m.M21 * m.M13);
        float s2 = (m.M11 * m.M24) - (m.M21 * m.M14);
        float s3 = (m.M12 * m.M23) - (m.M22 * m.M13);
        float s4 = (m.M12 * m.M24) - (m.M22 * m.M14);
        float s5 = (m.M13 * m.M24) - (m.M23 * m.M14);
        float c5 = (m.M33 * m.M44) - (m.M43 * m.M34);
        float c4 = (m.M32 * m.M44) - (m.M42 * m.M34);
        float c3 = (m.M32 * m.M43) - (m.M42 * m.M33);
        float c2 = (m.M31 * m.M44) - (m.M41 * m.M34);
        float c1 = (m.M31 * m.M43) - (m.M41 * m.M33);
        float c0 = (m.M31 * m.M42) - (m.M41 * m.M32);

        float det = (((((s0 * c5) - (s1 * c4)) + (s2 * c3)) + (s3 * c2)) - (s4 * c1)) + (s5 * c0);
        if (!(MathF.Abs(det) >= float.Epsilon))
        {
            inverse = new Matrix4x4(
                float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }

        float d = 1f / det;
        inverse.M11 = (((m.M22 * c5) - (m.M23 * c4)) + (m.M24 * c3)) * d;
        inverse.M12 = (((-m.M12 * c5) + (m.M13 * c4)) - (m.M14 * c3)) * d;
        inverse.M13 = (((m.M42 * s5) - (m.M43 * s4)) + (m.M44 * s3)) * d;
        inverse.M14 = (((-m.M32 * s5) + (m.M33 * s4)) - (m.M34 * s3)) * d;
        inverse.M21 = (((-m.M21 * c5) + (m.M23 * c2)) - (m.M24 * c1)) * d;
        inverse.M22 = (((m.M11 * c5) - (m.M13 * c2)) + (m.M14 * c1)) * d;
        inverse.M23 = (((-m.M41 * s5) + (m.M43 * s2)) - (m.M44 * s1)) * d;
        inverse.M24 = (((m.M31 * s5) - (m.M33 * s2)) + (m.M34 * s1)) * d;
        inverse.M31 = (((m.M21 * c4) - (m.M22 * c2)) + (m.M24 * c0)) * d;
        inverse.M32 = (((-m.M11 * c4) + (m.M12 * c2)) - (m.M14 * c0)) * d;
        inverse.M33 = (((m.M41 * s4) - (m.M42 * s2)) + (m.M44 * s0)) * d;
        inverse.M34 = (((-m.M31 * s4) + (m.M32 * s2)) - (m.M34 * s0)) * d;
        inverse.M41 = (((-m.M21 * c3) + (m.M22 * c1)) - (m.M23 * c0)) * d;
        inverse.M42 = (((m.M11 * c3) - (m.M12 * c1)) + (m.M13 * c0)) * d;
        inverse.M43 = (((-m.M41 * s3) + (m.M42 * s1)) - (m.M43 * s0)) * d;
        inverse.M44 = (((m.M31 * s3) - (m.M32 * s1)) + (m.M33 * s0)) * d;
        return true;
    }

    private static Vector4 Row(Vector4 a, Vector4 b1, Vector4 b2, Vector4 b3, Vector4 b4) =>
        (((b1 * a.X) + (b2 * a.Y)) + (b3 * a.Z)) + (b4 * a.W);

    /// <summary>The rotation of <paramref name="radians"/> about a unit <paramref name="axis"/>.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float radians)
    {
        var (sin, cos) = PortableMath.SinCos(radians * 0.5f);
        return new Quaternion(axis.X * sin, axis.Y * sin, axis.Z * sin, cos);
    }

    /// <summary>The rotation by roll about z, then pitch about x, then yaw about y (radians), as Quaternion.CreateFromYawPitchRoll.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = PortableMath.SinCos(roll * 0.5f);
        var (sp, cp) = PortableMath.SinCos(pitch * 0.5f);
        var (sy, cy) = PortableMath.SinCos(yaw * 0.5f);
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    /// <summary>
    /// Spherical interpolation along the shorter arc, as Quaternion.Slerp (not clamped; a straight
    /// line when the two are within a hair of each other).
    /// </summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        float flip = 1f;
        if (cos < 0f)
        {
            cos = -cos;
            flip = -1f;
        }

        float wa;
        float wb;
        if (cos > 0.999999f)
        {
            wa = 1f - t;
            wb = t * flip;
        }
        else
        {
            float angle = PortableMath.Acos(cos);
            float inverseSin = 1f / PortableMath.Sin(angle);
            wa = PortableMath.Sin((1f - t) * angle) * inverseSin;
            wb = PortableMath.Sin(t * angle) * inverseSin * flip;
        }

        return new Quaternion(
            (wa * a.X) + (wb * b.X),
            (wa * a.Y) + (wb * b.Y),
            (wa * a.Z) + (wb * b.Z),
            (wa * a.W) + (wb * b.W));
    }
}
