/*
 * Walks along Bezier paths in small steps and checks the frame that GetRotationAtDistance returns:
 * local +Z must follow the tangent, and local +Y must turn smoothly from one sample to the next.
 * PathFixtures supplies the winding path and the tolerance check. A gentle descent must also stay
 * free of roll, a straight slope pins the yaw and pitch signs, and a near-vertical fall tests the
 * frame where world up is almost parallel to the path.
 */
using System.Numerics;

namespace Glissade.Engine.Tests.Paths;

public class BezierPathRotationTests
{
    [Fact]
    public void ForwardIsTheTangentAndUpNeverTwistsOnAWindingDescent()
    {
        var path = PathFixtures.PathThrough(PathFixtures.WindingDescent(17, 40));
        // Seeded with the frame at 0, so the first pass of the loop compares that frame with
        // itself.
        Vector3 previousUp = Vector3.Transform(Vector3.UnitY, path.GetRotationAtDistance(0f));
        const float Step = 0.1f;
        for (float d = 0f; d <= path.Length; d += Step)
        {
            Quaternion rotation = path.GetRotationAtDistance(d);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
            // A tangent taken from points alone, as a check independent of GetDirectionAtDistance.
            // Clamping at both ends shortens the span there to about one step instead of two.
            Vector3 ahead = path.GetPointAtDistance(MathF.Min(d + Step, path.Length)) - path.GetPointAtDistance(MathF.Max(d - Step, 0f));

            PathFixtures.Near(path.GetDirectionAtDistance(d), forward, 2e-3f);
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(ahead)) > 0.995f, $"forward leaves the curve at {d}");
            Assert.True(up.Y > 0f, $"upside down at {d}");
            // A level right axis means no roll, whatever the yaw and pitch.
            Assert.True(MathF.Abs(right.Y) < 1e-3f, $"rolled at {d}: right {right}");
            // A dot of 0.98 allows about 11 degrees of turn per 0.1 units.
            Assert.True(Vector3.Dot(up, previousUp) > 0.98f, $"up jumps at {d}");
            previousUp = up;
        }
    }

    [Fact]
    public void RotationFollowsTheWorldConventionOfYawAndNoseDownPitch()
    {
        // Heading +x, dropping 30 degrees: yaw 90, pitch +30 (nose down), no roll.
        var direction = new Vector3(MathF.Cos(MathF.PI / 6f), -MathF.Sin(MathF.PI / 6f), 0f);
        var path = PathFixtures.PathThrough([Vector3.Zero, direction * 20f]);
        Quaternion expected = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, MathF.PI / 6f, 0f);

        Quaternion actual = path.GetRotationAtDistance(10f);

        // The absolute value is needed because q and -q are the same rotation. The limit leaves
        // about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void AVerticalDropKeepsAContinuousFrame()
    {
        // Level run, a straight fall, then level again facing the other way round the drop.
        Vector3[] anchors = [new(0, 0, 0), new(0, 0, 10), new(0, -0.01f, 14), new(0, -20, 14.01f), new(0, -24, 18), new(0, -24, 30)];
        var path = PathFixtures.PathThrough(anchors);
        Vector3 previousUp = Vector3.Transform(Vector3.UnitY, path.GetRotationAtDistance(0f));
        for (float d = 0f; d <= path.Length; d += 0.05f)
        {
            Quaternion rotation = path.GetRotationAtDistance(d);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);

            // Normalising a zero-length cross product, as when up and forward coincide, would give
            // NaN here.
            Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.W), $"no frame at {d}");
            PathFixtures.Near(path.GetDirectionAtDistance(d), forward, 2e-3f);
            Assert.True(MathF.Abs(Vector3.Dot(up, forward)) < 1e-3f, $"up not perpendicular at {d}");
            // Looser than on the winding path: about 18 degrees per 0.05 units, since the bends
            // into and out of the fall are tight.
            Assert.True(Vector3.Dot(up, previousUp) > 0.95f, $"up jumps at {d}");
            previousUp = up;
        }

        // Off the vertical, the frame is upright again, with no roll left from the fall.
        Quaternion end = path.GetRotationAtDistance(path.Length);
        Assert.True(Vector3.Transform(Vector3.UnitY, end).Y > 0.9f, $"end up {Vector3.Transform(Vector3.UnitY, end)}");
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, end).Y) < 1e-3f, $"end right {Vector3.Transform(Vector3.UnitX, end)}");
    }
}
