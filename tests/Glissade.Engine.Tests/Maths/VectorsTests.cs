/*
 * Checks Vectors.Slerp, which turns the direction and blends the length between two vectors. A
 * table covers ordinary and edge inputs, and two further tests take the cases where the angle is
 * hard to use: exactly opposite vectors and nearly equal ones.
 */
using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Tests.Maths;

public sealed class VectorsTests
{
    /// <summary>
    /// The fourth row has lengths 2 and 4, so halfway the length is 3 along the 45 degree
    /// direction. A t of 2 is held at 1, parallel vectors change in length alone (2 to 6 at a
    /// quarter is 3), and a zero vector, having no direction, gives a plain linear blend.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Cases => new()
    {
        // a, b, t, expected
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), 0f, new Vector3(1f, 0f, 0f) },
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), 1f, new Vector3(0f, 1f, 0f) },
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), 0.5f, new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0f) },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 0.5f, new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)) * 3f },
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), 2f, new Vector3(0f, 1f, 0f) },
        { new Vector3(0f, 2f, 0f), new Vector3(0f, 6f, 0f), 0.25f, new Vector3(0f, 3f, 0f) },
        { Vector3.Zero, new Vector3(0f, 0f, 4f), 0.5f, new Vector3(0f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slerp_turns_the_direction_evenly_and_moves_the_length_linearly(Vector3 a, Vector3 b, float t, Vector3 expected)
    {
        var got = Vectors.Slerp(a, b, t);

        Assert.True(Vector3.Distance(expected, got) < 1e-5f, $"{got} is not {expected}");
    }

    [Fact]
    public void Opposite_vectors_turn_through_a_perpendicular()
    {
        var half = Vectors.Slerp(new Vector3(3f, 0f, 0f), new Vector3(-3f, 0f, 0f), 0.5f);

        Assert.Equal(3f, half.Length(), 4);
        // Many perpendiculars are equally valid, so only a zero X and the kept length are
        // required, not a particular direction.
        Assert.Equal(0f, half.X, 4);
    }

    [Fact]
    public void Two_nearby_points_far_from_the_origin_interpolate_smoothly()
    {
        // Positions on the track, a few centimetres apart, 300 units out: an arc cosine would lose the angle.
        var a = new Vector3(200f, 60f, -220f);
        // The points are about 0.037 apart at a distance of about 303, an angle near 0.00012
        // radians. Its cosine differs from 1 by under 1e-8, which a float rounds away.
        var b = a + new Vector3(0.03f, -0.02f, 0.01f);
        var previous = a;
        for (int i = 1; i <= 10; i++)
        {
            var p = Vectors.Slerp(a, b, i / 10f);
            Assert.True(Vector3.Distance(p, Vector3.Lerp(a, b, i / 10f)) < 1e-3f, $"step {i}: {p}");
            // Zero is allowed, so a step may stand still through rounding, but none may go
            // backwards.
            Assert.True(Vector3.Dot(p - previous, b - a) >= 0f, $"step {i} goes back");
            previous = p;
        }
    }
}
