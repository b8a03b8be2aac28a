using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;

namespace Glissade.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with no window: a fixed frame time, scripted input, recorded haptics, a manual clock
/// and an in-memory log. Tests, <c>simulate</c> and the benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a runtime with headless services.</summary>
    /// <param name="seed">Random seed.</param>
    /// <param name="frameTime">Seconds each frame lasts (default 1/60).</param>
    /// <param name="now">The local date and time the clock starts at (default 2026-01-01 12:00).</param>
    /// <param name="screenWidth">Screen width in pixels.</param>
    /// <param name="screenHeight">Screen height in pixels.</param>
    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f, DateTime? now = null, int screenWidth = 1080, int screenHeight = 1920)
    {
        FrameTime = frameTime;
        Input = new ScriptedInput();
        Haptics = new RecordingHaptics();
        Clock = new ManualClock(now ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        LogLines = new MemorySink();
        var log = new Log();
        log.AddSink(LogLines, LogLevel.Debug, ignoreSwitch: true);
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = log,
            Clock = Clock,
            Haptics = Haptics,
            InputSource = Input,
        });
        Runtime.Input.ScreenWidth = screenWidth;
        Runtime.Input.ScreenHeight = screenHeight;
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scripted pointer.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Every haptic request.</summary>
    public RecordingHaptics Haptics { get; }

    /// <summary>The clock tests set.</summary>
    public ManualClock Clock { get; }

    /// <summary>Every log line, including those written while the log is switched off.</summary>
    public MemorySink LogLines { get; }

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Runtime.RunFrame(FrameTime);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Error lines logged so far (collected even while the log is switched off).</summary>
    public List<string> Errors => LogLines.At(LogLevel.Error);
}
