using System.Numerics;

namespace Glissade.Engine.Graphics;

/// <summary>An axis-aligned box given by its minimum and maximum corners, in the space of whatever it bounds.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The centre point.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The full extents along each axis (max − min).</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>A box from its centre and full size.</summary>
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    /// <summary>Whether <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z
        && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>The smallest box holding this one and <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box holding this one and <paramref name="other"/>.</summary>
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this box's eight corners after <paramref name="matrix"/> (row-vector convention).</summary>
    public Bounds Transform(Matrix4x4 matrix)
    {
        // Arvo's method: each output axis picks the smaller and larger product per matrix entry.
        var min = matrix.Translation;
        var max = min;
        Accumulate(ref min, ref max, matrix.M11, matrix.M12, matrix.M13, Min.X, Max.X);
        Accumulate(ref min, ref max, matrix.M21, matrix.M22, matrix.M23, Min.Y, Max.Y);
        Accumulate(ref min, ref max, matrix.M31, matrix.M32, matrix.M33, Min.Z, Max.Z);
        return new Bounds(min, max);
    }

    private static void Accumulate(ref Vector3 min, ref Vector3 max, float mx, float my, float mz, float lo, float hi)
    {
        var a = new Vector3(mx, my, mz) * lo;
        var b = new Vector3(mx, my, mz) * hi;
        min += Vector3.Min(a, b);
        max += Vector3.Max(a, b);
    }
}
