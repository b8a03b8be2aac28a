using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Storage;

namespace Glissade.Engine.Hosting;

/// <summary>
/// The engine side of every host, and the one place a runtime is made and handed its services. On its own it runs
/// the real frame loop with no window: a fixed frame time, scripted input, recorded haptics, a manual clock, an
/// in-memory store and log; tests, <c>simulate</c> and the benchmarks drive the game through it. The window host
/// builds its runtime here too, handing in the devices it has (its input, the gamepad, the wall clock, a log with
/// its sinks, the stored settings), and steps that runtime itself so it can draw between
/// <see cref="Runtime.StepFrame"/> and <see cref="Runtime.EndFrame"/>.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a runtime; every service not handed in is the headless stand-in.</summary>
    /// <param name="seed">Random seed; null picks one from the time.</param>
    /// <param name="frameTime">Seconds each frame of <see cref="Step"/> lasts (default 1/60).</param>
    /// <param name="now">The local date and time the manual clock starts at (default 2026-01-01 12:00).</param>
    /// <param name="screenWidth">Screen width in pixels.</param>
    /// <param name="screenHeight">Screen height in pixels.</param>
    /// <param name="log">The log, with the host's sinks; null gives one that writes into <see cref="LogLines"/>.</param>
    /// <param name="clock">The local clock; null gives <see cref="Clock"/>.</param>
    /// <param name="haptics">The haptics port; null gives <see cref="Haptics"/>.</param>
    /// <param name="input">The input source; null gives <see cref="Input"/>.</param>
    /// <param name="store">The stored settings; null gives an in-memory store (nothing reaches disk).</param>
    /// <param name="dataPath">The user's data folder; null keeps the runtime off disk.</param>
    public HeadlessHost(
        int? seed = 1,
        float frameTime = 1f / 60f,
        DateTime? now = null,
        int screenWidth = 1080,
        int screenHeight = 1920,
        Log? log = null,
        IClock? clock = null,
        IHaptics? haptics = null,
        IInputSource? input = null,
        SettingsStore? store = null,
        string? dataPath = null)
    {
        FrameTime = frameTime;
        Input = new ScriptedInput();
        Haptics = new RecordingHaptics();
        Clock = new ManualClock(now ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        LogLines = new MemorySink();
        if (log == null)
        {
            log = new Log();
            log.AddSink(LogLines, LogLevel.Debug, ignoreSwitch: true);
        }

        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = log,
            Clock = clock ?? Clock,
            Haptics = haptics ?? Haptics,
            InputSource = input ?? Input,
            Store = store,
            DataPath = dataPath,
        });
        Runtime.Input.ScreenWidth = screenWidth;
        Runtime.Input.ScreenHeight = screenHeight;
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scripted pointer: the runtime's input unless the host handed in its own or replaced it.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Every haptic request, unless the host handed in a haptics port of its own.</summary>
    public RecordingHaptics Haptics { get; }

    /// <summary>The clock tests set: the runtime's unless the host handed in its own.</summary>
    public ManualClock Clock { get; }

    /// <summary>Every log line, including those written while the log is switched off; empty when the host handed in its own log.</summary>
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
