/*
 * Guards the per-frame camera and effects work against heap allocations, which would cost garbage
 * collections during play. One scene combines an animator, particles in both simulation spaces, a
 * trail, motion blur and a damped, shaking virtual camera. After a warm-up through the host, the
 * test calls the passes directly and compares the thread's allocation counter before and after.
 */
using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.Cameras;

public class FrameAllocationTests
{
    [Fact]
    public void The_camera_and_effects_pass_allocates_nothing_once_warm()
    {
        var host = TestScenes.Load(scene =>
        {
            var racer = scene.Add("Racer");
            racer.AddComponent<PathMover>().Path = t => (new Vector3(3f * MathF.Sin(t), 0f, 30f * t), 20f * t);
            var aim = new SceneObject("CameraLookAt", racer) { LocalPosition = new Vector3(0f, 1f, 3f) };
            new SceneObject("Body", racer).AddComponent<MeshRenderer>();

            var sparks = new SceneObject("Spark", racer).AddComponent<ParticleEffect>();
            sparks.RatePerSecond = 200f;
            sparks.BurstCount = 5;
            sparks.Duration = 0.2f;
            sparks.Gravity = 9.8f;
            sparks.Drag = 1f;
            sparks.EmitRadius = 0.2f;
            var flame = new SceneObject("Nos", racer).AddComponent<ParticleEffect>();
            flame.SimulationSpace = SimulationSpace.Local;
            flame.RatePerSecond = 80f;
            new SceneObject("BackLight", racer).AddComponent<Trail>().MinVertexDistance = 0.05f;
            var wing = new SceneObject("Wing", racer).AddComponent<Animator>();
            wing.AddState("Idle").SwingAmplitude = 10f;

            var main = scene.Add("Main Camera");
            main.AddComponent<Camera>().IsMain = true;
            main.AddComponent<MotionBlur>();
            var vc = scene.Add("Virtual Camera").AddComponent<VirtualCamera>();
            vc.Follow = racer;
            vc.LookAt = aim;
            vc.Body.YawDamping = 1.5f;
            vc.Noise.AmplitudeGain = 2f;
        });
        // At 60 frames a second this is two seconds, or ten of the spark's 0.2 second cycles, so
        // first-use allocations are over before counting starts.
        host.Step(120);

        var runtime = host.Runtime;
        float dt = runtime.Time.FrameDeltaTime;
        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it. Everything the loop needs is fetched beforehand.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            runtime.Render.StepAnimators(runtime, dt);
            runtime.Cameras.Step(dt);
            runtime.Render.StepParticles(runtime, dt);
            runtime.Render.StepTrails(runtime, dt);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A component that had failed might allocate nothing either, so the zero counts only
        // together with an empty error list.
        Assert.Empty(host.Errors);
    }
}
