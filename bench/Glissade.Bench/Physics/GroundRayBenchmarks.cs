/*
 * Times the same downward rays against the engine's physics world and against a bare Jitter2
 * world, so the difference shows what the engine's wrapper and the rest of its scene add. Setup
 * must run first: it builds the race stage, rebuilds the slide mesh from the level's path for the
 * bare world, and picks one shared array of ray origins. Both benchmarks then walk that array and
 * return the summed hit distances, which keeps the casts from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissade.Bench.Race;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glissade.Bench.Physics;

/// <summary>
/// A racer's ground ray (from one unit above its lane on the path line, five units down, slide layer only) on the
/// real first-level slide, beside the same ray in a bare Jitter2 world holding the same triangles.
/// </summary>
[MemoryDiagnoser]
public class GroundRayBenchmarks
{
    private const int Batch = 4096;
    private const float RayLength = 5f;

    private RaceStage _stage = null!;
    private PhysicsWorld _physics = null!;
    private World _bare = null!;
    private Vector3[] _origins = null!;

    [GlobalSetup]
    public void Setup()
    {
        _stage = RaceStage.Build(LevelFile.RacerCount);
        _stage.Host.Step();
        _physics = _stage.Host.Runtime.Physics;

        // The slide exactly as the scene builder makes it, from the same curve.
        var level = _stage.Level;
        var path = new BezierPath(RacePath.SampleSpacing);
        path.SetAnchors(LevelFile.PathPoints(level, out _));
        var (_, vertices, indices) = SlideMesh.Build(path, level.Slide, level.Look);
        _bare = BareWorld(vertices, indices);

        // The fixed seed gives the same origins in every process, so separately run benchmarks
        // cast the same rays.
        var rng = new Random(9);
        float half = level.Slide.Width * 0.5f;
        _origins = new Vector3[Batch];
        int misses = 0;
        for (int i = 0; i < Batch; i++)
        {
            path.GetPoseAtDistance((float)rng.NextDouble() * path.Length, EndOfPathInstruction.Stop, out var p, out var q);
            // Maps 0 to 1 onto -0.9 to 0.9 of the half width, keeping rays off the slide's edges:
            // on a slide 10 wide, 0.75 gives lane 0.45, or 2.25 units sideways.
            float lane = ((float)rng.NextDouble() * 1.8f) - 0.9f;
            _origins[i] = p + Vector3.UnitY + (Vector3.Transform(Vector3.UnitX, q) * (lane * half));
            misses += _physics.Raycast(_origins[i], -Vector3.UnitY, RayLength, LayerMask.Ground, out _) ? 0 : 1;
        }

        Console.WriteLine($"// slide of {indices.Length / 3} triangles; {misses} of {Batch} rays miss");
    }

    [GlobalCleanup]
    public void Cleanup() => _bare.Dispose();

    /// <summary>
    /// One call casts the whole batch; dividing by Batch makes the reported time and allocation per
    /// ray.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public float Ours()
    {
        float sum = 0f;
        var origins = _origins;
        for (int i = 0; i < origins.Length; i++)
        {
            if (_physics.Raycast(origins[i], -Vector3.UnitY, RayLength, LayerMask.Ground, out var hit))
            {
                sum += hit.Distance;
            }
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public float BareJitter2()
    {
        float sum = 0f;
        var origins = _origins;
        var tree = _bare.DynamicTree;
        var down = new JVector(0f, -1f, 0f);
        for (int i = 0; i < origins.Length; i++)
        {
            var o = origins[i];
            // No filters are passed because this world holds only the slide. The direction has
            // length one, so lambda is a distance in world units, comparable with hit.Distance.
            if (tree.RayCast(new JVector(o.X, o.Y, o.Z), down, RayLength, null, null, out _, out _, out float lambda))
            {
                sum += lambda;
            }
        }

        return sum;
    }

    private static World BareWorld(Vector3[] vertices, int[] indices)
    {
        var world = new World();
        var points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            points[i] = new JVector(vertices[i].X, vertices[i].Y, vertices[i].Z);
        }

        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(points, indices, true)), MassInertiaUpdateMode.Preserve);
        world.Step(1f / 60f);
        return world;
    }
}
