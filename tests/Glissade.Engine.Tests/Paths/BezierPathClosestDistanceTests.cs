/*
 * Checks the closest-point queries of a Bezier path against a brute force scan along it. Random
 * but seeded query points are placed near the curve, around its box and beyond its ends, and the
 * gaps found are compared with the scan's. Further tests cover a long track, queries that must not
 * allocate, and points that are not finite. The small helpers at the end make the random values.
 */
using System.Numerics;
using Glissade.Engine.Paths;

namespace Glissade.Engine.Tests.Paths;

public class BezierPathClosestDistanceTests
{
    /// <summary>
    /// Also the tolerance for gaps: the scan's best sample lies within about half a step of the
    /// true closest point, so its gap can be off by about 0.01.
    /// </summary>
    private const float ScanStep = 0.02f;

    public static TheoryData<string, int> Curves => new()
    {
        { "winding", 1 },
        { "winding", 2 },
        { "winding", 3 },
        { "tangle", 4 },
        { "tangle", 5 },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void ClosestDistanceMatchesABruteForceScan(string shape, int seed)
    {
        Vector3[] anchors = shape == "winding" ? PathFixtures.WindingDescent(seed, 25) : PathFixtures.Tangle(seed, 14);
        var path = PathFixtures.PathThrough(anchors);
        // Each seed gets its own query sequence, and a failure repeats on the next run.
        var rng = new Random(seed * 7919);
        Vector3 min = anchors[0];
        Vector3 max = anchors[0];
        foreach (Vector3 a in anchors)
        {
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, a);
        }

        // Points away from the curve at its start, so queries along it have the first anchor as
        // their natural end.
        Vector3 startBack = -path.GetDirectionAtDistance(0f);
        Vector3 endOn = path.GetDirectionAtDistance(path.Length);
        for (int i = 0; i < 120; i++)
        {
            // The remainder of i shares the 120 queries out evenly, 30 to each kind of place.
            Vector3 query = (i % 4) switch
            {
                // Near the slide: on it, beside it, above it.
                0 => path.GetPointAtDistance(Next(rng, 0f, path.Length)) + RandomVector(rng, 6f),
                // Anywhere in the curve's box and well beyond it.
                1 => Vector3.Lerp(min - new Vector3(40f), max + new Vector3(40f), RandomUnitCube(rng)),
                // Before the start and past the end.
                2 => anchors[0] + startBack * Next(rng, 0f, 20f) + RandomVector(rng, 3f),
                _ => anchors[^1] + endOn * Next(rng, 0f, 20f) + RandomVector(rng, 3f),
            };

            float found = path.GetClosestDistanceAlongPath(query);
            (float expected, float expectedGap) = PathFixtures.BruteForceClosest(path, query, ScanStep);
            float foundGap = Vector3.Distance(query, path.GetPointAtDistance(found));

            Assert.InRange(found, 0f, path.Length);
            // Gaps are compared before distances because two places on the curve may be equally
            // close, which makes the distance ambiguous but not the gap.
            Assert.True(MathF.Abs(foundGap - expectedGap) <= ScanStep, $"query {query}: gap {foundGap} at {found}, scan {expectedGap} at {expected}");
            // A far-apart answer is only right when two stretches of the curve are equally near.
            if (MathF.Abs(found - expected) > 2f * ScanStep)
            {
                Assert.True(MathF.Abs(foundGap - expectedGap) <= 2e-3f, $"query {query}: {found} against {expected}");
            }
        }
    }

    [Fact]
    public void ALongTrackAnswersLikeAShortOne()
    {
        var path = PathFixtures.PathThrough(PathFixtures.WindingDescent(21, 400));
        var rng = new Random(8);
        // Guards the premise: should the fixture come out short, the test would no longer cover a
        // long path.
        Assert.True(path.Length > 4000f);

        for (int i = 0; i < 25; i++)
        {
            float d = Next(rng, 0f, path.Length);
            Vector3 onPath = path.GetPointAtDistance(d);
            // A point taken from the path must lead back to its own distance.
            Assert.Equal(d, path.GetClosestDistanceAlongPath(onPath), 2);

            Vector3 query = onPath + RandomVector(rng, 8f);
            (_, float expectedGap) = PathFixtures.BruteForceClosest(path, query, 0.05f);
            float foundGap = Vector3.Distance(query, path.GetClosestPointOnPath(query));
            // Checked from above only, since a scan at 0.05 can miss the true closest point and a
            // smaller gap is then the better answer.
            Assert.True(foundGap <= expectedGap + 1e-3f, $"query {query}: {foundGap} against {expectedGap}");
        }
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        var path = PathFixtures.PathThrough(PathFixtures.WindingDescent(9, 40));
        var far = new Vector3(500, 500, 500);
        path.GetPoseAtDistance(1f, EndOfPathInstruction.Loop, out _, out _);

        // The first pass warms every query (first calls may set things up); the second is the one measured.
        float sink = Queries(path, far);
        // The counter belongs to this thread, so tests running in parallel on others do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sink += Queries(path, far);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Runs the same calls in both passes, up to a distance of about 740, with the Reverse, Loop
    /// and Stop endings and with negative distances. The results are summed so that the calls are
    /// not without use.
    /// </summary>
    private static float Queries(BezierPath path, Vector3 far)
    {
        float sink = 0f;
        for (int i = 0; i < 2000; i++)
        {
            float d = i * 0.37f;
            sink += path.GetClosestDistanceAlongPath(path.GetPointAtDistance(d, EndOfPathInstruction.Reverse) + Vector3.UnitX);
            // Points far off the curve, moving further away, where no part of the path is close.
            sink += path.GetClosestDistanceAlongPath(far + new Vector3(i, 0, 0));
            sink += path.GetRotationAtDistance(d, EndOfPathInstruction.Loop).W + path.GetDirectionAtDistance(-d, EndOfPathInstruction.Stop).X;
        }

        return sink;
    }

    [Fact]
    public void ANonFinitePointReadsAsTheStart()
    {
        var path = PathFixtures.PathThrough(PathFixtures.WindingDescent(9, 5));

        // NaN fails every ordered comparison, so a search by smallest distance could not settle on
        // a place; the answer is fixed at 0 instead.
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(new Vector3(0, float.PositiveInfinity, 0)));
    }

    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Three independent numbers from 0 to 1. Used as a weight per axis in Lerp they fill the whole
    /// box, where a single weight would stay on its diagonal.
    /// </summary>
    private static Vector3 RandomUnitCube(Random rng) => new((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());

    /// <summary>
    /// Each axis lies within plus or minus radius, a cube and not a ball: a radius of 6 can move a
    /// point by up to about 10.4.
    /// </summary>
    private static Vector3 RandomVector(Random rng, float radius) => (RandomUnitCube(rng) * 2f - Vector3.One) * radius;
}
