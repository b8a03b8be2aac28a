/*
 * Checks tween sequences: where steps are placed, how loops and yoyo replay them, and which steps
 * a sequence will not take. Each test builds its own TweenStage, chains steps onto a sequence
 * while no frame has run, then calls RunTo with rising times and compares values with positions
 * worked out by hand. RunTo counts from the building of the stage, so its times are absolute, not
 * added to the previous call.
 */
using System.Numerics;
using Glissade.Engine.Logging;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;

namespace Glissade.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    private const float StartRoll = 10f;
    private const float StartX = 30f;

    /// <summary>
    /// Reads the roll as a signed angle, so that a swing to -35 compares with -35 and not with 325.
    /// </summary>
    private static float Roll(SceneObject o) => Angles.Signed(o.LocalEulerAngles.Z);

    private static float Lerp(float a, float b, Ease ease, float t) => a + ((b - a) * Easing.Evaluate(ease, t));

    [Fact]
    public void A_looping_sequence_with_inserted_steps_keeps_its_times_and_restarts_from_its_first_values()
    {
        // The fine 0.01 s frame puts a frame on every sampled time, including those of the 2.55 s
        // loop.
        var stage = new TweenStage(0.01f, "hand");
        var hand = stage["hand"];
        hand.LocalPosition = new Vector3(StartX, 0f, 0f);
        hand.LocalEulerAngles = new Vector3(0f, 0f, StartRoll);
        int swings = 0;
        // Append starts at the current end, which an Insert can push out. The first turn fills 0
        // to 0.5 and the inserted move 0.2 to 1.2, so the second turn runs from 1.2 to 1.7. The
        // last move ends at 1.55 + 1 = 2.55, the length of a loop.
        var sequence = stage.Tweens.Sequence()
            .Append(hand.TweenLocalRotate(new Vector3(0f, 0f, -35f), 0.5f).SetEase(Ease.InOutQuad))
            .Insert(0.2f, hand.TweenLocalMoveX(-120f, 1f).SetEase(Ease.InSine))
            .Append(hand.TweenLocalRotate(new Vector3(0f, 0f, 35f), 0.5f).SetEase(Ease.InOutQuad))
            .Insert(1.55f, hand.TweenLocalMoveX(120f, 1f).SetEase(Ease.InSine))
            .InsertCallback(1.2f, () => swings++)
            .SetLoops(-1);
        Assert.Equal(2.55f, sequence.Duration, 5);

        // (time, roll, x) across two loops; the second loop starts over from roll 10 and x 30.
        var expected = new (double Time, float Roll, float X)[]
        {
            (0.1, Lerp(StartRoll, -35f, Ease.InOutQuad, 0.2f), StartX),
            (0.7, -35f, Lerp(StartX, -120f, Ease.InSine, 0.5f)),
            (1.45, 0f, -120f),
            (2.0, 35f, Lerp(-120f, 120f, Ease.InSine, 0.45f)),
            (2.55 + 0.1, Lerp(StartRoll, -35f, Ease.InOutQuad, 0.2f), StartX),
            (2.55 + 0.7, -35f, Lerp(StartX, -120f, Ease.InSine, 0.5f)),
            (2.55 + 1.45, 0f, -120f),
        };
        foreach (var (time, roll, x) in expected)
        {
            stage.RunTo(time);
            Assert.True(MathF.Abs(roll - Roll(hand)) < 0.01f, $"roll {Roll(hand)} at {time} s, expected {roll}");
            Assert.True(MathF.Abs(x - hand.LocalPosition.X) < 0.01f, $"x {hand.LocalPosition.X} at {time} s, expected {x}");
        }

        // The callback at 1.2 s fires again at 2.55 + 1.2 = 3.75 s, before the last sample at 4.0
        // s.
        Assert.Equal(2, swings);
        Assert.Equal(1, sequence.CompletedLoops);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void Steps_land_where_they_were_placed_and_leftover_time_runs_into_the_next_step()
    {
        var stage = new TweenStage(0.125f);
        float a = 0f, b = 0f, c = 0f;
        var calls = new List<string>();
        // The timeline is a from 0 to 0.1 and b from 0.1 to 0.5. Join gives c the start of b, and
        // its own delay moves it to 0.2 until 0.4. The interval then stretches the end to 0.75,
        // where the appended callback sits.
        var sequence = stage.Tweens.Sequence()
            .Append(stage.Tweens.To(() => a, v => a = v, 1f, 0.1f).SetEase(Ease.Linear))
            .Append(stage.Tweens.To(() => b, v => b = v, 1f, 0.4f).SetEase(Ease.Linear))
            .Join(stage.Tweens.To(() => c, v => c = v, 1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add("end"))
            .InsertCallback(0f, () => calls.Add("start"))
            .OnComplete(() => calls.Add("complete"));
        Assert.Equal(0.75f, sequence.Duration, 5);

        stage.RunTo(0.125);
        Assert.Equal(1f, a);
        // The first frame outlasts a by 0.025 s, and b must receive that remainder instead of
        // waiting for the next frame.
        Assert.Equal(0.025f / 0.4f, b, 5);
        Assert.Equal(0f, c);
        Assert.Equal(["start"], calls);

        stage.RunTo(0.375);
        Assert.Equal(0.275f / 0.4f, b, 5);
        Assert.Equal(0.175f / 0.2f, c, 5);

        stage.RunTo(0.625);
        Assert.Equal(["start"], calls);
        stage.RunTo(0.75);
        // The callback placed at the very end still comes before the completion of the sequence.
        Assert.Equal(["start", "end", "complete"], calls);
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_over_the_same_values()
    {
        var stage = new TweenStage(0.125f);
        float value = 0f;
        var sequence = stage.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(stage.Tweens.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // One pass lasts 1.5 s. At 1.25 the tween is 0.75 in, giving 6. At 1.75 the way back is
        // again at position 1.25, and at 2.25 it is at 0.75, giving 2.
        stage.RunTo(1.25);
        Assert.Equal(6f, value, 4);
        stage.RunTo(1.75);
        Assert.Equal(6f, value, 4);
        stage.RunTo(2.25);
        Assert.Equal(2f, value, 4);
        stage.RunTo(3);
        Assert.Equal(0f, value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Steps_that_cannot_join_are_refused_with_a_warning()
    {
        var stage = new TweenStage(0.125f, "box");
        var box = stage["box"];
        var running = box.TweenScale(2f, 1f);
        stage.RunTo(0.125);

        // Offers a tween that has already run and another sequence; an endless tween follows, and
        // finally a step after the sequence itself has run a frame.
        var sequence = stage.Tweens.Sequence().Append(running).Append(stage.Tweens.Sequence());
        var nested = box.TweenLocalMoveX(1f, 0.5f).SetLoops(-1);
        sequence.Append(nested);
        stage.RunTo(0.25);
        sequence.Append(box.TweenLocalMoveY(1f, 0.5f));

        Assert.Equal(1, sequence.StepCount);
        Assert.Equal(0.5f, sequence.Duration);
        Assert.Equal(4, stage.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(running.IsActive);
        stage.RunTo(1.125);
        Assert.Equal(2f, box.LocalScale.X);
        Assert.Equal(1f, box.LocalPosition.X);
    }
}
