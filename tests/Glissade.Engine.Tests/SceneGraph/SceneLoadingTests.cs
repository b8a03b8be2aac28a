/*
 * Tests how scenes are loaded, replaced and filled from templates, and that a warm frame loop
 * doesn't allocate. Most tests share a host with two registered scenes whose recorder components
 * write labelled lifecycle events to a journal, and the asserts look for events there. Frames are
 * normally stepped whole, but one test opens and closes a frame by hand to see what a load does in
 * between. The allocation test uses its own scene full of components that work every frame.
 */
using System.Collections;
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.SceneGraph;

public class SceneLoadingTests
{
    /// <summary>
    /// Gives the loop work on each path it has per frame: an update that reads the time, a late
    /// update that moves the object, and a routine that never ends.
    /// </summary>
    private sealed class Busy : Component
    {
        private float _sum;

        protected internal override void Start() => StartRoutine(Loop());

        protected internal override void Update() => _sum += Runtime.Time.DeltaTime;

        protected internal override void AfterUpdate() => Object.LocalPosition = new System.Numerics.Vector3(_sum, 0, 0);

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// The first load takes effect at once, so callers can use the active scene without stepping.
    /// The second scene is only registered.
    /// </summary>
    private static HeadlessHost TwoScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Add(new SceneDefinition("First", s => s.Add("first").AddComponent(new Recorder { Journal = journal, Label = "first" })));
        host.Runtime.Scenes.Add(new SceneDefinition("Second", s => s.Add("second").AddComponent(new Recorder { Journal = journal, Label = "second" })));
        host.Runtime.Scenes.LoadScene(0);
        return host;
    }

    [Fact]
    public void A_load_by_position_replaces_the_scene_at_the_end_of_the_frame_and_keep_alive_objects_survive()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        var keeper = host.Runtime.Scenes.ActiveScene!.Add("keeper");
        var kept = keeper.AddComponent(new Recorder { Journal = journal, Label = "kept" });
        // Must come before the scene change, which destroys the other objects of the first scene.
        host.Runtime.KeepAlive(keeper);
        host.Step();
        // Drops the events of the setup, so the entries checked below come from the scene change
        // alone.
        journal.Clear();

        // Splitting the frame allows a load request in the middle of it. The old scene has to stay
        // active until EndFrame carries out the swap.
        host.Runtime.StepFrame(1f / 60f);
        host.Runtime.Scenes.LoadScene(1);
        Assert.Equal("First", host.Runtime.Scenes.ActiveScene!.Name);
        host.Runtime.EndFrame();

        Assert.Equal("Second", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(2, host.Runtime.Scenes.SceneCount);
        Assert.Contains("first.destroyed", journal);
        Assert.Contains("second.create", journal);
        Assert.DoesNotContain("kept.destroyed", journal);
        Assert.False(kept.IsDestroyed);

        // Creation belongs to the frame of the swap, while start waits for the next one. Clearing
        // in between proves that the start event and the kept object's update come from this step.
        journal.Clear();
        host.Step();
        Assert.Contains("second.start", journal);
        Assert.Contains("kept.update", journal);
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.Step();
        var op = host.Runtime.Scenes.LoadSceneAsync("Second")!;
        // Set before any frame passes, so the load can't activate the scene on its own.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);

        // Progress stops at 0.9 however many frames go by, and the second scene's objects are not
        // even created while activation is held back.
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.DoesNotContain("second.create", journal);

        bool completed = false;
        // Subscribed while the operation is still held, so the handler is in place before the
        // single step that finishes it.
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", host.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Bad_scene_requests_are_logged_not_thrown()
    {
        var host = TwoScenes(new List<string>());
        // Only positions 0 and 1 exist. Both bad requests add one error each and leave the active
        // scene alone, and the request by name returns null.
        host.Runtime.Scenes.LoadScene(7);
        Assert.Null(host.Runtime.Scenes.LoadSceneAsync("Nowhere"));
        Assert.Equal(2, host.Errors.Count);
        Assert.Equal("First", host.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_template_instance_runs_the_full_lifecycle_under_its_parent()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        // The factory builds a new tree for each instance, which is why the two results differ and
        // each has its own recorder.
        var template = new Template("racer", () =>
        {
            var root = new SceneObject("Racer");
            new SceneObject("Car", root).AddComponent(new Recorder { Journal = journal, Label = "car" });
            return root;
        });
        var parent = host.Runtime.Scenes.ActiveScene!.Roots[0];
        var a = host.Runtime.Instantiate(template, parent);
        var b = host.Runtime.Instantiate(template, new System.Numerics.Vector3(3, 0, 0), System.Numerics.Quaternion.Identity);

        Assert.Same(parent, a.Parent);
        Assert.NotSame(a, b);
        Assert.Equal(3f, b.Position.X);
        // Both create events are there before any frame runs, whereas start is only called during
        // the next step.
        Assert.Equal(2, journal.Count(s => s == "car.create"));
        host.Step();
        Assert.Equal(2, journal.Count(s => s == "car.start"));
    }

    [Fact]
    public void The_frame_loop_allocates_nothing_once_warm()
    {
        var host = TestScenes.Load(scene =>
        {
            // 50 parents with one child each give 100 busy components, so even a small allocation
            // per component would show up.
            for (int i = 0; i < 50; i++)
            {
                var o = scene.Add($"o{i}");
                o.AddComponent<Busy>();
                new SceneObject("child", o).AddComponent<Busy>();
            }
        });
        // The warm-up frames let the components start, create their routines and grow any lists
        // before the reading. The 600 frames after it must then add nothing on this thread.
        host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
