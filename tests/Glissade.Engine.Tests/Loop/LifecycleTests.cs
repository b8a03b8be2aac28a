/*
 * Checks a component's life from creation to destruction, and what the runtime does around it:
 * ordering, switches, finds, faults and logging. Scenes are built through TestScenes.Load or a
 * HeadlessHost, and recorders write each callback into a shared journal as label.callback.
 * Clearing the journal between steps separates one phase from the next. Some tests split a frame
 * or call the runtime between frames to see when an effect takes place.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.Loop;

public class LifecycleTests
{
    private sealed class Wired : Component
    {
        public Wired? Partner { get; set; }

        public string SeenAtCreate { get; private set; } = "";

        /// <summary>
        /// Keeps what was visible at the moment of creation. A partner wired too late leaves
        /// "unwired", even if the property is set afterwards.
        /// </summary>
        protected internal override void OnCreate() => SeenAtCreate = Partner?.Name ?? "unwired";
    }

    private sealed class Thrower : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update()
        {
            // Counts before throwing, so Updates is the number of calls, not of successes.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Creation_runs_after_the_whole_tree_is_wired_in_build_order_each_followed_by_enable()
    {
        var journal = new List<string>();
        Wired? first = null;
        var host = TestScenes.Load(scene =>
        {
            var root = scene.Add("root");
            root.AddComponent(new Recorder { Journal = journal, Label = "a" });
            var child = new SceneObject("child", root);
            child.AddComponent(new Recorder { Journal = journal, Label = "b" });
            // Added to the root after the child's component, so the expected a, b, c shows
            // creation following the order of adding, not object by object.
            root.AddComponent(new Recorder { Journal = journal, Label = "c" });
            first = root.AddComponent<Wired>();
            // Wired after the component was added: creation must still see it.
            first.Partner = child.AddComponent<Wired>();
        });

        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "c.create", "c.enable" }, journal);
        Assert.Equal("child", first!.SeenAtCreate);

        journal.Clear();
        host.Step();
        // Each phase finishes for the three recorders before the next begins. Physics entries are
        // filtered out, so the expectation does not depend on whether a step falls in this frame.
        Assert.Equal(new[] { "a.start", "b.start", "c.start", "a.update", "b.update", "c.update", "a.after", "b.after", "c.after" },
            journal.Where(s => !s.EndsWith(".physics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Order_values_run_first_and_ties_keep_creation_order()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(scene =>
        {
            var o = scene.Add("o");
            o.AddComponent(new Recorder { Journal = journal, Label = "late", OrderValue = 100 });
            // x and y leave OrderValue at its default, which sorts between -5 and 100, and keep
            // the order in which they were added.
            o.AddComponent(new Recorder { Journal = journal, Label = "x" });
            o.AddComponent(new Recorder { Journal = journal, Label = "early", OrderValue = -5 });
            o.AddComponent(new Recorder { Journal = journal, Label = "y" });
        });
        host.Step();
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "early.update", "x.update", "y.update", "late.update" }, journal.Where(s => s.EndsWith(".update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_added_to_a_live_object_is_created_at_once_and_started_before_its_first_update()
    {
        var journal = new List<string>();
        SceneObject? o = null;
        var host = TestScenes.Load(scene => o = scene.Add("o"));
        host.Step();
        o!.AddComponent(new Recorder { Journal = journal, Label = "n" });
        // No frame has run since the add: creation and enabling happen inside AddComponent, while
        // the start waits for the next step.
        Assert.Equal(new[] { "n.create", "n.enable" }, journal);
        host.Step(2);
        Assert.Equal(1, journal.Count(s => s == "n.start"));
        Assert.True(journal.IndexOf("n.start") < journal.IndexOf("n.update"));
    }

    [Fact]
    public void The_component_switch_and_object_activation_gate_updates_and_send_enable_steps()
    {
        var journal = new List<string>();
        Recorder? r = null;
        SceneObject? parent = null;
        var host = TestScenes.Load(scene =>
        {
            parent = scene.Add("parent");
            var child = new SceneObject("child", parent);
            r = child.AddComponent(new Recorder { Journal = journal });
        });
        host.Step();
        journal.Clear();

        r!.Enabled = false;
        host.Step();
        // The exact list also proves that the frame brought no update, physics or after entry.
        Assert.Equal(new[] { "r.disable" }, journal);

        r.Enabled = true;
        // The component is switched on again and hidden through its parent before a frame runs, so
        // an enable and a disable appear with no update between them.
        parent!.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "r.disable", "r.enable", "r.disable" }, journal);
        // Its own switch is on here; the inactive parent alone makes this false.
        Assert.False(r.IsActiveAndEnabled);

        journal.Clear();
        parent.SetActive(true);
        host.Step();
        // Enabling must come before the callbacks of the frame that follows.
        Assert.Equal("r.enable", journal[0]);
        Assert.Contains("r.update", journal);
    }

    [Fact]
    public void A_component_switched_off_before_its_start_starts_once_when_first_switched_on()
    {
        var journal = new List<string>();
        Recorder? r = null;
        SceneObject? hidden = null;
        var host = TestScenes.Load(scene =>
        {
            r = scene.Add("o").AddComponent(new Recorder { Journal = journal });
            // Two ways to be off before the first frame: the component's own switch, and below,
            // the activation of the whole object.
            r.Enabled = false;
            hidden = scene.Add("hidden");
            hidden.AddComponent(new Recorder { Journal = journal, Label = "h" });
            hidden.SetActive(false);
        });
        host.Step(5);
        Assert.DoesNotContain("r.start", journal);
        Assert.DoesNotContain("h.start", journal);

        r!.Enabled = true;
        hidden!.SetActive(true);
        // Off and on again before a frame has run must not queue a second start.
        r.Enabled = false;
        r.Enabled = true;
        host.Step(3);
        Assert.Equal(1, journal.Count(s => s == "r.start"));
        Assert.Equal(1, journal.Count(s => s == "h.start"));
        Assert.True(journal.IndexOf("r.start") < journal.IndexOf("r.update"));
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        SceneObject? o = null;
        var host = TestScenes.Load(scene =>
        {
            o = scene.Add("o");
            new SceneObject("kid", o).AddComponent(new Recorder { Journal = journal, Label = "kid" });
        });
        host.Step();
        journal.Clear();

        // Step would run the whole frame, so it is split here to call Destroy after the updates
        // but before the end of the frame.
        host.Runtime.StepFrame(1f / 60f);
        o!.Destroy();
        // Until EndFrame the object counts as alive and its children can still be found.
        Assert.False(o.IsDestroyed);
        Assert.NotNull(o.Find("kid"));
        host.Runtime.EndFrame();

        Assert.True(o.IsDestroyed);
        // The child goes with its parent, and is disabled before it is destroyed.
        Assert.Equal(new[] { "kid.update", "kid.after", "kid.disable", "kid.destroyed" }, journal.Where(s => !s.EndsWith(".physics", StringComparison.Ordinal)));
        Assert.Empty(host.Runtime.Scenes.ActiveScene!.Roots);
        Assert.Empty(host.Runtime.FindAll<Recorder>());
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_names_and_the_frame_goes_on()
    {
        Thrower? t = null;
        Counter? c = null;
        var host = TestScenes.Load(scene =>
        {
            t = scene.Add("bad").AddComponent<Thrower>();
            c = scene.Add("good").AddComponent<Counter>();
        });
        host.Step(3);

        // A throwing component is not switched off: it is called in each of the three frames.
        Assert.Equal(3, t!.Updates);
        Assert.Equal(3, c!.Updates);
        Assert.Single(host.Errors);
        // The fault's key joins type, callback, object name and exception type. The count reaches
        // 3 while just one error is logged, so repeats are counted under the same key.
        Assert.Equal(3, host.Runtime.FaultCounts["Thrower.Update on 'bad': InvalidOperationException"]);
        Assert.Contains("Thrower.Update on 'bad'", host.Errors[0]);
        Assert.Contains("boom", host.Errors[0]);
    }

    private sealed class CurrentProbe : Component
    {
        public List<string> Seen { get; } = new();

        protected internal override void OnCreate() => Seen.Add($"create {Mine()}");

        protected internal override void Update() => Seen.Add($"update {Mine()}");

        protected internal override void OnPause(bool paused) => Seen.Add($"pause {Mine()}");

        protected internal override void OnQuit() => Seen.Add($"quit {Mine()}");

        /// <summary>
        /// Runtime.Current is static and so shared between hosts, while Runtime is the one this
        /// component belongs to.
        /// </summary>
        private bool Mine() => ReferenceEquals(Glissade.Engine.Loop.Runtime.Current, Runtime);
    }

    [Fact]
    public void Game_code_run_outside_a_frame_finds_its_own_runtime_current_with_another_made_since()
    {
        CurrentProbe? probe = null;
        var host = new HeadlessHost();
        host.Runtime.Scenes.Add(new SceneDefinition("Probe", scene => probe = scene.Add("probe").AddComponent<CurrentProbe>()));
        // Another host is made before each entry into the first runtime, so the probe sees True
        // only if loading, stepping, pausing and quitting each make their own runtime current.
        _ = new HeadlessHost();

        host.Runtime.Scenes.LoadScene(0);
        _ = new HeadlessHost();
        host.Step();
        _ = new HeadlessHost();
        host.Runtime.SetPaused(true);
        _ = new HeadlessHost();
        host.Runtime.Quit();

        Assert.Equal(new[] { "create True", "update True", "pause True", "quit True" }, probe!.Seen);
    }

    [Fact]
    public void Finds_by_type_and_tag_across_the_loaded_scenes()
    {
        var host = TestScenes.Load(scene =>
        {
            scene.Add("a").AddComponent<Counter>();
            var hidden = scene.Add("hidden");
            hidden.AddComponent<Counter>();
            hidden.SetActive(false);
            // The tag sits on a child object, so the tag search must go below the scene roots.
            var car = new SceneObject("Car", scene.Add("racer")) { Tag = "Player" };
            _ = car;
        });
        // The plain find leaves out the component on the inactive object; the one with
        // includeInactive returns both in scene order.
        Assert.Single(host.Runtime.FindAll<Counter>());
        var all = new List<Counter>();
        host.Runtime.FindAll(all, includeInactive: true);
        Assert.Equal(new[] { "a", "hidden" }, all.Select(x => x.Name));
        Assert.Equal("a", host.Runtime.FindFirst<Counter>()!.Name);
        Assert.Equal("Car", host.Runtime.FindWithTag("Player")!.Name);
        Assert.Null(host.Runtime.FindWithTag("Finish"));
    }

    [Fact]
    public void The_log_switch_silences_ordinary_sinks_but_not_collectors()
    {
        var log = new Log();
        var plain = new MemorySink();
        var errors = new MemorySink();
        log.AddSink(plain);
        // ignoreSwitch keeps this sink working while the log is off, yet its level still applies:
        // "quiet" is Info, below Error, and is dropped.
        log.AddSink(errors, LogLevel.Error, ignoreSwitch: true);
        log.Enabled = false;
        log.Info("quiet");
        log.Error("loud");
        Assert.Empty(plain.Lines);
        Assert.Equal(new[] { "loud" }, errors.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_fault_that_repeats_every_frame_is_logged_whole_once_then_counted()
    {
        var host = TestScenes.Load(scene => scene.Add("loud").AddComponent<Thrower>());
        host.Step(1234);
        // Quit comes before the errors are read because the closing total can be known only once
        // the run is over.
        host.Runtime.Quit();

        var errors = host.Errors;
        // The exception's message appears in the first report alone; later lines carry counts.
        Assert.Single(errors, e => e.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("again: 10 times", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("again: 1000 times", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.EndsWith("1234 times in all.", StringComparison.Ordinal));
        // The full report, the tallies at 10 and 1000 and the total make four lines, which leaves
        // room for two more but not for one per frame.
        Assert.True(errors.Count <= 6, string.Join("\n", errors));
        Assert.Equal(1234, Assert.Single(host.Runtime.FaultCounts).Value);
    }
}
