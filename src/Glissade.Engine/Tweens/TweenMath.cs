/*
 * Supplies the interpolation and offset arithmetic for floats, vectors, rotations and colours as
 * stateless structs, which generic code selects through a type argument and calls without an
 * instance. The operations of one struct must agree with each other: Subtract yields a change,
 * Repeat applies that change several times over, and Add puts it on a value, so Add(a, Subtract(b,
 * a)) gives b up to rounding.
 */
using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tweens;

/// <summary>The arithmetic a value tween needs, resolved at compile time so evaluating never boxes.</summary>
internal interface ITweenMath<T>
    where T : struct
{
    /// <summary>Unclamped interpolation: Back easings go past both ends.</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    /// <summary>
    /// Zero times must give the change that Add leaves without effect: zero for numbers, the
    /// identity for rotations.
    /// </summary>
    static abstract T Repeat(T change, int times);

    /// <summary>The end angles moved by whole turns so each axis turns the short way from <paramref name="start"/>.</summary>
    static abstract T Shortest(T start, T end);
}

internal struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// With a = 2, b = 10 and t = 1.1 this gives 10.8, since t is not clamped.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public static float Add(float a, float b) => a + b;

    public static float Subtract(float a, float b) => a - b;

    public static float Repeat(float change, int times) => change * times;

    /// <summary>
    /// The result may lie outside a single turn: from 0.9 of a turn to 0.1 it is 1.1, so a plain
    /// Lerp crosses the wrap point.
    /// </summary>
    public static float Shortest(float start, float end) => start + Angles.DeltaAngle(start, end);
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public static Vector2 Repeat(Vector2 change, int times) => change * times;

    public static Vector2 Shortest(Vector2 start, Vector2 end) =>
        new(FloatMath.Shortest(start.X, end.X), FloatMath.Shortest(start.Y, end.Y));
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Repeat(Vector3 change, int times) => change * times;

    public static Vector3 Shortest(Vector3 start, Vector3 end) =>
        new(FloatMath.Shortest(start.X, end.X), FloatMath.Shortest(start.Y, end.Y), FloatMath.Shortest(start.Z, end.Z));
}

internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(PortableNumerics.Slerp(a, b, t));

    // Rotations compose: Add(a, Subtract(b, a)) == b.
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);

    /// <summary>
    /// Order matters because quaternion products do not commute: Add puts the change on the left,
    /// so the inverse of b must sit on the right to cancel.
    /// </summary>
    public static Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));

    public static Quaternion Repeat(Quaternion change, int times)
    {
        // Stays the identity when times is zero or negative.
        var q = Quaternion.Identity;
        for (int i = 0; i < times; i++)
        {
            q = change * q;
        }

        // Normalizing once at the end removes the length error the products built up.
        return Quaternion.Normalize(q);
    }

    /// <summary>
    /// Returned unchanged, as a quaternion holds no per-axis angles to shift by whole turns.
    /// </summary>
    public static Quaternion Shortest(Quaternion start, Quaternion end) => end;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Channels may go negative here; they are left unclamped so that Add can restore the first
    /// colour.
    /// </summary>
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color Repeat(Color change, int times) => new(change.R * times, change.G * times, change.B * times, change.A * times);

    public static Color Shortest(Color start, Color end) => end;
}
