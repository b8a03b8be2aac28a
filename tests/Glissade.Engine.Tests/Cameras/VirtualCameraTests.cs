/*
 * Tests how a virtual camera follows and looks at a target, and how its pose, lens and noise reach
 * the view that the runtime's cameras publish. Build makes a small scene and loads it; a test then
 * moves the target or changes settings, steps the host and reads CurrentView. Changes made between
 * steps show only after the next step. The usual yardstick is the rigid pose: the offset (0, 5,
 * -10) turned by the target's yaw and added to its position.
 */
using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Hosting;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// The scene callback in Build fills these fields while the scene loads, so they are null until
    /// LoadScene has run.
    /// </summary>
    private sealed class Rig
    {
        public SceneObject Target = null!;
        public SceneObject Aim = null!;
        public VirtualCamera Virtual = null!;
        public Camera Main = null!;
    }

    /// <summary>
    /// No frame has run when this returns: the first step is the test's own, and it places the
    /// camera without lag even when damping is set.
    /// </summary>
    private static (HeadlessHost Host, Rig Rig) Build(Action<Rig>? setUp = null, float frameTime = 1f / 60f, int seed = 1)
    {
        var rig = new Rig();
        var host = new HeadlessHost(seed, frameTime);
        host.Runtime.Scenes.Add(new SceneDefinition("T", scene =>
        {
            // The aim is a child of the target, one unit up and two ahead, so it moves and turns
            // with the target.
            rig.Target = scene.Add("Racer");
            rig.Aim = new SceneObject("CameraLookAt", rig.Target) { LocalPosition = new Vector3(0f, 1f, 2f) };
            var main = scene.Add("Main Camera");
            rig.Main = main.AddComponent<Camera>();
            rig.Main.IsMain = true;
            var v = scene.Add("Virtual Camera");
            rig.Virtual = v.AddComponent<VirtualCamera>();
            rig.Virtual.Follow = rig.Target;
            rig.Virtual.LookAt = rig.Aim;
            // Position damping is zeroed before setUp runs, so a test gets rigid following unless
            // its setUp puts damping back.
            rig.Virtual.Body.Damping = Vector3.Zero;
            setUp?.Invoke(rig);
        }));
        host.Runtime.Scenes.LoadScene(0);
        return (host, rig);
    }

    /// <summary>
    /// In the second case a yaw of 90° turns (0, 5, -10) into (-10, 5, 0), and adding (10, 0, 5)
    /// gives (0, 5, 5). At 45° the ten units behind split into 10 · sin 45° = 7.071 on each of X
    /// and Z.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> RigidCases => new()
    {
        // target position, target yaw, expected camera position for offset (0, 5, -10)
        { Vector3.Zero, 0f, new(0f, 5f, -10f) },
        { new(10f, 0f, 5f), 90f, new(0f, 5f, 5f) },
        { new(3f, -2f, 1f), 180f, new(3f, 3f, 11f) },
        { Vector3.Zero, 45f, new(-7.0710678f, 5f, -7.0710678f) },
    };

    [Theory]
    [MemberData(nameof(RigidCases))]
    public void Without_damping_it_sits_at_the_offset_turned_by_the_target_heading_and_looks_at_the_aim(Vector3 target, float yaw, Vector3 expected)
    {
        // Yaw damping is on, yet no lag is expected: the target has its heading before the first
        // frame and never turns afterwards.
        var (host, rig) = Build(r =>
        {
            r.Target.SetPositionAndRotation(target, Angles.FromEuler(0f, yaw, 0f));
            r.Virtual.Body.YawDamping = 1.5f;
        });
        host.Step(3);

        var view = host.Runtime.Cameras.CurrentView;
        AssertNear(expected, view.Position);
        AssertNear(Vector3.Normalize(rig.Aim.Position - expected), view.Forward);
        AssertNear(expected, rig.Main.Object.Position);
        Assert.Same(rig.Main, view.Camera);
        Assert.Same(rig.Virtual, view.VirtualCamera);
    }

    [Fact]
    public void Pitch_and_roll_of_the_target_do_not_turn_the_offset()
    {
        // Only the 90° yaw counts, giving (-10, 5, 0); a pitch of 30° or a roll of 20° applied to
        // the offset would move the camera off that point.
        var (host, _) = Build(r => r.Target.SetPositionAndRotation(Vector3.Zero, Angles.FromEuler(30f, 90f, 20f)));
        host.Step();
        AssertNear(new Vector3(-10f, 5f, 0f), host.Runtime.Cameras.CurrentView.Position);
    }

    [Fact]
    public void Damping_converges_on_the_rigid_pose_after_the_target_stops()
    {
        var (host, rig) = Build(r =>
        {
            r.Virtual.Body.Damping = new Vector3(0.5f, 0.5f, 1f);
            r.Virtual.Body.YawDamping = 1.5f;
        });
        host.Step();
        // The new rigid pose is (20, 0, 30) plus the offset turned by 90°, (-10, 5, 0), which
        // makes (10, 5, 30).
        rig.Target.SetPositionAndRotation(new Vector3(20f, 0f, 30f), Angles.FromEuler(0f, 90f, 0f));
        host.Step();

        // One frame after the jump the camera has barely moved from where it was.
        var lagging = host.Runtime.Cameras.CurrentView.Position;
        Assert.True(Vector3.Distance(lagging, new Vector3(0f, 5f, -10f)) < 3f, $"moved too far at once: {lagging}");

        // 180 frames are three seconds, twice the longest damping time set above, enough to come
        // within the looser tolerance of 0.01.
        host.Step(180);
        AssertNear(new Vector3(10f, 5f, 30f), host.Runtime.Cameras.CurrentView.Position, 1e-2f);
    }

    [Fact]
    public void A_damping_time_closes_ninety_nine_percent_of_a_jump()
    {
        var (host, rig) = Build(r => r.Virtual.Body.Damping = new Vector3(0f, 0f, 1f));
        host.Step();
        // The camera starts at Z = -10 and its goal becomes 90, a jump of 100. After 60 frames,
        // one full damping time, 99 of those units are covered: -10 + 99 = 89.
        rig.Target.Position = new Vector3(0f, 0f, 100f);
        host.Step(60);
        Assert.InRange(host.Runtime.Cameras.CurrentView.Position.Z, 89f - 0.1f, 89f + 0.1f);
    }

    [Fact]
    public void Damped_follow_is_frame_rate_independent()
    {
        (Vector3, float) Path(float t) => (new Vector3(8f * MathF.Sin(t), 0f, 25f * t), 40f * t);

        // Runs one second of the same motion at the given frame time. The mover reads its pose
        // from game time, so a difference between runs comes from the damping.
        CameraView Run(float frameTime)
        {
            var (host, _) = Build(
                r =>
                {
                    r.Target.AddComponent<PathMover>().Path = Path;
                    r.Virtual.Body.Damping = new Vector3(0.6f, 0.3f, 1.2f);
                    r.Virtual.Body.YawDamping = 1.5f;
                },
                frameTime);
            // The small tolerance stops a sum of frame times that lands just under 1 from costing
            // an extra frame, which would compare the runs at different moments.
            host.StepUntil(() => host.Runtime.Time.Time >= 1f - 1e-4f, 1000);
            return host.Runtime.Cameras.CurrentView;
        }

        var slow = Run(1f / 30f);
        var fast = Run(1f / 120f);
        var rigid = Path(1f);
        Assert.True(Vector3.Distance(slow.Position, fast.Position) < 0.05f, $"30 fps {slow.Position} vs 120 fps {fast.Position}");
        // A dot product of 0.9999 allows the two view directions to differ by about 0.8°.
        Assert.True(Vector3.Dot(slow.Forward, fast.Forward) > 0.9999f);

        // And it really damps: well off the rigid pose.
        var rigidPosition = rigid.Item1 + Vector3.Transform(new Vector3(0f, 5f, -10f), Angles.FromEuler(0f, rigid.Item2, 0f));
        Assert.True(Vector3.Distance(slow.Position, rigidPosition) > 1f);
    }

    [Fact]
    public void Yaw_damping_changed_mid_turn_takes_effect_at_once()
    {
        var (host, rig) = Build(r => r.Virtual.Body.YawDamping = 1.5f);
        host.Step();
        rig.Target.Rotation = Angles.FromEuler(0f, 90f, 0f);
        host.Step(5);
        // The rigid X is -10 at this heading, so anything above -8 shows that the turn is
        // unfinished after five frames.
        Assert.True(host.Runtime.Cameras.CurrentView.Position.X > -8f, "the heading should still lag");

        // With zero damping the remaining lag must vanish in a single frame, not fade out at the
        // old rate.
        rig.Virtual.Body.YawDamping = 0f;
        host.Step();
        AssertNear(new Vector3(-10f, 5f, 0f), host.Runtime.Cameras.CurrentView.Position);
    }

    [Fact]
    public void Noise_moves_the_view_only_while_the_gain_is_above_zero()
    {
        var (host, rig) = Build();
        var cameras = host.Runtime.Cameras;
        host.Step(10);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            AssertSteady(rig, cameras.CurrentView);
        }

        rig.Virtual.Noise.AmplitudeGain = 2f;
        var seen = new HashSet<Vector3>();
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Noise is added to the view and not to the virtual camera's object, so subtracting
            // the object's position leaves the shake alone.
            var offset = cameras.CurrentView.Position - rig.Virtual.Object.Position;
            largest = MathF.Max(largest, offset.Length());
            seen.Add(offset);
        }

        Assert.True(largest > 0.02f, $"shake too small: {largest}");
        Assert.True(largest < 1f, $"shake too large: {largest}");
        // More than 20 distinct offsets in 30 frames rules out a constant displacement or a short
        // repeating cycle.
        Assert.True(seen.Count > 20, "the shake should keep moving");

        rig.Virtual.Noise.AmplitudeGain = 0f;
        host.Step();
        AssertSteady(rig, cameras.CurrentView);
    }

    private static void AssertSteady(Rig rig, CameraView view)
    {
        AssertNear(rig.Virtual.Object.Position, view.Position, 1e-5f);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Virtual.Object.Rotation, view.Rotation)) > 1f - 1e-6f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed()
    {
        Vector3 Shaken(int seed)
        {
            var (host, rig) = Build(r => r.Virtual.Noise.AmplitudeGain = 1f, seed: seed);
            host.Step(20);
            return host.Runtime.Cameras.CurrentView.Position - rig.Virtual.Object.Position;
        }

        // Equality is exact here: two hosts with the same seed must give the identical offset,
        // with no tolerance.
        Assert.Equal(Shaken(7), Shaken(7));
        Assert.NotEqual(Shaken(7), Shaken(8));
    }

    [Fact]
    public void Lens_changes_reach_the_view_in_the_same_frame()
    {
        var (host, rig) = Build(r => r.Virtual.Lens.FarClip = 250f);
        host.Step();
        Assert.Equal(250f, host.Runtime.Cameras.CurrentView.FarClip);
        rig.Virtual.Lens.FarClip = 500f;
        rig.Virtual.Lens.FieldOfView = 70f;
        host.Step();
        Assert.Equal(500f, host.Runtime.Cameras.CurrentView.FarClip);
        Assert.Equal(70f, host.Runtime.Cameras.CurrentView.FieldOfView);
    }

    [Fact]
    public void A_camera_switched_back_on_starts_from_its_target_not_from_where_it_was_left()
    {
        var (host, rig) = Build(r => r.Virtual.Body.Damping = Vector3.One);
        host.Step();
        rig.Virtual.Object.SetActive(false);
        // The target jumps while the camera is inactive. On waking, the camera must be at 500 - 10
        // = 490 at once; damping from its old place near -10 would leave it far short after one
        // frame.
        rig.Target.Position = new Vector3(0f, 0f, 500f);
        host.Step();
        rig.Virtual.Object.SetActive(true);
        host.Step();
        AssertNear(new Vector3(0f, 5f, 490f), host.Runtime.Cameras.CurrentView.Position);
    }

    /// <summary>
    /// The bound is inclusive, and a NaN coordinate fails because a comparison with NaN is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
