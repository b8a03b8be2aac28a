/*
 * Pins down when routines start, resume and die, by stepping a headless host frame by frame and
 * comparing a log with exact frame numbers. Fixture builds a scene with two components that can
 * own routines, and its Steps iterator writes the log. Each rule is a named case in one theory,
 * run on its own fixture. Separate tests cover pooled bodies, which must run without allocating
 * inside their reserve, and waits under a changed time scale. Frame counts are relative to a start
 * value read after the fixture's own first step.
 */
using System.Collections;
using Glissade.Engine.Hosting;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// A and B are assigned inside the scene's build callback. The constructor loads the scene and
    /// steps once, so both are set by the time a test sees them.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            Runner = new HeadlessHost();
            Runner.Runtime.Scenes.Add(new SceneDefinition("T", scene =>
            {
                A = scene.Add("a").AddComponent<Host>();
                B = scene.Add("b").AddComponent<Host>();
            }));
            Runner.Runtime.Scenes.LoadScene(0);
            Runner.Step();
        }

        public HeadlessHost Runner { get; }

        public Host A { get; private set; } = null!;

        public Host B { get; private set; } = null!;

        public List<string> Log { get; } = new();

        public int Frame => Runner.Runtime.Time.FrameCount;

        /// <summary>
        /// Being an iterator, it runs nothing until first advanced, so "begin" marks the actual
        /// start. A full run logs count + 1 entries, and the same wait object is yielded each time.
        /// </summary>
        public IEnumerator Steps(object? wait, int count = 1)
        {
            Log.Add("begin");
            for (int i = 0; i < count; i++)
            {
                yield return wait;
                Log.Add($"resumed@{Frame}");
            }
        }
    }

    /// <summary>
    /// Each string must match a case label in Routine_rules exactly. One without a match reaches
    /// the default branch and fails there.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "runs at once up to its first wait",
        "a zero second wait lasts until the next frame",
        "created now and started later runs only when started",
        "stopping one that never ran or has ended does nothing",
        "started on another component belongs to that one",
        "dies when its object is destroyed",
        "dies when its object is deactivated",
        "waits a number of frames",
        "waits for a nested routine and a handle",
        "a routine on an inactive object does not start",
        "a kept wait is read each time it is yielded",
        "a restart reuses only an ended handle of the same owner",
        "a handle stopped and restarted is not resumed by its old wait",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Routine_rules(string rule)
    {
        var f = new Fixture();
        int start = f.Frame;
        switch (rule)
        {
            case "runs at once up to its first wait":
                f.A.StartRoutine(f.Steps(null));
                Assert.Equal(new[] { "begin" }, f.Log);
                f.Runner.Step();
                Assert.Equal(new[] { "begin", $"resumed@{start + 1}" }, f.Log);
                break;

            case "a zero second wait lasts until the next frame":
                // StepFrame and EndFrame are called apart so the routine starts in the middle of
                // frame start + 1. The end of that frame must not resume it, even though zero
                // seconds have already passed. The next step, start + 2, does.
                f.Runner.Runtime.StepFrame(1f / 60f);
                f.A.StartRoutine(f.Steps(new WaitForSeconds(0f)));
                f.Runner.Runtime.EndFrame();
                Assert.Equal(new[] { "begin" }, f.Log);
                f.Runner.Step();
                Assert.Equal($"resumed@{start + 2}", f.Log[1]);
                break;

            case "created now and started later runs only when started":
                var body = f.Steps(null);
                f.Runner.Step(3);
                Assert.Empty(f.Log);
                f.A.StartRoutine(body);
                Assert.Equal(new[] { "begin" }, f.Log);
                break;

            case "stopping one that never ran or has ended does nothing":
                // Null is accepted, and so is a handle that has ended. The log stays at "begin"
                // and one resume.
                f.A.StopRoutine(null);
                var ended = f.A.StartRoutine(f.Steps(null));
                f.Runner.Step(2);
                Assert.False(ended.IsRunning);
                f.A.StopRoutine(ended);
                ended.Stop();
                Assert.Equal(2, f.Log.Count);
                break;

            case "started on another component belongs to that one":
                // Five waits outlast the three steps below, so when the routine stops it is
                // through B's destruction and not by running out.
                var r = f.B.StartRoutine(f.Steps(null, 5));
                Assert.Same(f.B, r.Owner);
                f.A.Object.Destroy();
                f.Runner.Step();
                Assert.True(r.IsRunning);
                f.B.Object.Destroy();
                f.Runner.Step(2);
                Assert.False(r.IsRunning);
                break;

            case "dies when its object is destroyed":
                var d = f.A.StartRoutine(f.Steps(null, 10));
                f.Runner.Step();
                f.A.Object.Destroy();
                f.Runner.Step(3);
                Assert.False(d.IsRunning);
                // It still runs in the frame that asked for the destruction, never after.
                Assert.Equal(3, f.Log.Count);
                break;

            case "dies when its object is deactivated":
                var g = f.A.StartRoutine(f.Steps(null, 10));
                // Off and on again with no frame between: the routine dies at the deactivation
                // itself, and reactivating does not revive it.
                f.A.Object.SetActive(false);
                f.A.Object.SetActive(true);
                f.Runner.Step(3);
                Assert.False(g.IsRunning);
                Assert.Equal(new[] { "begin" }, f.Log);
                break;

            case "waits a number of frames":
                f.A.StartRoutine(f.Steps(new WaitForFrames(3)));
                f.Runner.Step(5);
                Assert.Equal($"resumed@{start + 3}", f.Log[1]);
                break;

            case "waits for a nested routine and a handle":
                // The handle's routine and the nested one both resume at start + 1 and start + 2,
                // so each line appears twice. By the time the outer routine yields the handle, its
                // routine has ended, and that wait must still complete.
                var inner = f.B.StartRoutine(f.Steps(null, 2));
                f.A.StartRoutine(Outer(f, inner));
                f.Runner.Step(6);
                Assert.Equal(new[] { "begin", "outer", "begin", $"resumed@{start + 1}", $"resumed@{start + 1}", $"resumed@{start + 2}", $"resumed@{start + 2}", "after nested" }, f.Log);
                break;

            case "a routine on an inactive object does not start":
                // A handle comes back even so, but it is not running, the body is not advanced,
                // and the host records one error.
                f.A.Object.SetActive(false);
                var dead = f.A.StartRoutine(f.Steps(null));
                Assert.False(dead.IsRunning);
                Assert.Empty(f.Log);
                Assert.Single(f.Runner.Errors);
                break;

            case "a kept wait is read each time it is yielded":
                f.A.StartRoutine(Kept(f, new WaitForSeconds(0.1f)));
                f.Runner.Step(20);
                // 0.1 s is six frames of 1/60 s and 0.05 s is three. Had the first length been
                // kept, the second resume would come at start + 12.
                Assert.Equal(new[] { $"resumed@{start + 6}", $"resumed@{start + 9}" }, f.Log);
                break;

            case "a restart reuses only an ended handle of the same owner":
                var routines = f.Runner.Runtime.Routines;
                var first = f.A.StartRoutine(f.Steps(null));
                // The first handle is still running here, so a new one has to be returned. After
                // the step it has ended, but B gets a new one too, because the owner differs. A
                // then gets the old handle back, running again.
                Assert.NotSame(first, routines.Restart(f.A, f.Steps(null), first));
                f.Runner.Step();
                Assert.False(first.IsRunning);
                Assert.NotSame(first, routines.Restart(f.B, f.Steps(null), first));
                Assert.Same(first, routines.Restart(f.A, f.Steps(null), first));
                Assert.True(first.IsRunning);
                break;

            case "a handle stopped and restarted is not resumed by its old wait":
                // Stopped while waiting for a physics step, then reused with a three-frame wait.
                // If the old wait could still wake the handle, a resume would be logged before
                // start + 3.
                var h = f.A.StartRoutine(f.Steps(Wait.PhysicsStep));
                h.Stop();
                f.Runner.Runtime.Routines.Restart(f.A, f.Steps(new WaitForFrames(3)), h);
                f.Runner.Step(4);
                Assert.Equal(new[] { "begin", "begin", $"resumed@{start + 3}" }, f.Log);
                break;

            default:
                throw new ArgumentException(rule);
        }
    }

    // One wait object, 0.1 s then 0.05 s: six frames, then three more.
    private static IEnumerator Kept(Fixture f, WaitForSeconds wait)
    {
        yield return wait;
        f.Log.Add($"resumed@{f.Frame}");
        wait.Seconds = 0.05f;
        yield return wait;
        f.Log.Add($"resumed@{f.Frame}");
    }

    [Fact]
    public void A_reserved_pool_runs_ended_bodies_again_and_makes_new_ones_only_past_the_reserve()
    {
        var f = new Fixture();
        var pool = new RoutinePool<Countdown>();
        // Frames must be set on every take, because a body that has run to its end is left with
        // Frames at -1.
        void Start(int frames)
        {
            var body = pool.Take();
            body.Frames = frames;
            pool.Run(f.A, body);
        }

        // A second pool on the same component reserves room of its own.
        var other = new RoutinePool<Countdown>();
        // Both reserves are made before the baseline, so the bodies and room they need are paid
        // for outside the measurement.
        pool.Reserve(f.A, 2);
        other.Reserve(f.A, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Start(3);
        Start(3);
        // Frames is still 0 on these, so they end on their first advance.
        other.Run(f.A, other.Take());
        other.Run(f.A, other.Take());
        f.Runner.Step(4);
        for (int i = 0; i < 10; i++)
        {
            // Two frames of countdown finish within three steps, so each round ends before the
            // next and the reserve of two is enough.
            Start(2);
            f.Runner.Step(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, pool.Count);
        // Two long bodies, two from the other pool and ten from the loop make 14. The counter is
        // static and nothing resets it, so this relies on no Countdown having ended earlier.
        Assert.Equal(14, Countdown.Ended);

        // Three at once is one more than the reserve, so the pool makes a third body.
        Start(2);
        Start(2);
        Start(2);
        Assert.Equal(3, pool.Count);
        // A body the pool did not hand out is refused.
        Assert.Throws<ArgumentException>(() => pool.Run(f.A, new Countdown()));
    }

    // Counts a number of frames down, one yield a frame.
    private sealed class Countdown : IEnumerator
    {
        public static int Ended;

        public int Frames { get; set; }

        public object? Current => null;

        /// <summary>
        /// The test comes before the decrement: Frames = 2 gives true, true, false. The first call
        /// happens at the start, so the body ends two frames later.
        /// </summary>
        public bool MoveNext()
        {
            if (Frames-- > 0)
            {
                return true;
            }

            Ended++;
            return false;
        }

        /// <summary>
        /// Reuse goes through Frames, so a pool that called Reset would fail the test.
        /// </summary>
        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// Yields a bare iterator first and a running routine's handle second, the two ways of waiting
    /// on another routine.
    /// </summary>
    private static IEnumerator Outer(Fixture f, Routine other)
    {
        f.Log.Add("outer");
        yield return f.Steps(null, 2);
        yield return other;
        f.Log.Add("after nested");
    }

    public static TheoryData<float, int, int> TimeScaleCases => new()
    {
        // time scale, frames until the 0.5 s scaled wait resumes (-1: never), frames until the 0.5 s real wait resumes
        { 1f, 30, 30 },
        { 0.5f, 60, 30 },
        { 0f, -1, 30 },
    };

    [Theory]
    [MemberData(nameof(TimeScaleCases))]
    public void Scaled_and_real_time_waits_under_time_scale(float scale, int scaledFrames, int realFrames)
    {
        var f = new Fixture();
        // Set before the routines start, so the whole wait runs under the scale. At 0.5 each frame
        // adds 1/120 s of scaled time, and 0.5 s takes 60 frames.
        f.Runner.Runtime.Time.TimeScale = scale;
        int start = f.Frame;
        // Stays at -1 if the wait does not resume, which is the expected result at scale 0.
        int scaledAt = -1;
        int realAt = -1;
        f.A.StartRoutine(Mark(new WaitForSeconds(0.5f), () => scaledAt = f.Frame - start));
        f.A.StartRoutine(Mark(new WaitForRealSeconds(0.5f), () => realAt = f.Frame - start));
        // 90 frames leave room beyond the longest expected wait of 60.
        f.Runner.Step(90);
        Assert.Equal(scaledFrames, scaledAt);
        Assert.Equal(realFrames, realAt);
    }

    private static IEnumerator Mark(object wait, Action done)
    {
        yield return wait;
        done();
    }
}
