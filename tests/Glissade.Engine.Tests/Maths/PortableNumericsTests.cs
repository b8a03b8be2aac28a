/*
 * Compares each PortableNumerics operation with its System.Numerics counterpart on fixed inputs,
 * accepting rounding differences but not different conventions. Vectors and quaternions are packed
 * into Vector4 by small helpers, and 4x4 matrices are split into rows, so that one tolerance check
 * judges them all. The 2D inverse is instead checked by a round trip. A second test covers
 * singular matrices, where a false result must come with NaN contents.
 */
using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tests.Maths;

public sealed class PortableNumericsTests
{
    /// <summary>
    /// Normalised because the raw components have length sqrt(1.02), about 1.01, and the rotation
    /// formulas expect a unit quaternion.
    /// </summary>
    private static readonly Quaternion Turn = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));

    // A pose like a racer's deep in a level: far from the origin, turned on every axis, scaled unevenly.
    private static readonly Matrix4x4 Pose =
        Matrix4x4.CreateScale(1.5f, 0.75f, 2f) * Matrix4x4.CreateFromQuaternion(Turn) * Matrix4x4.CreateTranslation(412.5f, -88.25f, 1930f);

    private static readonly Matrix4x4 Other =
        Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(-0.1f, 0.7f, 0.4f, 0.5f))) * Matrix4x4.CreateTranslation(-3f, 12f, 0.5f);

    [Fact]
    public void Each_operation_agrees_with_System_Numerics_to_rounding()
    {
        // Some inputs pick out a branch or a range. Amount 1.5 must extrapolate to -3.5p instead
        // of clamping at -2p. Turn and -Identity have a dot product of about -0.79, so slerp has
        // to flip a sign to take the shorter arc. Turn with itself has a dot near 1, where
        // dividing by the sine of the angle would break down.
        var p = new Vector3(3.25f, -1.5f, 7f);
        var cases = new (string What, Vector4 Got, Vector4 Expected)[]
        {
            ("transform", V(PortableNumerics.Transform(p, Pose)), V(Vector3.Transform(p, Pose))),
            ("transform normal", V(PortableNumerics.TransformNormal(p, Pose)), V(Vector3.TransformNormal(p, Pose))),
            ("lerp", V(PortableNumerics.Lerp(p, -2f * p, 0.3f)), V(Vector3.Lerp(p, -2f * p, 0.3f))),
            ("lerp past the end", V(PortableNumerics.Lerp(p, -2f * p, 1.5f)), V(Vector3.Lerp(p, -2f * p, 1.5f))),
            ("axis angle", Q(PortableNumerics.FromAxisAngle(Vector3.Normalize(p), 2.1f)), Q(Quaternion.CreateFromAxisAngle(Vector3.Normalize(p), 2.1f))),
            ("yaw pitch roll", Q(PortableNumerics.FromYawPitchRoll(0.7f, -1.1f, 2.9f)), Q(Quaternion.CreateFromYawPitchRoll(0.7f, -1.1f, 2.9f))),
            ("slerp", Q(PortableNumerics.Slerp(Turn, Quaternion.Identity, 0.35f)), Q(Quaternion.Slerp(Turn, Quaternion.Identity, 0.35f))),
            ("slerp the long way round", Q(PortableNumerics.Slerp(Turn, -Quaternion.Identity, 0.35f)), Q(Quaternion.Slerp(Turn, -Quaternion.Identity, 0.35f))),
            ("slerp of nearly equal", Q(PortableNumerics.Slerp(Turn, Turn, 0.5f)), Q(Quaternion.Slerp(Turn, Turn, 0.5f))),
            ("2D transform", new Vector4(PortableNumerics.Transform(new Vector2(4f, -2f), Flat), 0f, 0f), new Vector4(Vector2.Transform(new Vector2(4f, -2f), Flat), 0f, 0f)),
        };
        Assert.All(cases, c => AssertClose(c.What, c.Expected, c.Got));

        // Operand order matters: vectors are rows here, so the product applies Pose first and
        // Other second.
        AssertClose("product", PortableNumerics.Multiply(Pose, Other), Pose * Other);
        AssertClose(
            "scale, rotation, translation",
            PortableNumerics.TranslationRotationScale(new Vector3(412.5f, -88.25f, 1930f), Turn, new Vector3(1.5f, 0.75f, 2f)),
            Pose);
        Assert.True(PortableNumerics.Invert(Pose, out var inverse));
        Assert.True(Matrix4x4.Invert(Pose, out var expected));
        AssertClose("inverse", inverse, expected);

        var flatProduct = PortableNumerics.Multiply(Flat, FlatOther);
        var flatExpected = Flat * FlatOther;
        AssertClose("2D product", new Vector4(flatProduct.M11, flatProduct.M12, flatProduct.M21, flatProduct.M22), new Vector4(flatExpected.M11, flatExpected.M12, flatExpected.M21, flatExpected.M22));
        AssertClose("2D product's translation", new Vector4(flatProduct.Translation, 0f, 0f), new Vector4(flatExpected.Translation, 0f, 0f));
        // Proved by a round trip: (4, -2) goes through Flat and then the computed inverse, and
        // must come back as (4, -2).
        Assert.True(PortableNumerics.Invert(Flat, out var flatInverse));
        var back = PortableNumerics.Transform(PortableNumerics.Transform(new Vector2(4f, -2f), Flat), flatInverse);
        AssertClose("2D inverse", new Vector4(back, 0f, 0f), new Vector4(4f, -2f, 0f, 0f));
    }

    [Fact]
    public void A_matrix_that_has_no_inverse_says_so_and_gives_NaN()
    {
        // A zero y scale flattens space onto a plane, so the determinant is 0.
        var flat = Matrix4x4.CreateScale(1f, 0f, 1f);

        Assert.False(PortableNumerics.Invert(flat, out var inverse));
        Assert.True(float.IsNaN(inverse.M11) && float.IsNaN(inverse.M44));
        // Its 2x2 part is singular because the rows are parallel: 1 * 4 - 2 * 2 = 0. The
        // translation (5, 6) has no bearing on that.
        Assert.False(PortableNumerics.Invert(new Matrix3x2(1f, 2f, 2f, 4f, 5f, 6f), out var flatInverse));
        Assert.True(float.IsNaN(flatInverse.M11) && float.IsNaN(flatInverse.M32));
    }

    /// <summary>
    /// The negative y scale mirrors the plane, giving a determinant of -6, so a sign lost in the 2D
    /// code would show.
    /// </summary>
    private static Matrix3x2 Flat => Matrix3x2.CreateRotation(0.4f) * Matrix3x2.CreateScale(2f, -3f) * Matrix3x2.CreateTranslation(100f, 40f);

    private static Matrix3x2 FlatOther => Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(-7f, 3f);

    private static Vector4 V(Vector3 v) => new(v, 0f);

    /// <summary>
    /// Compares components, not rotations: q and -q turn a vector alike but fail here, which holds
    /// the sign convention too.
    /// </summary>
    private static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Each row gets its own tolerance, so the translation row's 1930 does not loosen the check on
    /// the rotation rows.
    /// </summary>
    private static void AssertClose(string what, Matrix4x4 expected, Matrix4x4 got)
    {
        for (int row = 0; row < 4; row++)
        {
            AssertClose($"{what}, row {row + 1}", Row(expected, row), Row(got, row));
        }
    }

    private static Vector4 Row(Matrix4x4 m, int row) => new(m[row, 0], m[row, 1], m[row, 2], m[row, 3]);

    private static void AssertClose(string what, Vector4 expected, Vector4 got)
    {
        // A few roundings apart at most: relative to the larger of the value and 1.
        float tolerance = 4e-6f * MathF.Max(1f, MathF.Max(MathF.Max(MathF.Abs(expected.X), MathF.Abs(expected.Y)), MathF.Max(MathF.Abs(expected.Z), MathF.Abs(expected.W))));
        // With 1930 as the largest component the allowance is about 0.0077. A NaN makes the
        // comparison false, so it fails too.
        Assert.True(Vector4.Distance(expected, got) <= tolerance, $"{what}: {got} is not {expected}");
    }
}
