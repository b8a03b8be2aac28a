/*
 * Holds the tween system to zero allocated bytes on the test's thread in three situations: looping
 * tweens in mid-run, short tweens started repeatedly, and a large batch started from reserved
 * pools. Each measurement follows a warm-up, because first use may allocate. The tests drive
 * Tweens.Update directly while measuring, which keeps the rest of the frame out of the count.
 */
using System.Numerics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;
using Glissade.Engine.Tweens;

namespace Glissade.Engine.Tests.Tweens;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Running_and_reusing_tweens_allocates_nothing_once_warm()
    {
        var stage = new TweenStage(1f / 60f, "root");
        var root = stage["root"];
        var objects = new SceneObject[100];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new SceneObject($"o{i}");
            stage.Runtime.Place(objects[i], root);
        }

        var values = new float[100];
        for (int i = 0; i < 100; i++)
        {
            var o = objects[i];
            o.TweenLocalMove(new Vector3(i, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
            o.TweenLocalRotate(new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1, LoopType.Restart);
            o.TweenScaleY(2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Incremental);
            // A for loop has one variable for all its passes, so lambdas capturing i would all
            // read 100 later, past the end of values. The copy gives each pair its own index.
            int k = i;
            stage.Tweens.To(() => values[k], v => values[k] = v, 1f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            stage.Tweens.Sequence()
                .Append(o.TweenLocalMoveZ(3f, 0.2f))
                .Insert(0.1f, stage.Tweens.To(o, static x => x.LocalRotation, static (x, q) => x.LocalRotation = q, Quaternion.Identity, 0.3f))
                .AppendCallback(() => { })
                .SetLoops(-1);
        }

        // Five per object: four single tweens and one sequence. The two tweens placed inside the
        // sequence are not counted on their own.
        Assert.Equal(500, stage.Tweens.ActiveCount);
        stage.Host.Step(20);

        // The tween pass alone: the rest of the frame belongs to other systems.
        Assert.Equal(0, Allocations.Least(() =>
        {
            // 100 frames are about 1.67 s, longer than any single loop here (0.7 s at most), so
            // loop restarts and turns fall inside the measurement.
            for (int frame = 0; frame < 100; frame++)
            {
                stage.Tweens.Update(1f / 60f, 1f / 60f);
            }
        }));

        // Popups and toasts start the same short tweens over and over: a warm pool serves them.
        var toast = objects[0];
        for (int round = 0; round < 3; round++)
        {
            CycleToast(stage, toast);
        }

        // Measured once over all rounds rather than by Allocations.Least, so the warm-up rounds
        // above must already have filled the pool.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
        {
            CycleToast(stage, toast);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(stage.Host.Errors);
    }

    private static void CycleToast(TweenStage stage, SceneObject toast)
    {
        toast.TweenScaleX(1f, 0.05f);
        toast.TweenScaleZ(0f, 0.05f).SetDelay(0.02f);
        // Six frames are 0.1 s, enough for the delayed tween (0.02 + 0.05 = 0.07 s) to finish, so
        // each round starts with the previous one's tweens done.
        for (int frame = 0; frame < 6; frame++)
        {
            stage.Tweens.Update(1f / 60f, 1f / 60f);
        }
    }

    [Fact]
    public void Reserved_delayed_calls_and_object_tweens_start_allocating_nothing_even_hundreds_at_once_and_on_first_use()
    {
        var stage = new TweenStage(1f / 60f, "root");
        var objects = new SceneObject[100];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new SceneObject($"o{i}");
            stage.Runtime.Place(objects[i], stage["root"]);
        }

        int calls = 0;
        // Created before the measurement, since a capturing lambda allocates its closure and
        // delegate.
        Action call = () => calls++;

        // One of each first, for what the process makes once whatever the pool holds.
        stage.Tweens.DelayedCall(0f, call);
        objects[0].TweenLocalRotate(Vector3.One, 0f);
        objects[0].TweenMove(Vector3.Zero, 0f);
        stage.Tweens.Update(0.1f, 0.1f);
        stage.Tweens.ReserveDelayedCalls(300);
        stage.Tweens.ReserveObjectTweens(200);

        // No single-axis tween has run yet: the reserve alone readies them.
        stage.Tweens.ReserveObjectAxisTweens(100);
        // 300 + 200 + 100 reserved, plus the three warm-up tweens that ended in the update above
        // and went back to the pool.
        Assert.Equal(603, stage.Tweens.PooledCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            stage.Tweens.DelayedCall(0.1f, call);
        }

        for (int i = 0; i < objects.Length; i++)
        {
            objects[i].TweenMove(new Vector3(i, 0f, 0f), 0.1f);
            objects[i].TweenLocalRotate(new Vector3(0f, i, 0f), 0.1f);
            objects[i].TweenLocalMoveY(i, 0.1f);
        }

        // A step of 0.2 s passes every 0.1 s duration, so starting, running and completing are all
        // inside the measured span.
        stage.Tweens.Update(0.2f, 0.2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 300 measured calls and the one from the warm-up.
        Assert.Equal(301, calls);
        // TweenMove aims at y = 0 and the axis tween, started after it, at y = 99; the result
        // keeps the x of the first and the y of the second.
        Assert.Equal(new Vector3(99f, 99f, 0f), objects[99].Position);
    }
}
