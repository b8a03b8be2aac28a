using Glissade.Desktop.Frames;
using Glissade.Engine.Hosting;
using Glissade.Engine.Loop;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Race;

namespace Glissade.Desktop.Tests.Frames;

/// <summary>The one frame driver: the order of a frame, which frame is the last, and what its meter counts.</summary>
public sealed class FrameDriverTests
{
    [Fact]
    public void A_frame_runs_its_points_in_order_and_a_paused_one_is_drawn_and_shown_without_stepping_or_ending()
    {
        var trace = new List<string>();
        var game = new TracedGame(trace);
        var driver = new FrameDriver(new HeadlessHost().Runtime, frameTime: null, new TracedScreen(trace), game) { FrameLimit = 2 };
        driver.Attach(new Traced(trace, pauseInFrame: 2));
        driver.Run();

        Assert.Equal(
            [
                "begin", "before 1", "step 0.25", "draw", "after draw 1", "present", "end", "after frame 1",
                "begin", "before 2", "draw", "after draw 2 last", "present", "after frame 2",
            ],
            trace);
        Assert.Equal(2, driver.Frame);
    }

    // How a run ends: the frame that ends it still runs to its end unless the game had nothing left to run.
    [Theory]
    [InlineData("limit", 3)]
    [InlineData("stopped once drawn", 2)]
    [InlineData("stopped once ended", 2)]
    [InlineData("nothing left to run", 2)]
    [InlineData("screen closed", 2)]
    [InlineData("quit", 2)]
    public void A_run_ends_where_it_is_told_to(string how, int frames)
    {
        var trace = new List<string>();
        var screen = new TracedScreen(trace);
        var game = new TracedGame(trace) { StepsLeft = how == "nothing left to run" ? 2 : int.MaxValue };
        var driver = new FrameDriver(new HeadlessHost().Runtime, 0.25f, screen, game) { FrameLimit = how == "limit" ? 3 : 100 };
        bool second() => driver.Frame == 2;
        if (how == "stopped once drawn")
        {
            driver.Attach(StopWhen.Drawn(second));
        }
        else if (how == "stopped once ended")
        {
            driver.Attach(StopWhen.Ended(second));
        }

        driver.Attach(new Closer(how, screen, game));
        driver.Run();

        Assert.Equal(frames, driver.Frame);
        Assert.Equal(frames, trace.Count(t => t == "draw"));
        Assert.Equal(frames, trace.Count(t => t == "end"));
    }

    // A window closed before the last frame leaves no picture: the run says so instead of naming a file it never wrote.
    [Fact]
    public void A_screenshot_of_a_run_that_ended_early_is_not_announced_as_written()
    {
        var trace = new List<string>();
        var screen = new TracedScreen(trace);
        var driver = new FrameDriver(new HeadlessHost().Runtime, 0.25f, screen, new TracedGame(trace)) { FrameLimit = 100 };
        var shot = driver.Attach(new LastFrameScreenshot("never.png"));
        driver.Attach(new Closer("screen closed", screen, new TracedGame(trace)));
        driver.Run();

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.False(shot.Announce(output, error));
        Assert.Equal(string.Empty, output.ToString());
        Assert.Contains("no screenshot written", error.ToString());
        Assert.False(File.Exists("never.png"));
    }

    [Fact]
    public void A_run_without_a_screen_needs_a_fixed_frame_time() =>
        Assert.Throws<ArgumentException>(() => new FrameDriver(new HeadlessHost().Runtime, frameTime: null));

    // The racing stretch is the frames that begin and end with a race under way, asked of the race's owner: the frame
    // of the start press and the frame that ends the race are left out, and so is every frame before the warm ones.
    [Fact]
    public void The_meter_counts_racing_frames_between_the_start_and_the_end_and_past_the_warm_frames()
    {
        var runtime = new HeadlessHost(seed: 3).Runtime;
        runtime.InputSource = new Autoplay(runtime);
        GameBoot.Start(runtime, 1);
        RaceLife life = RaceLife.Of(runtime);
        var driver = new FrameDriver(runtime) { FrameLimit = 20_000 };
        int started = 0;
        int ended = 0;
        life.PhaseChanged += phase =>
        {
            if (phase == RacePhase.Racing)
            {
                started = driver.Frame;
            }
            else if (life.HasEnded && ended == 0)
            {
                ended = driver.Frame;
            }
        };

        // The level starts at once, so its race starts well before 300 frames: both sides of the warm count are seen.
        int[] warms = [0, 300];
        FrameMeter[] meters = Array.ConvertAll(warms, warm => driver.Attach(new FrameMeter(runtime, timed: false, warmFrames: warm)));
        driver.Attach(StopWhen.Ended(() => life.HasEnded));
        driver.Run();

        Assert.True(started is > 0 and < 300 && ended > 300, $"raced from frame {started} to {ended}");
        Assert.Equal(ended, driver.Frame);
        for (int i = 0; i < warms.Length; i++)
        {
            FrameMeter meter = meters[i];
            Assert.Equal(ended - Math.Max(started, warms[i]) - 1, meter.Race.Frames);
            Assert.Equal(driver.Frame - 1, meter.Whole.Frames);
            Assert.Equal(FrameMeter.OpeningFrames, meter.Opening.Frames);
            Assert.Equal(0, meter.Whole.Total.Count);
            Assert.True(meter.AllocatedBytes > 0);
        }
    }

    private sealed class TracedGame(List<string> trace) : IFrameGame
    {
        public int StepsLeft { get; set; } = int.MaxValue;

        public bool QuitRequested { get; set; }

        public bool Step(float delta)
        {
            if (StepsLeft-- <= 0)
            {
                return false;
            }

            trace.Add(FormattableString.Invariant($"step {delta}"));
            return true;
        }

        public void End() => trace.Add("end");
    }

    private sealed class TracedScreen(List<string> trace) : IFrameScreen
    {
        public bool CloseRequested { get; set; }

        public float FrameSeconds => 0.25f;

        public void BeginFrame() => trace.Add("begin");

        public void Draw(Runtime runtime) => trace.Add("draw");

        public void Present() => trace.Add("present");
    }

    private sealed class Traced(List<string> trace, int pauseInFrame) : IFrameAttachment
    {
        public void BeforeFrame(FrameDriver driver)
        {
            driver.Paused = driver.Frame == pauseInFrame;
            trace.Add($"before {driver.Frame}");
        }

        public void AfterDraw(FrameDriver driver) => trace.Add($"after draw {driver.Frame}{(driver.IsLastFrame ? " last" : string.Empty)}");

        public void AfterFrame(FrameDriver driver) => trace.Add($"after frame {driver.Frame}");
    }

    // Closes the screen or asks to quit once the second frame is over.
    private sealed class Closer(string how, TracedScreen screen, TracedGame game) : IFrameAttachment
    {
        public void AfterFrame(FrameDriver driver)
        {
            if (driver.Frame == 2)
            {
                screen.CloseRequested |= how == "screen closed";
                game.QuitRequested |= how == "quit";
            }
        }
    }
}
