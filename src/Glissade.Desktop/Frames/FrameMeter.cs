using System.Diagnostics;
using Glissade.Engine.Loop;
using Glissade.Game.Race;

namespace Glissade.Desktop.Frames;

/// <summary>
/// Measures every frame after the first (which builds the first scene): the bytes it allocated on this thread and,
/// when timed, how long the whole frame, its step, its draw and its present took. It keeps three stretches: the whole
/// run, its opening (the first <see cref="OpeningFrames"/> measured frames) and the racing frames, which begin with a
/// race under way and still have one as they end (a frame that ends the race does its one-off race-end work), as the
/// race's owner says. Attach it after everything that works before the step: a frame's bytes are counted from there
/// to the meter's own end-of-frame point.
/// </summary>
public sealed class FrameMeter : IFrameAttachment
{
    /// <summary>Measured frames of the opening stretch: the loading screen, the home screen, the countdown and the race's heavy first seconds.</summary>
    public const int OpeningFrames = 900;

    private readonly Runtime _runtime;
    private readonly RaceLife _life;
    private readonly bool _timed;
    private readonly int _warmFrames;
    private readonly FrameLog? _log;
    private bool _racingAtStart;
    private long _allocatedAtStart;
    private long _allocatedAfterFirst;
    private long _lastEnd;
    private int _gen0AfterFirst;
    private int _gen2AfterFirst;
    private int _frames;

    /// <summary>A meter of <paramref name="runtime"/>'s frames.</summary>
    /// <param name="runtime">The runtime whose race decides which frames are racing.</param>
    /// <param name="timed">Whether frames are timed; untimed, only bytes and counts are kept.</param>
    /// <param name="capacity">Frames whose times each stretch keeps, when timed.</param>
    /// <param name="warmFrames">Frames of the run before racing frames count at all.</param>
    /// <param name="log">Where each measured frame is written as well, or null.</param>
    public FrameMeter(Runtime runtime, bool timed, int capacity = 0, int warmFrames = 0, FrameLog? log = null)
    {
        _runtime = runtime;
        _life = RaceLife.Of(runtime);
        _timed = timed;
        _warmFrames = warmFrames;
        _log = log;
        int kept = timed ? capacity : 0;
        Whole = new FrameRecord(kept);
        Opening = new FrameRecord(Math.Min(kept, OpeningFrames));
        Race = new FrameRecord(kept);
    }

    /// <inheritdoc />
    public bool ReadsStamps => _timed;

    /// <summary>Every measured frame.</summary>
    public FrameRecord Whole { get; }

    /// <summary>The first <see cref="OpeningFrames"/> measured frames.</summary>
    public FrameRecord Opening { get; }

    /// <summary>The racing frames past the warm frames.</summary>
    public FrameRecord Race { get; }

    /// <summary>Seconds from process start until the first frame had been shown (timed only).</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Generation-0 collections (which count the older generations' too) since the first frame.</summary>
    public int Gen0Collections => GC.CollectionCount(0) - _gen0AfterFirst;

    /// <summary>Generation-2 collections since the first frame.</summary>
    public int Gen2Collections => GC.CollectionCount(2) - _gen2AfterFirst;

    /// <summary>Managed bytes this thread allocated since the first frame, up to now; 0 before a second frame.</summary>
    public long AllocatedBytes => _frames > 1 ? GC.GetAllocatedBytesForCurrentThread() - _allocatedAfterFirst : 0;

    /// <inheritdoc />
    public void BeforeFrame(FrameDriver driver)
    {
        _racingAtStart = _life.IsRacing;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <inheritdoc />
    public void AfterFrame(FrameDriver driver)
    {
        _frames = driver.Frame;
        long now = _timed ? Stopwatch.GetTimestamp() : 0;
        double total = Milliseconds(_lastEnd, now);
        _lastEnd = now;
        if (_frames == 1)
        {
            if (_timed)
            {
                FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                _gen0AfterFirst = GC.CollectionCount(0);
                _gen2AfterFirst = GC.CollectionCount(2);
            }

            _allocatedAfterFirst = GC.GetAllocatedBytesForCurrentThread();
            return;
        }

        FrameStamps at = driver.Stamps;
        var sample = new FrameSample(
            total,
            Milliseconds(at.StepStart, at.DrawStart),
            Milliseconds(at.DrawStart, at.DrawEnd),
            Milliseconds(at.PresentStart, at.PresentEnd),
            GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);
        bool racing = _racingAtStart && _life.IsRacing;
        Whole.Add(sample);
        if (_frames - 1 <= OpeningFrames)
        {
            Opening.Add(sample);
        }

        if (racing && _frames > _warmFrames)
        {
            Race.Add(sample);
        }

        _log?.Write(_frames, sample, racing, _runtime.Scenes.ActiveScene?.Name);
    }

    private double Milliseconds(long from, long to) => _timed ? Stopwatch.GetElapsedTime(from, to).TotalMilliseconds : 0;
}
