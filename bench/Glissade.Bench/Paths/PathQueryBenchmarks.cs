using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissade.Engine.Paths;

namespace Glissade.Bench.Paths;

/// <summary>
/// The race path's per-frame queries at three path lengths; the cost must not grow with the length. Each call
/// runs over a batch of random inputs, so no query hits the same cache lines as the one before; the closest
/// distance is also timed with the same points in order along the path, the way racers ask from frame to frame.
/// </summary>
[MemoryDiagnoser]
public class PathQueryBenchmarks
{
    private const int Batch = 4096;

    private BezierPath _path = null!;
    private float[] _distances = null!;
    private Vector3[] _points = null!;
    private Vector3[] _pointsAlong = null!;

    [Params(1500, 6000, 24000)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _path = BenchPaths.WindingDescent(Length);
        _distances = BenchPaths.Distances(_path, Batch);
        _points = BenchPaths.RacerPoints(_path, Batch);
        _pointsAlong = (Vector3[])_points.Clone();
        var along = Array.ConvertAll(_pointsAlong, p => _path.GetClosestDistanceAlongPath(p));
        Array.Sort(along, _pointsAlong);
        Console.WriteLine($"// path of {_path.Length:F0} units, {_path.Anchors.Count} anchors");
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public Vector3 PointAtDistance()
    {
        var sum = Vector3.Zero;
        var d = _distances;
        for (int i = 0; i < d.Length; i++)
        {
            sum += _path.GetPointAtDistance(d[i], EndOfPathInstruction.Stop);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public Quaternion RotationAtDistance()
    {
        var sum = default(Quaternion);
        var d = _distances;
        for (int i = 0; i < d.Length; i++)
        {
            sum += _path.GetRotationAtDistance(d[i], EndOfPathInstruction.Stop);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float ClosestDistance()
    {
        float sum = 0f;
        var p = _points;
        for (int i = 0; i < p.Length; i++)
        {
            sum += _path.GetClosestDistanceAlongPath(p[i]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public float ClosestDistanceAlong()
    {
        float sum = 0f;
        var p = _pointsAlong;
        for (int i = 0; i < p.Length; i++)
        {
            sum += _path.GetClosestDistanceAlongPath(p[i]);
        }

        return sum;
    }
}
