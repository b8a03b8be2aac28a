using System.Numerics;
using Glissade.Engine.Paths;

namespace Glissade.Engine.Tests.Paths;

/// <summary>Seeded anchor sets shaped like the game's tracks, plus a public-API brute-force search.</summary>
internal static class PathFixtures
{
    /// <summary>A slide that winds left and right while it descends, anchors 6 to 20 units apart.</summary>
    public static Vector3[] WindingDescent(int seed, int anchors)
    {
        var rng = new Random(seed);
        var points = new Vector3[anchors];
        float yaw = 0f;
        for (int i = 1; i < anchors; i++)
        {
            yaw += (float)(rng.NextDouble() - 0.5) * 2.2f;
            float slope = 0.1f + (float)rng.NextDouble() * 0.5f;
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -slope, MathF.Cos(yaw)));
            points[i] = points[i - 1] + direction * (6f + (float)rng.NextDouble() * 14f);
        }

        return points;
    }

    /// <summary>Anchors scattered in a 60-unit box: a knotted curve that passes near itself many times.</summary>
    public static Vector3[] Tangle(int seed, int anchors)
    {
        var rng = new Random(seed);
        var points = new Vector3[anchors];
        for (int i = 0; i < anchors; i++)
        {
            points[i] = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * 60f;
        }

        return points;
    }

    public static BezierPath PathThrough(Vector3[] anchors)
    {
        var path = new BezierPath();
        Assert.True(path.SetAnchors(anchors));
        return path;
    }

    /// <summary>Nearest path point by scanning the whole path at a fine step: (arc length, distance).</summary>
    public static (float Distance, float Gap) BruteForceClosest(BezierPath path, Vector3 point, float step)
    {
        float bestDistance = 0f;
        float bestGap = float.PositiveInfinity;
        int steps = (int)MathF.Ceiling(path.Length / step);
        for (int k = 0; k <= steps; k++)
        {
            float d = MathF.Min(k * step, path.Length);
            float gap = Vector3.Distance(point, path.GetPointAtDistance(d, EndOfPathInstruction.Stop));
            if (gap < bestGap)
            {
                bestGap = gap;
                bestDistance = d;
            }
        }

        return (bestDistance, bestGap);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        float gap = Vector3.Distance(expected, actual);
        Assert.True(gap <= tolerance, $"expected {expected}, got {actual} ({gap} apart)");
    }
}
