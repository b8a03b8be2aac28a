using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissade.Bench.Race;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Levels;

namespace Glissade.Bench.Physics;

/// <summary>
/// One physics step of the real race scene mid-race. The game's scripts are left out: before each step the moved
/// objects are put back where the game had them in one of two consecutive frames, alternately, so the step sees
/// racers in motion (pose refreshes, overlap tests) without the rest of the frame. <see cref="PosesOnly"/> is that
/// pose replay alone, to subtract.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private readonly List<SceneObject> _moved = new();
    private Vector3[][] _positions = null!;
    private Quaternion[][] _rotations = null!;
    private RaceStage _stage = null!;
    private PhysicsWorld _physics = null!;
    private float _step;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        RaceStage.WarmJit(LevelFile.RacerCount);
        _stage = RaceStage.Build(LevelFile.RacerCount).Start();
        _stage.Run(RaceStage.WarmFrames);
        var runtime = _stage.Host.Runtime;
        _physics = runtime.Physics;
        _step = runtime.Time.FixedDeltaTime;

        var all = new List<SceneObject>();
        foreach (var root in runtime.Scenes.ActiveScene!.Roots)
        {
            Walk(root, all);
        }

        var before = Snapshot(all);
        _stage.Run(1);
        var after = Snapshot(all);
        for (int i = 0; i < all.Count; i++)
        {
            if (before.P[i] != after.P[i] || before.R[i] != after.R[i])
            {
                _moved.Add(all[i]);
            }
        }

        _positions = new Vector3[2][];
        _rotations = new Quaternion[2][];
        for (int k = 0; k < 2; k++)
        {
            var (p, r) = k == 0 ? before : after;
            _positions[k] = new Vector3[_moved.Count];
            _rotations[k] = new Quaternion[_moved.Count];
            for (int i = 0, j = 0; i < all.Count; i++)
            {
                if (j < _moved.Count && all[i] == _moved[j])
                {
                    _positions[k][j] = p[i];
                    _rotations[k][j] = r[i];
                    j++;
                }
            }
        }

        Console.WriteLine($"// {_physics.ColliderCount} colliders, {_moved.Count} objects moved between the two frames");
    }

    [Benchmark]
    public int Step()
    {
        Replay();
        _physics.Step(_step);
        return _flip;
    }

    [Benchmark]
    public int PosesOnly()
    {
        Replay();
        return _flip;
    }

    private void Replay()
    {
        _flip ^= 1;
        var p = _positions[_flip];
        var r = _rotations[_flip];
        var moved = _moved;
        for (int i = 0; i < moved.Count; i++)
        {
            moved[i].SetPositionAndRotation(p[i], r[i]);
        }
    }

    // Parents before children, so a child's replayed world pose is the last word. Loose boxes belong to the simulation.
    private static void Walk(SceneObject o, List<SceneObject> into)
    {
        var body = o.GetComponent<RigidBody>();
        if (body != null && body.Kind == BodyKind.Dynamic)
        {
            return;
        }

        into.Add(o);
        foreach (var child in o.Children)
        {
            Walk(child, into);
        }
    }

    private static (Vector3[] P, Quaternion[] R) Snapshot(List<SceneObject> all)
    {
        var p = new Vector3[all.Count];
        var r = new Quaternion[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            p[i] = all[i].Position;
            r[i] = all[i].Rotation;
        }

        return (p, r);
    }
}
