using System.Diagnostics;
using Glissade.Engine.Loop;

namespace Glissade.Desktop.Frames;

/// <summary>
/// Runs a game's frames, one way for the window, the replay window, the headless runs and the bench. A frame is, in
/// order: the screen's own keys, every attachment's <see cref="IFrameAttachment.BeforeFrame"/>, the game's step, the
/// draw, <see cref="IFrameAttachment.AfterDraw"/>, the present, the game's end of frame, then
/// <see cref="IFrameAttachment.AfterFrame"/>. Without a screen nothing is drawn or shown; a paused frame is drawn and
/// shown but neither steps nor ends. Measuring, screenshots, scripted presses and the rules that end a run are
/// attachments; the driver only counts the frames and knows which is the last.
/// </summary>
public sealed class FrameDriver
{
    /// <summary>Seconds a scripted or headless frame advances the game.</summary>
    public const float FixedFrameTime = 1f / 60f;

    private readonly List<IFrameAttachment> _attachments = new();
    private readonly IFrameGame _game;
    private readonly IFrameScreen? _screen;
    private readonly float? _frameTime;
    private bool _stamped;
    private FrameStamps _stamps;

    /// <summary>A driver of <paramref name="runtime"/>'s frames.</summary>
    /// <param name="runtime">The runtime the frames run on (and the screen draws).</param>
    /// <param name="frameTime">Seconds every frame advances; null for what the screen's last frame lasted on the wall clock.</param>
    /// <param name="screen">Where the frames are shown; null for a headless run.</param>
    /// <param name="game">What a frame runs of the game; null for the runtime's own step and end of frame.</param>
    public FrameDriver(Runtime runtime, float? frameTime = FixedFrameTime, IFrameScreen? screen = null, IFrameGame? game = null)
    {
        if (frameTime == null && screen == null)
        {
            throw new ArgumentException("a run without a screen needs a fixed frame time", nameof(frameTime));
        }

        Runtime = runtime;
        _frameTime = frameTime;
        _screen = screen;
        _game = game ?? new LiveGame(runtime);
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The frame being run, counted from 1; between frames and after a run, the frames run.</summary>
    public int Frame { get; private set; }

    /// <summary>The most frames a run takes.</summary>
    public int FrameLimit { get; init; } = int.MaxValue;

    /// <summary>Real seconds the frame being run advances the game.</summary>
    public float Delta { get; private set; }

    /// <summary>Whether frames neither step nor end (they are still drawn and shown); set before the step.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether the frame being run is the run's last: its frame limit, or an attachment stopped the run.</summary>
    public bool IsLastFrame { get; private set; }

    /// <summary>The part times of the frame just run, from its <see cref="IFrameAttachment.AfterFrame"/> on; only when an attachment reads them.</summary>
    public FrameStamps Stamps => _stamps;

    /// <summary>Wall time the last <see cref="Run"/> took.</summary>
    public TimeSpan WallTime { get; private set; }

    /// <summary>Adds an attachment, run after those already attached at each point of the frame.</summary>
    public T Attach<T>(T attachment)
        where T : IFrameAttachment
    {
        _attachments.Add(attachment);
        _stamped |= ((IFrameAttachment)attachment).ReadsStamps;
        return attachment;
    }

    /// <summary>Makes the frame being run the last one; it still runs to its end.</summary>
    public void Stop() => IsLastFrame = true;

    /// <summary>Runs frames until the last one, the game asks to quit, the screen closes or the game has nothing left to run.</summary>
    public void Run()
    {
        long start = Stopwatch.GetTimestamp();
        while (Frame < FrameLimit && !IsLastFrame && !_game.QuitRequested && !(_screen?.CloseRequested ?? false) && RunFrame())
        {
        }

        WallTime = Stopwatch.GetElapsedTime(start);
    }

    private bool RunFrame()
    {
        Frame++;
        IsLastFrame = Frame >= FrameLimit;
        Delta = _frameTime ?? _screen!.FrameSeconds;
        _screen?.BeginFrame();
        for (int i = 0; i < _attachments.Count; i++)
        {
            _attachments[i].BeforeFrame(this);
        }

        long stepStart = _stamped ? Stopwatch.GetTimestamp() : 0;
        if (!Paused && !_game.Step(Delta))
        {
            Frame--;
            IsLastFrame = true;
            return false;
        }

        long drawStart = _stamped ? Stopwatch.GetTimestamp() : 0;
        _screen?.Draw(Runtime);
        long drawEnd = _stamped ? Stopwatch.GetTimestamp() : 0;
        for (int i = 0; i < _attachments.Count; i++)
        {
            _attachments[i].AfterDraw(this);
        }

        long presentStart = _stamped ? Stopwatch.GetTimestamp() : 0;
        _screen?.Present();
        long presentEnd = _stamped ? Stopwatch.GetTimestamp() : 0;
        if (!Paused)
        {
            _game.End();
        }

        _stamps = new FrameStamps(stepStart, drawStart, drawEnd, presentStart, presentEnd);
        for (int i = 0; i < _attachments.Count; i++)
        {
            _attachments[i].AfterFrame(this);
        }

        return true;
    }

    // The runtime's own frame: the step, the host's drawing, then the end of frame.
    private sealed class LiveGame(Runtime runtime) : IFrameGame
    {
        public bool QuitRequested => runtime.Settings.QuitRequested;

        public bool Step(float delta)
        {
            runtime.StepFrame(delta);
            return true;
        }

        public void End() => runtime.EndFrame();
    }
}
