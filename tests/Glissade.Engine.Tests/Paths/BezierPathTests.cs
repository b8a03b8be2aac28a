/*
 * Tests BezierPath through its public queries: curve shape, arc length, distances beyond the ends,
 * refused input and replaced curves. The shape tests run over named anchor sets, which Anchors
 * turns into points, while tests that need exact numbers use straight paths whose answers can be
 * worked out by hand. SetAnchors must succeed before a path has a curve, and
 * PathFixtures.PathThrough asserts that it did. The later tests check what a path keeps when
 * SetAnchors is refused or called again, and that paths built from equal anchors do not disturb
 * one another.
 */
using System.Numerics;
using Glissade.Engine.Paths;

namespace Glissade.Engine.Tests.Paths;

public class BezierPathTests
{
    /// <summary>
    /// Each name must match an arm of Anchors. An unknown name would not fail there but fall to the
    /// last arm, the set with shared way points.
    /// </summary>
    public static TheoryData<string> AnchorSets => ["winding", "tangle", "shared way points"];

    private static Vector3[] Anchors(string name) => name switch
    {
        "winding" => PathFixtures.WindingDescent(11, 20),
        "tangle" => PathFixtures.Tangle(5, 12),
        // Track pieces whose last way point is the next piece's first: both become anchors.
        _ => [new(0, 0, 0), new(0, -2, 10), new(5, -4, 18), new(5, -4, 18), new(12, -6, 22), new(20, -8, 22), new(20, -8, 22), new(28, -9, 30)],
    };

    [Theory]
    [MemberData(nameof(AnchorSets))]
    public void CurveStartsAtFirstAnchorEndsAtLastAndPassesThroughEveryAnchor(string set)
    {
        // The seeds are fixed, so a set name gives the same anchors on each run and a failure can
        // be repeated.
        Vector3[] anchors = Anchors(set);
        var path = PathFixtures.PathThrough(anchors);

        PathFixtures.Near(anchors[0], path.GetPointAtDistance(0f), 1e-5f);
        PathFixtures.Near(anchors[^1], path.GetPointAtDistance(path.Length), 1e-4f);
        // Between samples the path is a chord, which may cut a bend at an anchor by a millimetre or so.
        foreach (Vector3 anchor in anchors)
        {
            // The anchor's own distance along the path is not known here, so the closest-point
            // query stands in for it.
            PathFixtures.Near(anchor, path.GetClosestPointOnPath(anchor), 5e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(AnchorSets))]
    public void DistanceIsArcLengthAndTheCurveIsSmooth(string set)
    {
        var path = PathFixtures.PathThrough(Anchors(set));
        const float Step = 0.5f;
        float chordSum = 0f;
        Vector3 previous = path.GetPointAtDistance(0f);
        Vector3 previousDirection = path.GetDirectionAtDistance(0f);
        // Starts one step in, because the samples at distance 0 already serve as the previous
        // point and direction.
        for (float d = Step; d <= path.Length; d += Step)
        {
            Vector3 point = path.GetPointAtDistance(d);
            Vector3 direction = path.GetDirectionAtDistance(d);
            float chord = Vector3.Distance(previous, point);
            // Half a unit of arc is never longer than its chord, and on these curves barely shorter.
            Assert.InRange(chord, Step * 0.97f, Step + 1e-3f);
            // A dot product of 0.9 allows a turn of about 26 degrees within half a unit, so a bend
            // passes but a corner does not.
            Assert.True(Vector3.Dot(direction, previousDirection) > 0.9f, $"direction jumps at {d}");
            chordSum += chord;
            previous = point;
            previousDirection = direction;
        }

        // The loop leaves a tail shorter than one step unmeasured: a length of 10.3 is summed only
        // up to 10.0. The upper bound allows for that tail plus one percent of the length, which
        // chords lose on bends.
        Assert.InRange(path.Length - chordSum, 0f, Step * 1.01f + path.Length * 0.01f);
    }

    [Fact]
    public void TwoAnchorsGiveAStraightLineAtEvenSpeed()
    {
        var a = new Vector3(1, 5, -2);
        var b = new Vector3(9, -1, 22);
        var path = PathFixtures.PathThrough([a, b]);
        Vector3 direction = Vector3.Normalize(b - a);

        // The offset is (8, -6, 24), so the length is the square root of 64 + 36 + 576 = 676,
        // which is 26.
        Assert.Equal(Vector3.Distance(a, b), path.Length, 3);
        for (float d = 0f; d <= path.Length; d += path.Length / 7f)
        {
            // Equal steps in distance must give equal steps in space, which holds only if the
            // query corrects for the uneven speed of a curve parameter.
            PathFixtures.Near(a + direction * d, path.GetPointAtDistance(d), 1e-3f);
            PathFixtures.Near(direction, path.GetDirectionAtDistance(d), 1e-4f);
            PathFixtures.Near(direction, Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(d)), 1e-4f);
        }
    }

