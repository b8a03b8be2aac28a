/*
 * Tests timed runs, pooled or started directly, by logging their begin, hold, tick and end steps
 * with the frame each came in. The fixture loads one object into a headless host and notes the
 * frame count just before a run starts, so log entries count from 0. The run under test overrides
 * the step hooks, writes to that log and keeps the step sizes for the physics test. A run has to
 * be set up before it is started, and an ended one can be set up again or rewound.
 */
using System.Globalization;
using Glissade.Engine.Hosting;
using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.Routines;

/// <summary>The timed-run form: when its steps come, what each tick is given, and running it again from a pool.</summary>
public class TimedRunTests
{
    // Frames of 1/60 s against the default 0.02 s physics step.
    public static TheoryData<string, float, float?, bool, string> Runs => new()
    {
        { "ticks at once and each frame until the summed time reaches the length", 0.1f, null, false, "begin@0 tick@0 tick@1 tick@2 tick@3 tick@4 tick@5 end@6" },
        { "a frame that overshoots ends it at the next one", 0.09f, null, false, "begin@0 tick@0 tick@1 tick@2 tick@3 tick@4 tick@5 end@6" },
        { "a hold waits before the first tick, and 0 s still lasts until the next frame", 0.05f, 0f, false, "begin@0 held@1 tick@1 tick@2 tick@3 end@4" },
        { "a hold counts scaled seconds", 1f / 30f, 0.05f, false, "begin@0 held@3 tick@3 tick@4 end@5" },
        { "no length ends it as soon as it begins", 0f, null, false, "begin@0 end@0" },
        { "no length after a hold ends it when the hold is over", 0f, 0.05f, false, "begin@0 held@3 end@3" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Steps_come_in_order(string rule, float length, float? hold, bool physicsSteps, string expected)
    {
        var f = new Fixture();
        f.Start(new Logged().Set(f, length, hold, physicsSteps));
        // The longest row ends at frame 6, so the remaining steps would reveal a stray tick or a
        // second end.
        f.Runner.Step(12);
        Assert.True(expected == string.Join(" ", f.Log), $"{rule}: {string.Join(" ", f.Log)}");
    }

    [Fact]
    public void Physics_step_ticks_cut_the_last_step_so_they_add_up_to_the_length_and_eases_read_a_summed_share()
    {
        var f = new Fixture();
        var run = new Logged().Set(f, 0.05f, physicsSteps: true);
        f.Start(run);
        f.Runner.Step(10);

        // With 0.05 s and physics steps of 0.02 s, two full steps leave 0.01 s for the third. That
        // one is a remainder left by float arithmetic and is compared with a tolerance, while the
        // sum must match the length exactly.
        Assert.Equal(new[] { 0.02f, 0.02f }, run.Steps.Take(2));
        Assert.Equal(0.01f, run.Steps[2], 1e-6f);
        Assert.Equal(3, run.Steps.Count);
        Assert.Equal(0.05f, run.Steps.Sum());
        Assert.Equal(0.05f, run.LastElapsed);
        Assert.Equal(1f, run.LastProgress, 1e-6f);

        // The end comes at the physics step after the last tick (a later frame: a 1/60 s frame holds one step at most).
        static int FrameOf(string entry) => int.Parse(entry[(entry.IndexOf('@') + 1)..], CultureInfo.InvariantCulture);
        Assert.StartsWith("end", f.Log[^1], StringComparison.Ordinal);
        Assert.True(FrameOf(f.Log[^1]) > FrameOf(f.Log[^2]), string.Join(" ", f.Log));
    }

    [Fact]
    public void A_run_stopped_before_its_end_never_ends_and_the_end_rule_can_be_widened()
    {
        var f = new Fixture();
        var stopped = f.Start(new Logged().Set(f, 1f));
        f.Runner.Step(3);
        stopped.Stop();
        // A full second is 60 frames, so 70 more go well past the point where the run would have
        // ended.
        f.Runner.Step(70);
        Assert.DoesNotContain(f.Log, e => e.StartsWith("end", StringComparison.Ordinal));

        // A countdown that keeps going while no time is left below zero ticks once more than the default rule.
        f.Log.Clear();
        // After six ticks the time left is zero, which is not below zero, so a seventh tick comes
        // at frame 6 and the end at 7.
        f.Start(new Logged().Set(f, 0.1f, inclusive: true));
        f.Runner.Step(12);
        Assert.Equal("begin@0 tick@0 tick@1 tick@2 tick@3 tick@4 tick@5 tick@6 end@7", string.Join(" ", f.Log));
    }

    [Fact]
    public void A_pooled_run_is_set_up_again_once_ended_and_allocates_nothing_once_warm()
    {
        var f = new Fixture();
        var pool = new RoutinePool<Logged>();
        pool.Reserve(f.Host, 2);
        // Logging is off because building the entries and growing the lists would allocate and
        // spoil the measurement.
        void Run(float length, float? hold) => pool.Run(f.Host, pool.Take().Set(f, length, hold, log: false));

        // Warms up both forms, with and without a hold, before the first reading.
        Run(0.05f, 0f);
        Run(0.05f, null);
        f.Runner.Step(6);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Run(0.05f, 0f);
            Run(0.02f, null);
            // The held run ends after four frames and the short one after two. Six steps thus
            // return both bodies to the pool, and its count stays at 2.
            f.Runner.Step(6);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, pool.Count);
        // Two warm-up runs plus twenty rounds of two.
        Assert.Equal(42, f.Ends);
    }

    [Fact]
    public void Reset_rewinds_a_run_to_its_start_with_the_same_settings()
    {
        var f = new Fixture();
        var run = new Logged().Set(f, 0.05f);
        f.Start(run);
        f.Runner.Step(5);
        f.Log.Clear();
        // The run is not set up again, so the second log can only come out right if length and
        // hold outlive the rewind.
        run.Reset();
        f.Start(run);
        f.Runner.Step(5);
        Assert.Equal("begin@0 tick@0 tick@1 tick@2 end@3", string.Join(" ", f.Log));
    }

    private sealed class Host : Component
    {
    }

    private sealed class Fixture
    {
        private int _start;

        public Fixture()
        {
            Runner = new HeadlessHost();
            Runner.Runtime.Scenes.Add(new SceneDefinition("T", scene => Host = scene.Add("a").AddComponent<Host>()));
            Runner.Runtime.Scenes.LoadScene(0);
            Runner.Step();
        }

        public HeadlessHost Runner { get; }

        public Host Host { get; private set; } = null!;

        public List<string> Log { get; } = new();

        public int Ends { get; set; }

        // Frames since the run under test started.
        public int Frame => Runner.Runtime.Time.FrameCount - _start;

        /// <summary>
        /// The start frame must be stored before the routine starts, because the begin step and the
        /// first tick are logged inside that call.
        /// </summary>
        public Routine Start(Logged run)
        {
            _start = Runner.Runtime.Time.FrameCount;
            return Host.StartRoutine(run);
        }
    }

    // Logs each step with its frame, relative to the start.
    private sealed class Logged : TimedRun
    {
        private Fixture _fixture = null!;
        private bool _inclusive;
        private bool _log;

        public List<float> Steps { get; } = new();

        public float LastElapsed { get; private set; }

        public float LastProgress { get; private set; }

        /// <summary>
        /// The wider rule keeps the run going while the time left is zero or more, and without it
        /// the base rule decides.
        /// </summary>
        protected override bool Running => _inclusive ? StepSum.NotBelowZero(Length - Elapsed, Length) : base.Running;

        /// <summary>
        /// Stores the test's own switches before arming the base run, and returns the run so that
        /// it can be passed straight to a start call.
        /// </summary>
        public Logged Set(Fixture fixture, float length, float? hold = null, bool physicsSteps = false, bool inclusive = false, bool log = true)
        {
            _fixture = fixture;
            _inclusive = inclusive;
            _log = log;
            Arm(fixture.Host, length, hold, physicsSteps);
            return this;
        }

        protected override void Begin() => Note("begin");

        protected override void Held() => Note("held");

        protected override void Tick(float step)
        {
            if (_log)
            {
                Steps.Add(step);
                // Elapsed already includes the step being given, so after the last tick it equals
                // the full length.
                LastElapsed = Elapsed;
                LastProgress = Progress;
            }

            Note("tick");
        }

        protected override void End()
        {
            // Counted even with logging off, since the pool test has no other sign that a run
            // ended.
            _fixture.Ends++;
            Note("end");
        }

        private void Note(string what)
        {
            if (_log)
            {
                _fixture.Log.Add($"{what}@{_fixture.Frame}");
            }
        }
    }
}
