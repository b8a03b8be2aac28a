/*
 * Measures the tween system's update by itself, with no scene frame around it. Setup loads a scene
 * of 100 plain objects, starts five endless tweens for each and runs some whole frames; the
 * benchmark then advances those same tweens on every call, so their state carries over from one
 * call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissade.Engine.Hosting;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;

namespace Glissade.Bench.Tweens;

/// <summary>One tween-system update with 500 looping tweens of the kinds the game runs.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    private const float Frame = 1f / 60f;

    private HeadlessHost _host = null!;
    private float[] _values = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        runtime.Scenes.Add(new SceneDefinition("Tweens", scene =>
        {
            for (int i = 0; i < 100; i++)
            {
                scene.Add($"o{i}");
            }
        }));
        runtime.Scenes.LoadScene(0);
        _values = new float[100];
        var roots = runtime.Scenes.ActiveScene!.Roots;
        for (int i = 0; i < 100; i++)
        {
            Start(runtime, roots[i], i);
        }

        // 100 objects times five. A sequence counts as one, its two inner tweens not separately,
        // so a changed mix in Start must change this number too.
        if (runtime.Tweens.ActiveCount != 500)
        {
            throw new InvalidOperationException($"expected 500 running tweens, got {runtime.Tweens.ActiveCount}");
        }

        _host.Step(20);
    }

    [Benchmark]
    public int Update()
    {
        var tweens = _host.Runtime.Tweens;
        // Scaled and unscaled time get the same step, so the tweens set to unscaled time advance
        // as far as the others.
        tweens.Update(Frame, Frame);
        return tweens.ActiveCount;
    }

    // Moves, rotations, scales, a value on unscaled time and a sequence with a callback: five per object, none ending.
    private void Start(Runtime runtime, SceneObject o, int i)
    {
        // A loop count of -1 repeats forever, which keeps the load the same however many updates
        // are timed.
        o.TweenLocalMove(new Vector3(i, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        o.TweenLocalRotate(new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1, LoopType.Restart);
        o.TweenScaleY(2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Incremental);
        var values = _values;
        int k = i;
        runtime.Tweens.To(() => values[k], v => values[k] = v, 1f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        // The rotation enters at 0.1 s while the 0.2 s move is still running, so the two overlap
        // for 0.1 s.
        runtime.Tweens.Sequence()
            .Append(o.TweenLocalMoveZ(3f, 0.2f))
            .Insert(0.1f, runtime.Tweens.To(o, static x => x.LocalRotation, static (x, q) => x.LocalRotation = q, Quaternion.Identity, 0.3f))
            .AppendCallback(static () => { })
            .SetLoops(-1);
    }
}
