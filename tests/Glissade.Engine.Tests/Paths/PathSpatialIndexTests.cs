/*
 * Checks PathSpatialIndex against an exhaustive search. A seeded random polyline is indexed, and
 * for each query the point the index finds is rebuilt from its segment and fraction, then compared
 * by distance with the best gap over all segments. Comparing distances rather than segments
 * accepts either answer when two segments are equally near.
 */
using System.Numerics;
using Glissade.Engine.Paths;

namespace Glissade.Engine.Tests.Paths;

public class PathSpatialIndexTests
{
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.25f)]
    [InlineData(3, 0.1f)]
    [InlineData(4, 1.5f)]
    public void NearestPointIsExactlyTheBruteForceNearestOnThePolyline(int seed, float spacing)
    {
        Vector3[] polyline = Polyline(seed, spacing, 3001);
        var index = new PathSpatialIndex(polyline);
        var rng = new Random(seed);

        for (int i = 0; i < 4000; i++)
        {
            // Densely around the polyline, where the grid answers, and out to where the tree takes over.
            Vector3 near = polyline[rng.Next(polyline.Length)];
            // Reach cycles through three scales. With a spacing of 0.25 it is 2, 12 or 80 units,
            // and the query lies up to that far from the chosen vertex on each axis.
            float reach = (i % 3) switch { 0 => 1f, 1 => 6f, _ => 40f } * spacing * 8f;
            Vector3 query = near + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 2f * reach;

            index.FindNearest(query, out int segment, out float fraction);
            // The segment must be below the last vertex index, since its end is read at segment +
            // 1.
            Vector3 found = Vector3.Lerp(polyline[segment], polyline[segment + 1], fraction);
            float expected = BruteForceGap(polyline, query);

            // Float rounding grows with the coordinates' size.
            float tolerance = 1e-4f + query.Length() * 1e-6f;
            Assert.True(Vector3.Distance(query, found) <= expected + tolerance, $"query {query}: {Vector3.Distance(query, found)} against {expected}");
        }
    }

    /// <summary>A polyline of even steps that turns and climbs at random and often folds back near itself.</summary>
    private static Vector3[] Polyline(int seed, float spacing, int count)
    {
        var rng = new Random(seed);
        var points = new Vector3[count];
        Vector3 heading = Vector3.UnitZ;
        for (int i = 1; i < count; i++)
        {
            var turn = new Vector3((float)rng.NextDouble() - 0.5f, ((float)rng.NextDouble() - 0.5f) * 0.5f, (float)rng.NextDouble() - 0.5f);
            // The scaled turn is at most 0.45 long, so the sum with a unit heading cannot vanish
            // and normalising stays defined.
            heading = Vector3.Normalize(heading + turn * 0.6f);
            points[i] = points[i - 1] + heading * spacing;
        }

        return points;
    }

    private static float BruteForceGap(Vector3[] polyline, Vector3 q)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < polyline.Length; i++)
        {
            Vector3 a = polyline[i];
            Vector3 ab = polyline[i + 1] - a;
            // Projects the query on the segment and clamps to its ends. The division needs
            // segments of non-zero length, which the even steps of Polyline provide.
            float t = Math.Clamp(Vector3.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(q, a + ab * t));
        }

        return best;
    }
}
