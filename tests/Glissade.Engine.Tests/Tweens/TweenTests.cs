/*
 * Covers single tweens: delay, easing, loops, rotation, killing, time scale, target lifetime,
 * callback errors, pooling and start values. The tests share one pattern: a TweenStage with named
 * root objects, tweens started before the first frame, then RunTo to absolute times at which
 * values are compared. Expected numbers follow from elapsed time divided by duration, put through
 * the ease. Several tests end by checking that no tween is active, which shows that ended or
 * killed tweens do not linger.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;

namespace Glissade.Engine.Tests.Tweens;

public sealed class TweenTests
{
    // An eighth of a second is exact in binary, so times add up without drift.
    private const float Frame = 0.125f;

    [Fact]
    public void A_delayed_tween_uses_the_default_ease_and_hands_leftover_delay_to_the_tween()
    {
        var stage = new TweenStage(Frame, "box");
        var box = stage["box"];
        int completed = 0;
        box.TweenLocalMoveX(10f, 1f).SetDelay(0.3f).OnComplete(() => completed++);

        stage.RunTo(0.25);
        Assert.Equal(0f, box.LocalPosition.X);

        // 0.375 s: 0.075 s into an out-quad tween, not 0 and not a whole frame.
        stage.RunTo(0.375);
        // Out-quad gives 1 - (1 - 0.075)² = 0.144375 of the way to 10. At 0.875 s the tween is
        // 0.575 in, so 1 - 0.425² gives 8.19375.
        Assert.Equal(1.44375f, box.LocalPosition.X, 3);
        stage.RunTo(0.875);
        Assert.Equal(8.19375f, box.LocalPosition.X, 3);

        stage.RunTo(1.375);
        Assert.Equal(10f, box.LocalPosition.X);
        Assert.Equal(1, completed);
        Assert.False(stage.Tweens.IsTweening(box));
        // Runs on past the end at 1.3 s to show that completion is reported once.
        stage.RunTo(2);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Each row gives the value a quarter into each loop and the final one. Incremental starts each
    /// loop where the last one ended, so it reads 2.5, 12.5, 22.5 and stops at 30, while Yoyo with
    /// an even count ends back at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 2.5f, 2.5f, 2.5f }, 10f)]
    [InlineData(LoopType.Yoyo, 3, new[] { 2.5f, 7.5f, 2.5f }, 10f)]
    [InlineData(LoopType.Yoyo, 2, new[] { 2.5f, 7.5f }, 0f)]
    [InlineData(LoopType.Incremental, 3, new[] { 2.5f, 12.5f, 22.5f }, 30f)]
    public void Loops_follow_their_type(LoopType type, int loops, float[] quarterIntoEachLoop, float final)
    {
        var stage = new TweenStage(Frame);
        float value = 0f;
        int steps = 0, completed = 0;
        stage.Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completed++);

        for (int loop = 0; loop < loops; loop++)
        {
            stage.RunTo(loop + 0.25);
            Assert.Equal(quarterIntoEachLoop[loop], value, 4);
        }

        // One spare second after the last loop would expose a surplus step or a second completion.
        stage.RunTo(loops + 1);
        Assert.Equal(final, value, 4);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_yoyo_keeps_swinging()
    {
        var stage = new TweenStage(Frame);
        float value = 0f;
        var tween = stage.Tweens.To(() => value, v => value = v, 0.5f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 10.125 / 0.25 is 40.5 legs: 40 are done and the next runs upward, halfway to 0.5. At
        // 10.375 it is 41.5, so the value is the same but on the way down.
        stage.RunTo(10.125);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.25f, value, 4);
        stage.RunTo(10.375);
        Assert.Equal(0.25f, value, 4);
        Assert.Equal(41, tween.CompletedLoops);
    }

    /// <summary>
    /// Shortest takes 350 to 10 as +20, so a quarter is 355. FullTurn takes the plain difference of
    /// -340, so a quarter is 350 - 85 = 265. From 0 to 720 it makes two whole turns and passes 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 355f)]
    [InlineData(350f, 10f, RotateMode.FullTurn, 265f)]
    [InlineData(-90f, 0f, RotateMode.Shortest, 292.5f)]
    [InlineData(0f, 720f, RotateMode.FullTurn, 180f)]
    public void Rotation_turns_the_way_its_mode_says(float fromYaw, float toYaw, RotateMode mode, float yawAtQuarter)
    {
        var stage = new TweenStage(Frame, "wing");
        var wing = stage["wing"];
        wing.LocalEulerAngles = new Vector3(0f, fromYaw, 0f);
        wing.TweenLocalRotate(new Vector3(0f, toYaw, 0f), 1f, mode).SetEase(Ease.Linear);

        stage.RunTo(0.25);
        // DeltaAngle compares without regard to whole turns, so an end of 720 matches a yaw that
        // reads 0.
        Assert.Equal(0f, Angles.DeltaAngle(yawAtQuarter, wing.LocalEulerAngles.Y), 3);
        stage.RunTo(1);
        Assert.Equal(0f, Angles.DeltaAngle(toYaw, wing.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void Killed_tweens_stand_still_and_never_complete_unless_asked()
    {
        var stage = new TweenStage(Frame, "a", "b", "c");
        var (a, b, c) = (stage["a"], stage["b"], stage["c"]);
        var done = new List<string>();
        a.TweenScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("a"));
        b.TweenScale(2f, 1f).SetEase(Ease.Linear).SetId("pulse").OnComplete(() => done.Add("b"));
        c.TweenScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("c"));
        stage.Tweens.DelayedCall(0.75f, () => done.Add("call")).SetId("pulse");

        stage.RunTo(0.5);
        Assert.Equal(1, stage.Tweens.Kill(a));
        // A new string instance with the same text shows that ids match by content, not by
        // reference. The count of 2 is the tween on b plus the delayed call.
        Assert.Equal(2, stage.Tweens.KillById(new string("pulse".AsSpan())));
        // Completing on kill jumps to the end value and runs OnComplete, unlike the two kills
        // above, which leave the scale at 1.5.
        Assert.Equal(1, c.KillTweens(complete: true));

        Assert.Equal(["c"], done);
        Assert.Equal(2f, c.LocalScale.X);
        stage.RunTo(2);
        Assert.Equal(1.5f, a.LocalScale.X);
        Assert.Equal(1.5f, b.LocalScale.Y);
        Assert.Equal(["c"], done);
        Assert.Equal(0, stage.Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_time_goes_on_under_time_scale_zero_and_untargeted_calls_outlive_a_scene_load()
    {
        var stage = new TweenStage(Frame, "panel", "fast", "slow");
        var fired = new List<string>();
        stage.Tweens.DelayedCall(0.5f, () => fired.Add("unscaled"));
        // Delayed calls follow unscaled time by default, so this one has to opt out; the tweens on
        // objects below do the opposite and opt in.
        stage.Tweens.DelayedCall(0.5f, () => fired.Add("scaled"), unscaled: false);
        stage.Tweens.DelayedCall(1f, () => fired.Add("panel")).SetTarget(stage["panel"]);
        stage.Tweens.DelayedCall(1.5f, () => fired.Add("survivor"));
        var fast = stage["fast"];
        var slow = stage["slow"];
        fast.TweenLocalMoveX(1f, 0.5f).SetUpdate(unscaled: true);
        slow.TweenLocalMoveX(1f, 0.5f);
        stage.Runtime.Time.TimeScale = 0f;

        stage.RunTo(0.25);
        // Half of the 0.5 s has passed, and the default out-quad gives 1 - 0.5² = 0.75.
        Assert.Equal(0.75f, fast.LocalPosition.X, 4);
        Assert.Equal(0f, slow.LocalPosition.X);
        stage.RunTo(0.5);
        Assert.Equal(["unscaled"], fired);

        // The load ends the call bound to the panel, due at 1 s, together with the unfinished
        // tween on slow. Calls without a target carry on.
        stage.Runtime.Scenes.LoadScene(1);
        stage.RunTo(2);
        Assert.Equal(["unscaled", "survivor"], fired);

        // Scaled time has stood still for 2 s, so the scaled call still needs its full 0.5 s from
        // here and fires at 2.5 s.
        stage.Runtime.Time.TimeScale = 1f;
        stage.RunTo(2.5);
        Assert.Equal(["unscaled", "survivor", "scaled"], fired);
        Assert.Empty(stage.Host.Errors);
        Assert.Equal(0, stage.Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        var stage = new TweenStage(Frame, "doomed", "kept");
        var (doomed, kept) = (stage["doomed"], stage["kept"]);
        var dial = kept.AddComponent<Dial>();
        var done = new List<string>();
        doomed.TweenScale(0f, 1f).OnComplete(() => done.Add("object"));
        // The target is the component, not its object: destroying the dial must end this tween
        // although kept lives on.
        stage.Tweens.To(dial, static d => d.Value, static (d, v) => d.Value = v, 1f, 1f).OnComplete(() => done.Add("component"));
        // Losing the target of one step does not stop the sequence. The other step finishes, and
        // OnComplete still runs.
        stage.Tweens.Sequence()
            .Append(doomed.TweenLocalMoveY(5f, 1f))
            .Join(kept.TweenLocalMoveY(5f, 1f))
            .OnComplete(() => done.Add("sequence"));

        stage.RunTo(0.5);
        doomed.Destroy();
        dial.Destroy();
        stage.RunTo(2);

        Assert.Equal(["sequence"], done);
        Assert.Equal(5f, kept.LocalPosition.Y);
        Assert.Empty(stage.Host.LogLines.Lines);
        Assert.Equal(0, stage.Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_every_other_tween_goes_on()
    {
        var stage = new TweenStage(Frame, "a", "b");
        var (a, b) = (stage["a"], stage["b"]);
        int completed = 0;
        float broken = 0f;
        a.TweenScale(2f, 0.5f).SetId("boom").OnComplete(() => throw new InvalidOperationException("kaboom"));
        b.TweenScale(2f, 1f).OnComplete(() => completed++);
        // The throw comes before the assignment, so broken keeps 0.5, the last value accepted. One
        // error in total from this setter means the tween ends at the first throw and does not
        // fail again on each later frame.
        stage.Tweens.To(() => broken, v => broken = v > 0.5f ? throw new ArgumentException("bad setter") : v, 1f, 1f)
            .SetEase(Ease.Linear);
        stage.Tweens.DelayedCall(0.25f, () => throw new InvalidOperationException("late")).SetId("call");

        stage.RunTo(2);

        var errors = stage.Host.Errors;
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("OnComplete") && e.Contains("'boom'") && e.Contains("kaboom"));
        Assert.Contains(errors, e => e.Contains("'call'") && e.Contains("late"));
        Assert.Contains(errors, e => e.Contains("bad setter"));
        // The end value was written before the callback threw, so the scale is complete all the
        // same.
        Assert.Equal(2f, a.LocalScale.X);
        Assert.Equal(2f, b.LocalScale.X);
        Assert.Equal(1, completed);
        Assert.Equal(0.5f, broken);
        Assert.Equal(0, stage.Tweens.ActiveCount);
    }

    [Fact]
    public void A_handle_to_an_ended_tween_ignores_the_tween_object_reused_after_it()
    {
        var stage = new TweenStage(Frame, "toast");
        var toast = stage["toast"];
        var first = toast.TweenScaleY(0f, 0.25f);
        // The handle must be taken while the tween runs. The plain reference in first later points
        // to the reused object, whereas the handle tells the two uses apart.
        TweenHandle handle = first;
        stage.RunTo(0.5);
        Assert.False(handle.IsActive);

        var second = toast.TweenScaleY(1f, 0.25f);
        Assert.Same(first, second);
        // Has no effect, because the use it stood for is over; second must keep running.
        handle.Kill();
        Assert.Null(handle.Tween);
        Assert.True(second.IsActive);
        stage.RunTo(1);
        Assert.Equal(1f, toast.LocalScale.Y);
    }

    [Fact]
    public void From_shows_its_value_at_once_and_relative_ends_add_to_the_start()
    {
        var stage = new TweenStage(Frame, "button", "row");
        var (button, row) = (stage["button"], stage["row"]);
        row.LocalPosition = new Vector3(1f, 0f, 0f);
        // From writes its value at once and holds it through the delay. At 0.625 s the tween is
        // 0.375 / 0.5 = 0.75 in, where out-back is already above 1.
        button.TweenScale(1f, 0.5f).From(Vector3.Zero).SetEase(Ease.OutBack).SetDelay(0.25f);
        // Relative makes the end (1, 0, 0) + (0, 2, 0), so the X of the row survives.
        row.TweenLocalMove(new Vector3(0f, 2f, 0f), 0.5f).SetRelative();

        Assert.Equal(Vector3.Zero, button.LocalScale);
        stage.RunTo(0.25);
        Assert.Equal(Vector3.Zero, button.LocalScale);
        stage.RunTo(0.625);
        Assert.True(button.LocalScale.X > 1f, "out-back overshoots on the way");
        stage.RunTo(1);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 0f), row.LocalPosition);
    }

    private sealed class Dial : Component
    {
        public float Value { get; set; }
    }
}
