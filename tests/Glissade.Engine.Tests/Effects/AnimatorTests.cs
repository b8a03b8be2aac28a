/*
 * Drives an animator through its two states by stepping the host: it bobs in Idle, a trigger
 * starts the one-shot spin Wave, and Wave's duration returns it to Idle. Blending is off, so each
 * pose belongs wholly to one state.
 */
using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.Effects;

public class AnimatorTests
{
    [Fact]
    public void It_bobs_in_its_idle_state_and_a_trigger_moves_it_to_another()
    {
        Animator animator = null!;
        var host = TestScenes.Load(scene =>
        {
            var hand = scene.Add("Hand");
            hand.LocalPosition = new Vector3(0f, 2f, 0f);
            animator = hand.AddComponent<Animator>();
            var idle = animator.AddState("Idle");
            idle.BobAmplitude = 0.5f;
            idle.BobFrequency = 1f;
            var wave = animator.AddState("Wave");
            wave.Loop = false;
            wave.Duration = 0.5f;
            wave.Next = "Idle";
            wave.SpinSpeed = 360f;
            animator.AddTransition("wave", "Idle", "Wave");
            animator.BlendTime = 0f;
        });

        // Fifteen frames are a quarter second, a quarter of the 1 Hz bob, so the height peaks at 2
        // + 0.5.
        host.Step(15);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(2.5f, animator.Object.LocalPosition.Y, 3);

        animator.SetTrigger("wave");
        host.Step();
        Assert.Equal("Wave", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("wave"));

        // With the step above, Wave has run a quarter second: 360° per second gives 90°, and the
        // bob is gone.
        host.Step(14);
        Assert.Equal(2f, animator.Object.LocalPosition.Y, 3);
        float turned = Vector3.Dot(animator.Object.Forward, Vector3.UnitZ);
        Assert.True(turned < 0.1f, $"should have spun about 90°, forward·z = {turned}");

        host.Step(20);
        Assert.Equal("Idle", animator.CurrentState);

        // An unknown state and an unknown trigger each log one warning and leave the state alone.
        animator.Play("Missing");
        animator.SetTrigger("nobody");
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(2, host.LogLines.At(Logging.LogLevel.Warning).Count);
    }
}
