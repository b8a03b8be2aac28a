using System.Numerics;

namespace Glissade.Engine.Maths;

/// <summary>
/// Degree-based rotation helpers for our left-handed world: yaw about +y turns forward (+z) towards +x,
/// positive pitch about +x tips the nose down, positive roll about +z lifts the right side.
/// Euler angles are applied roll, then pitch, then yaw.
/// </summary>
public static class Angles
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation for Euler angles in degrees (x pitch, y yaw, z roll), applied roll, pitch, yaw.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        PortableNumerics.FromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>The rotation for Euler angles in degrees (pitch x, yaw y, roll z).</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees of a rotation, each normalised into [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        float sinPitch = System.Math.Clamp(-forward.Y, -1f, 1f);
        float pitch = PortableMath.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Gimbal lock: fold roll into yaw.
            roll = 0f;
            yaw = PortableMath.Atan2(-right.Z, right.X);
        }
        else
        {
            yaw = PortableMath.Atan2(forward.X, forward.Z);
            roll = PortableMath.Atan2(right.Y, up.Y);
        }

        return new Vector3(
            Normalize(pitch * Rad2Deg),
            Normalize(yaw * Rad2Deg),
            Normalize(roll * Rad2Deg));
    }

    /// <summary>An angle in degrees normalised into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        // Values a hair under zero come back as 360 after the add.
        return a >= 360f ? 0f : a;
    }

    /// <summary>An angle in degrees folded into (-180, 180].</summary>
    public static float Signed(float degrees)
    {
        float a = Normalize(degrees);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>The shortest signed difference in degrees from <paramref name="current"/> to <paramref name="target"/>.</summary>
    public static float DeltaAngle(float current, float target) => Signed(target - current);

    /// <summary>
    /// The rotation whose forward axis points along <paramref name="forward"/> and whose up axis is as close to
    /// <paramref name="up"/> as possible. Returns identity for a zero forward vector.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any right axis perpendicular to forward.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns are the images of x, y, z; System.Numerics matrices are row-vector, so images are rows.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation looking along <paramref name="forward"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Linear interpolation clamped to t in [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * System.Math.Clamp(t, 0f, 1f));

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float d = target - current;
        return MathF.Abs(d) <= maxDelta ? target : current + (MathF.Sign(d) * maxDelta);
    }
}
