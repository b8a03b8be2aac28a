/*
 * Exercises the choice of the rendered view: which virtual camera is live, which real camera is
 * drawn, how much motion blur it gets, and how world points land on the screen. The scene tests
 * change priorities, active flags or the selection, then step the host before reading CurrentView,
 * because the view is worked out during a step. Expected positions rest on the virtual camera's
 * default offset of (0, 5, -10) from a target that does not turn. The projection test needs no
 * host and builds its CameraView directly.
 */
using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;
using static Glissade.Engine.Tests.Cameras.VirtualCameraTests;

namespace Glissade.Engine.Tests.Cameras;

public class CameraSystemTests
{
    /// <summary>
    /// The scene callback fills these in before Load returns, so a test may use them even ahead of
    /// its first step.
    /// </summary>
    private sealed class Views
    {
        public Camera Main = null!;
        public Camera Heading = null!;
        public VirtualCamera Near = null!;
        public VirtualCamera Far = null!;
        public MotionBlur Blur = null!;
    }

    /// <summary>A main camera with motion blur, a second race view of its own, and two virtual cameras on two targets.</summary>
    private static (HeadlessHost Host, Views Views) Build()
    {
        var v = new Views();
        var host = TestScenes.Load(scene =>
        {
            var a = scene.Add("A");
            var b = scene.Add("B");
            // The 100 unit gap on x shows at once which target a view belongs to: x is 0 when
            // following A and 100 when following B.
            b.Position = new Vector3(100f, 0f, 0f);

            var main = scene.Add("Main Camera");
            v.Main = main.AddComponent<Camera>();
            v.Main.IsMain = true;
            v.Blur = main.AddComponent<MotionBlur>();
            v.Blur.Amount = 0.7f;

            var heading = scene.Add("Heading Camera");
            heading.Position = new Vector3(0f, 50f, 0f);
            v.Heading = heading.AddComponent<Camera>();
            v.Heading.FarClip = 300f;

            v.Near = AddVirtual(scene, "Near", a, 10);
            v.Far = AddVirtual(scene, "Far", b, 5);
        });
        return (host, v);
    }

    private static VirtualCamera AddVirtual(Scene.Scene scene, string name, SceneObject target, int priority)
    {
        var vc = scene.Add(name).AddComponent<VirtualCamera>();
        vc.Follow = target;
        // Without damping the camera reaches its offset within one step, so tests can compare
        // exact positions after a single Step.
        vc.Body.Damping = Vector3.Zero;
        vc.Priority = priority;
        return vc;
    }

    [Fact]
    public void The_view_follows_the_highest_priority_active_virtual_camera()
    {
        var (host, v) = Build();
        var cameras = host.Runtime.Cameras;
        host.Step();
        AssertNear(new Vector3(0f, 5f, -10f), cameras.CurrentView.Position);
        Assert.Same(v.Near, cameras.LiveVirtualCamera);

        // Priority 20 now beats Near's 10, and the view moves to B's x of 100 in the next step.
        // The main camera's own object must be carried along, not just the view.
        v.Far.Priority = 20;
        host.Step();
        AssertNear(new Vector3(100f, 5f, -10f), cameras.CurrentView.Position);
        AssertNear(new Vector3(100f, 5f, -10f), v.Main.Object.Position);

        // An inactive virtual camera is out of the running, even though its priority of 20 is
        // still the higher one.
        v.Far.Object.SetActive(false);
        host.Step();
        AssertNear(new Vector3(0f, 5f, -10f), cameras.CurrentView.Position);

        // Equal priorities: the one switched on last wins.
        v.Far.Priority = 10;
        v.Far.Object.SetActive(true);
        host.Step();
        Assert.Same(v.Far, cameras.LiveVirtualCamera);
    }

    [Fact]
    public void A_selected_camera_is_rendered_with_its_own_pose_and_lens_while_the_main_camera_keeps_following()
    {
        var (host, v) = Build();
        var cameras = host.Runtime.Cameras;
        cameras.Select(v.Heading);
        host.Step();

        var view = cameras.CurrentView;
        Assert.Same(v.Heading, view.Camera);
        Assert.Null(view.VirtualCamera);
        AssertNear(new Vector3(0f, 50f, 0f), view.Position);
        Assert.Equal(300f, view.FarClip);
        // The blur component sits on the main camera's object, so a view drawn from the heading
        // camera must not pick up its 0.7.
        Assert.Equal(0f, view.MotionBlur);
        // Selection changes what is rendered, not who is driven: the main camera still takes the
        // live virtual camera's pose.
        AssertNear(new Vector3(0f, 5f, -10f), v.Main.Object.Position);

        // Cycling walks the active cameras in creation order; deactivating the selected one hands back to priority.
        Assert.Same(v.Main, cameras.CycleCamera());
        // Two cameras are active, so the first call wraps from Heading round to Main and the
        // second returns to Heading. That leaves Heading selected, which the deactivation below
        // depends on.
        Assert.Same(v.Heading, cameras.CycleCamera());
        v.Heading.Object.SetActive(false);
        host.Step();
        Assert.Same(v.Main, cameras.CurrentView.Camera);
    }

    /// <summary>
    /// The 0.7 is the Amount set in Build. Both switches must be on for it to reach the view;
    /// either one being off gives exactly 0.
    /// </summary>
    public static TheoryData<bool, bool, float> BlurCases => new()
    {
        // blur component enabled, master switch, amount drawn
        { true, true, 0.7f },
        { false, true, 0f },
        { true, false, 0f },
    };

    [Theory]
    [MemberData(nameof(BlurCases))]
    public void Motion_blur_is_drawn_while_the_rendered_camera_has_it_enabled(bool enabled, bool master, float expected)
    {
        var (host, v) = Build();
        v.Blur.Enabled = enabled;
        host.Runtime.Render.MotionBlur = master;
        host.Step();
        Assert.Equal(expected, host.Runtime.Cameras.CurrentView.MotionBlur);
    }

    [Fact]
    public void Without_any_camera_component_the_view_is_the_live_virtual_camera()
    {
        var host = TestScenes.Load(scene =>
        {
            var target = scene.Add("Target");
            AddVirtual(scene, "Only", target, 10);
        });
        host.Step();
        AssertNear(new Vector3(0f, 5f, -10f), host.Runtime.Cameras.CurrentView.Position);
        // The view has a pose but no Camera, so code reading CurrentView.Camera must cope with
        // null.
        Assert.Null(host.Runtime.Cameras.CurrentView.Camera);
    }

    public static TheoryData<Vector3, bool, bool> ScreenCases => new()
    {
        // world point seen from the origin looking along +z: lands right of centre, above centre
        { new(1f, 0f, 10f), true, false },
        { new(-1f, 0f, 10f), false, false },
        { new(0.5f, 2f, 10f), true, true },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void World_to_screen_puts_our_right_on_the_right_and_up_at_the_top(Vector3 world, bool right, bool above)
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f);
        var p = view.WorldToScreen(world, 540f, 960f);
        // The screen is 540 by 960, so its centre is (270, 480), and y grows downwards: a point
        // above the centre has the smaller Y. The cases with world y 0 must not fall below 480, so
        // they land on the centre line.
        Assert.Equal(right, p.X > 270f);
        Assert.Equal(above, p.Y < 480f);
        Assert.Equal(10f, p.Z, 4);
        // Z carries the depth along the view direction, 10 for a point ten units ahead. A negative
        // value is how a caller can tell that a point lies behind the camera.
        Assert.True(view.WorldToScreen(new Vector3(0f, 0f, -5f), 540f, 960f).Z < 0f);
    }
}
