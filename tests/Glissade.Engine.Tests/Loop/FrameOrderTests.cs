/*
 * Fixes the order of work inside one frame and how frame time becomes physics steps. Probe writes
 * a journal from its callbacks and from two routines, and the tests compare or count the entries.
 * The order of the late stages is instead read from positions: a mover, an animator, a camera and
 * a trail depend on one another, so a stage run out of turn leaves a wrong number.
 */
using System.Collections;
using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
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

        /// <summary>
        /// Delta time is written down because it must read as the fixed step here, 0.02, and not as
        /// the frame's 0.04.
        /// </summary>
        protected internal override void PhysicsStep() => Journal.Add($"physics dt={Runtime.Time.DeltaTime:0.00}");

        protected internal override void Update() => Journal.Add("update");

        protected internal override void AfterUpdate() => Journal.Add("after");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before writing means an entry stands for a resume, not for the first
                // run of the routine.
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
        // The first frame also starts the component and its routines, so the order is read from
        // the second.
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

    private sealed class LateMover : Component
    {
        /// <summary>
        /// Moves one unit a frame, so Z counts the frames whose after-update has already run.
        /// </summary>
        protected internal override void AfterUpdate() => Object.Position += Vector3.UnitZ;
    }

    [Fact]
    public void After_the_after_frame_updates_animators_pose_then_the_cameras_follow_then_trails_record()
    {
        SceneObject wing = null!;
        Trail trail = null!;
        var host = TestScenes.Load(scene =>
        {
            var racer = scene.Add("Racer");
            racer.AddComponent<LateMover>();
            wing = new SceneObject("Wing", racer) { LocalPosition = new Vector3(0f, 2f, 0f) };
            var idle = wing.AddComponent<Animator>().AddState("Idle");
            idle.BobAmplitude = 0.5f;
            idle.BobFrequency = 1f;
            trail = wing.AddComponent<Trail>();
            var chase = scene.Add("Chase").AddComponent<VirtualCamera>();
            chase.Follow = wing;
            // With no damping and no offset the camera lands exactly on the wing, so its position
            // tells which moment of the frame it read.
            chase.Body.Damping = Vector3.Zero;
            chase.Body.FollowOffset = Vector3.Zero;
        });
        host.Step(15);

        // A quarter of the bob's period: the pose of this very frame, moved by this frame's after-update.
        Assert.Equal(2.5f, wing.Position.Y, 3);
        Assert.Equal(15f, wing.Position.Z, 3);
        Assert.Equal(wing.Position, host.Runtime.Cameras.CurrentView.Position);
        // The newest trail point must hold the moved and posed position. Recorded before the
        // after-update it would be at Z 14.
        Assert.Equal(wing.Position, trail.GetPoint(trail.PointCount - 1).Position);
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
        // 0.333 / 0.02 is 16.65, so 16 steps, or 17 when time left over from earlier frames fills
        // the last one.
        Assert.InRange(p.Journal.Count(s => s.StartsWith("physics", StringComparison.Ordinal)), 16, 17);
    }
}
