using System.Numerics;
using Glissade.Engine.Paths;
using Glissade.Game.Race;

namespace Glissade.Bench.Paths;

/// <summary>Seeded slide-like paths of a chosen length, and the query inputs racers would send them.</summary>
internal static class BenchPaths
{
    /// <summary>
    /// A slide that winds left and right as it descends, anchors 6 to 20 units apart, grown until it is at least
    /// <paramref name="length"/> units long; sampled as the race path is.
    /// </summary>
    public static BezierPath WindingDescent(float length, int seed = 11)
    {
        var rng = new Random(seed);
        var anchors = new List<Vector3> { Vector3.Zero };
        float chord = 0f;
        float yaw = 0f;
        while (chord < length)
        {
            yaw += (float)(rng.NextDouble() - 0.5) * 1.6f;
            float slope = 0.1f + ((float)rng.NextDouble() * 0.4f);
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -slope, MathF.Cos(yaw)));
            float step = 6f + ((float)rng.NextDouble() * 14f);
            anchors.Add(anchors[^1] + (direction * step));
            chord += step;
        }

        var path = new BezierPath(RacePath.SampleSpacing);
        if (!path.SetAnchors(anchors))
        {
            throw new InvalidOperationException("the benchmark path was refused");
        }

        return path;
    }

    /// <summary>Arc lengths spread over the whole path in random order.</summary>
    public static float[] Distances(BezierPath path, int count, int seed = 3)
    {
        var rng = new Random(seed);
        var d = new float[count];
        for (int i = 0; i < count; i++)
        {
            d[i] = (float)rng.NextDouble() * path.Length;
        }

        return d;
    }

    /// <summary>
    /// Points where racers are: anywhere along the path, up to half a slide width (4 units) to either side and
    /// from 1.5 below to 2 above the path line, in random order.
    /// </summary>
    public static Vector3[] RacerPoints(BezierPath path, int count, int seed = 5)
    {
        var rng = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            path.GetPoseAtDistance((float)rng.NextDouble() * path.Length, EndOfPathInstruction.Stop, out var p, out var q);
            float side = ((float)rng.NextDouble() * 8f) - 4f;
            float up = ((float)rng.NextDouble() * 3.5f) - 1.5f;
            points[i] = p + (Vector3.Transform(Vector3.UnitX, q) * side) + (Vector3.Transform(Vector3.UnitY, q) * up);
        }

        return points;
    }
}