    // A straight path from z = 0 to z = 10, so the point's z is the mapped distance.
    [Theory]
    [InlineData(EndOfPathInstruction.Stop, -3f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 13f, 10f)]
    [InlineData(EndOfPathInstruction.Stop, 4f, 4f)]
    [InlineData(EndOfPathInstruction.Loop, 13f, 3f)]
    [InlineData(EndOfPathInstruction.Loop, 23f, 3f)]
    [InlineData(EndOfPathInstruction.Loop, -3f, 7f)]
    [InlineData(EndOfPathInstruction.Loop, -13f, 7f)]
    [InlineData(EndOfPathInstruction.Loop, 10f, 10f)]
    [InlineData(EndOfPathInstruction.Reverse, 13f, 7f)]
    [InlineData(EndOfPathInstruction.Reverse, 23f, 3f)]
    [InlineData(EndOfPathInstruction.Reverse, 37f, 3f)]
    [InlineData(EndOfPathInstruction.Reverse, -3f, 3f)]
    [InlineData(EndOfPathInstruction.Reverse, -17f, 3f)]
    [InlineData(EndOfPathInstruction.Reverse, 0f, 0f)]
    public void EndOfPathInstructionMapsDistancesBeyondTheEnds(EndOfPathInstruction instruction, float distance, float expected)
    {
        // Loop wraps by the length of 10, so -13 becomes -13 + 20 = 7, yet 10 itself stays at the
        // end instead of wrapping to 0. Reverse folds with a period of 20: 37 becomes 17, then 20
        // - 17 = 3.
        var path = PathFixtures.PathThrough([Vector3.Zero, new Vector3(0, 0, 10)]);

        Assert.Equal(expected, path.MapDistance(distance, instruction), 3);
        PathFixtures.Near(new Vector3(0, 0, expected), path.GetPointAtDistance(distance, instruction), 1e-3f);
        // The direction stays +Z even where Reverse is on its way back: it belongs to the point on
        // the curve, not to the way of travel.
        PathFixtures.Near(Vector3.UnitZ, path.GetDirectionAtDistance(distance, instruction), 1e-4f);
        // The combined query must agree with the separate ones for the same distance and
        // instruction.
        path.GetPoseAtDistance(distance, instruction, out Vector3 point, out Quaternion rotation);
        PathFixtures.Near(new Vector3(0, 0, expected), point, 1e-3f);
        PathFixtures.Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation), 1e-4f);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 10f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void NonFiniteDistancesLandOnThePath(float distance, float expected)
    {
        var path = PathFixtures.PathThrough([Vector3.Zero, new Vector3(0, 0, 10)]);

        // The expected point is the same under each instruction, so infinity must go to an end
        // even for Loop and Reverse, where a remainder would give NaN.
        foreach (EndOfPathInstruction instruction in Enum.GetValues<EndOfPathInstruction>())
        {
            PathFixtures.Near(new Vector3(0, 0, expected), path.GetPointAtDistance(distance, instruction), 1e-4f);
        }
    }

    public static TheoryData<string, Vector3[]> RefusedAnchors => new()
    {
        { "none", [] },
        { "single", [new Vector3(4, 4, 4)] },
        { "not finite", [Vector3.Zero, new Vector3(float.NaN, 0, 1), new Vector3(0, 0, 2)] },
    };

    [Theory]
    [MemberData(nameof(RefusedAnchors))]
    public void BadAnchorsAreRefusedWithAnErrorAndTheOldCurveIsKept(string name, Vector3[] anchors)
    {
        var errors = new List<string>();
        var path = new BezierPath(errorLog: errors.Add);
        Vector3[] old = PathFixtures.WindingDescent(3, 6);
        // The accepted call comes first, so there is a curve to lose and Version stands at 1
        // before the refusal.
        Assert.True(path.SetAnchors(old));
        float length = path.Length;
        Vector3 middle = path.GetPointAtDistance(length / 2f);

        Assert.False(path.SetAnchors(anchors), name);

        // One error in total also shows that the accepted call logged nothing.
        Assert.Single(errors);
        Assert.StartsWith("BezierPath:", errors[0]);
        Assert.Equal(length, path.Length);
        // Compared without a tolerance: a refused call must leave the curve untouched, not rebuild
        // it to nearly the same values.
        Assert.Equal(middle, path.GetPointAtDistance(length / 2f));
        Assert.Equal(old, path.Anchors);
        Assert.Equal(1, path.Version);
    }

    [Fact]
    public void APathWithoutACurveAnswersAtTheOrigin()
    {
        var path = new BezierPath(errorLog: _ => { });
        // A single anchor is refused, which leaves the path with no curve at all.
        Assert.False(path.SetAnchors([Vector3.One]));

        Assert.Equal(0f, path.Length);
        Assert.Equal(Vector3.Zero, path.GetPointAtDistance(5f));
        // With a length of 0 there is no span to fold -5 into, and the answer must still be a
        // usable rotation.
        Assert.Equal(Quaternion.Identity, path.GetRotationAtDistance(-5f, EndOfPathInstruction.Reverse));
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(new Vector3(3, 4, 5)));
        Assert.Empty(path.Anchors);
    }

    [Fact]
    public void ReplacingTheCurveIsSeenByLaterQueriesAndAcceptsAList()
    {
        var path = PathFixtures.PathThrough([Vector3.Zero, new Vector3(0, 0, 10)]);
        var list = new List<Vector3> { new(0, 0, 0), new(30, 0, 0) };

        Assert.True(path.SetAnchors(list));

        Assert.Equal(30f, path.Length, 3);
        PathFixtures.Near(new Vector3(20, 0, 0), path.GetPointAtDistance(20f), 1e-3f);
        // The query point lies 3 units to the side of the line, and its foot at x = 20 is 20 units
        // from the start.
        Assert.Equal(20f, path.GetClosestDistanceAlongPath(new Vector3(20, 3, 0)), 3);
        Assert.Equal(2, path.Version);
    }

    // A curve built again through the same anchors shares the tables of the first: nothing one path does may show in
    // another, and a curve that differs at all, in an anchor or in its spacing, must get tables of its own.
    [Fact]
    public void PathsThroughTheSameAnchorsAnswerAlikeAndApartFromEachOther()
    {
        Vector3[] anchors = Anchors("winding");
        var first = new BezierPath(0.5f);
        first.SetAnchors(anchors);
        float length = first.Length;
        Vector3 at = first.GetPointAtDistance(length / 3f);

        var again = new BezierPath(0.5f);
        again.SetAnchors(anchors);
        Assert.Equal(length, again.Length);
        Assert.Equal(at, again.GetPointAtDistance(length / 3f));
        // Giving the second path a new curve must not reach the first, whose length and point are
        // checked again just below.
        again.SetAnchors([Vector3.Zero, new Vector3(0, 0, 10)]);
        Assert.Equal(length, first.Length);
        Assert.Equal(at, first.GetPointAtDistance(length / 3f));

        // Vector3 is a value type, so the clone can be changed without touching the anchors used
        // by the other paths. Only the last anchor differs, which catches sharing decided by the
        // count or the first points alone.
        Vector3[] moved = (Vector3[])anchors.Clone();
        moved[^1] += new Vector3(0, 0, 1);
        var other = new BezierPath(0.5f);
        other.SetAnchors(moved);
        PathFixtures.Near(moved[^1], other.GetPointAtDistance(other.Length), 1e-4f);

        var finer = new BezierPath(0.05f);
        finer.SetAnchors(anchors);
        // Finer samples follow the bends more closely, so the length changes slightly. An
        // identical length would mean the coarser tables were reused, while agreement to one
        // decimal shows it is still the same curve.
        Assert.NotEqual(length, finer.Length);
        Assert.Equal(length, finer.Length, 1);
    }
}
