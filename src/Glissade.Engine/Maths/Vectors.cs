using System.Numerics;

namespace Glissade.Engine.Maths;

/// <summary>Vector helpers that System.Numerics does not have.</summary>
public static class Vectors
{
    /// <summary>
    /// Spherical interpolation of two vectors taken from the origin, <paramref name="t"/> clamped to [0, 1]: the
    /// direction turns at an even rate from <paramref name="a"/>'s to <paramref name="b"/>'s and the length goes
    /// linearly from one to the other. Falls back to a straight line when either is (nearly) zero or they point the
    /// same way; opposite vectors turn about an axis perpendicular to <paramref name="a"/>.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return PortableNumerics.Lerp(a, b, t);
        }

        var from = a / lengthA;
        var to = b / lengthB;
        float length = lengthA + ((lengthB - lengthA) * t);
        var cross = Vector3.Cross(from, to);
        float sin = cross.Length();
        float cos = Vector3.Dot(from, to);

        // The angle from both its sine and cosine stays exact for the small turns between nearby points, where an
        // arc cosine alone loses most of its digits.
        if (sin < 1e-7f)
        {
            if (cos > 0f)
            {
                return PortableNumerics.Lerp(a, b, t);
            }

            cross = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        float angle = PortableMath.Atan2(sin, cos);
        var turn = PortableNumerics.FromAxisAngle(Vector3.Normalize(cross), angle * t);
        return Vector3.Transform(from, turn) * length;
    }
}
