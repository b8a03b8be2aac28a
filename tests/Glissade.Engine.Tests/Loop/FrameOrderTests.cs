using System.Collections;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.Loop;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public List<string> Journal { get; } = new();

        protected internal override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryStep());
        }

        protected internal override void PhysicsStep() => Journal.Add($"physics dt={Runtime.Time.DeltaTime:0.00}");

        protected internal override void Update() => Journal.Add("update");

        protected internal override void AfterUpdate() => Journal.Add("after");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Add("frame routine");
            }
        }

        private IEnumerator EveryStep()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                Journal.Add($"step routine dt={Runtime.Time.DeltaTime:0.00}");
            }
        }
    }

    [Fact]
    public void One_frame_runs_physics_steps_then_updates_then_frame_routines_then_after_frame_updates()
    {
        Probe? p = null;
        var host = TestScenes.Load(scene => p = scene.Add("probe").AddComponent<Probe>());
        host.FrameTime = 0.04f; // exactly two physics steps a frame
        host.Step();
        p!.Journal.Clear();
        host.Step();

        Assert.Equal(
            new[]
            {
                "physics dt=0.02", "step routine dt=0.02",
                "physics dt=0.02", "step routine dt=0.02",
                "update", "frame routine", "after",
            },
            p.Journal);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_a_long_stall_is_capped()
    {
        Probe? p = null;
        var host = TestScenes.Load(scene => p = scene.Add("probe").AddComponent<Probe>());
        host.Runtime.Time.TimeScale = 0.5f;
        host.FrameTime = 0.08f;
        host.Step(10);
        // 0.8 s real at half speed: 0.4 s of game time, 20 steps.
        Assert.Equal(20, p!.Journal.Count(s => s.StartsWith("physics", StringComparison.Ordinal)));

        p.Journal.Clear();
        host.Runtime.Time.TimeScale = 1f;
        host.FrameTime = 5f;
        host.Step();
        Assert.Equal(0.333f, host.Runtime.Time.UnscaledDeltaTime, 3);
        Assert.InRange(p.Journal.Count(s => s.StartsWith("physics", StringComparison.Ordinal)), 16, 17);
    }
}
