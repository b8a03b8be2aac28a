using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Paths;

/// <summary>
/// Orientations along a sampled curve: forward = tangent, up = world up made perpendicular to it.
/// </summary>
/// <remarks>
/// Projecting world up gives a frame that never rolls, so a racer sliding down a winding track reads
/// pure pitch and yaw off it. That projection is undefined where the track runs vertically; there the
/// frame is carried from the previous sample by a rotation-minimising step (double reflection), blended
/// in smoothly as the tangent steepens so the up axis never jumps.
/// </remarks>
internal static class PathFrames
{
    /// <summary>Below this |tangent · world up| the frame is pure projected world up.</summary>
    private const float BlendStart = 0.95f;

    /// <summary>Above this |tangent · world up| the frame is purely carried along.</summary>
    private const float BlendEnd = 0.995f;

    /// <summary>One rotation per sample, with neighbouring quaternions in the same hemisphere.</summary>
    public static Quaternion[] Build(Vector3[] positions, Vector3[] tangents)
    {
        int count = positions.Length;
        var rotations = new Quaternion[count];
        Vector3 up = Seed(tangents);
        for (int k = 0; k < count; k++)
        {
            Vector3 t = tangents[k];
            Vector3 carried = k == 0 ? up : Transport(up, tangents[k - 1], t, positions[k] - positions[k - 1]);
            float steepness = MathF.Abs(t.Y);
            Vector3 projected = Vector3.UnitY - t * t.Y;
            float w = SmoothStep(BlendStart, BlendEnd, steepness);
            Vector3 blended = w <= 0f ? projected : PortableNumerics.Lerp(projected, carried, w);
            up = Perpendicular(blended, t, carried);
            rotations[k] = FromForwardUp(t, up);
            if (k > 0 && Quaternion.Dot(rotations[k], rotations[k - 1]) < 0f)
            {
                rotations[k] = -rotations[k];
            }
        }

        return rotations;
    }

    /// <summary>Rotation whose +z axis is forward and whose +y axis is up (both unit, perpendicular).</summary>
    public static Quaternion FromForwardUp(Vector3 forward, Vector3 up)
    {
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Up for the first sample: projected world up, or if the start is vertical, that of the first sloped sample.</summary>
    private static Vector3 Seed(Vector3[] tangents)
    {
        Vector3 t0 = tangents[0];
        for (int k = 0; k < tangents.Length; k++)
        {
            Vector3 t = tangents[k];
            if (MathF.Abs(t.Y) < BlendStart)
            {
                return Perpendicular(Vector3.UnitY - t * t.Y, t0, Vector3.UnitZ);
            }
        }

        // A wholly vertical path: its back faces +z.
        return Perpendicular(Vector3.UnitZ, t0, Vector3.UnitX);
    }

    /// <summary>Carries a normal from one sample to the next with minimal twist (double reflection).</summary>
    private static Vector3 Transport(Vector3 up, Vector3 t0, Vector3 t1, Vector3 step)
    {
        float c1 = step.LengthSquared();
        Vector3 r = up;
        Vector3 t = t0;
        if (c1 > 1e-12f)
        {
            r -= step * (2f / c1 * Vector3.Dot(step, r));
            t -= step * (2f / c1 * Vector3.Dot(step, t));
        }

        Vector3 v2 = t1 - t;
        float c2 = v2.LengthSquared();
        if (c2 > 1e-12f)
        {
            r -= v2 * (2f / c2 * Vector3.Dot(v2, r));
        }

        return r;
    }

    /// <summary>v made unit and perpendicular to t; fallback when v is (nearly) parallel to t.</summary>
    private static Vector3 Perpendicular(Vector3 v, Vector3 t, Vector3 fallback)
    {
        Vector3 p = v - t * Vector3.Dot(v, t);
        if (p.LengthSquared() > 1e-8f)
        {
            return Vector3.Normalize(p);
        }

        p = fallback - t * Vector3.Dot(fallback, t);
        if (p.LengthSquared() > 1e-8f)
        {
            return Vector3.Normalize(p);
        }

        p = Vector3.UnitX - t * t.X;
        return Vector3.Normalize(p.LengthSquared() > 1e-8f ? p : Vector3.UnitZ - t * t.Z);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float s = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return s * s * (3f - 2f * s);
    }
}
