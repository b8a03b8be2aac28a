using BenchmarkDotNet.Attributes;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Perfolizer.Mathematics.OutlierDetection;

namespace Glissade.Bench.Race;

/// <summary>
/// What recording a race costs. Two runtimes boot level 1 as a player does and race it with the autoplay driver,
/// one with the race recorder in front of its input; every iteration times frames 300 to 1,500 of the level scene on
/// runtimes booted afresh. <c>Frame</c> and <c>RecordedFrame</c> are whole headless frames without and with the
/// recorder; <c>RecorderWork</c> is only what the recorder adds to a frame, on the recording runtime mid-race: one
/// input sample kept, and the race watch's pass after the racers (a checksum of every racer's position, the
/// crossings, every other frame a pose for the ghost).
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(20)]
[InvocationCount(RacingFrames, 1)]
[Outliers(OutlierMode.DontRemove)]
public class RecordingBenchmarks
{
    private const int RacingFrames = 1200;
    private const int WarmFrames = 300;

    private HeadlessHost _plain = null!;
    private HeadlessHost _recorded = null!;
    private InputRecorder _input = null!;
    private RaceWatch _watch = null!;
    private PointerSample _sample;

    [GlobalSetup]
    public void Setup()
    {
        // Two throwaway races bring the code up to its optimised form before anything is timed.
        for (int i = 0; i < 2; i++)
        {
            Boot(recording: true).Step(WarmFrames + RacingFrames);
        }
    }

    [IterationSetup]
    public void BeforeIteration()
    {
        _plain = Boot(recording: false);
        _recorded = Boot(recording: true);
        _plain.Step(WarmFrames);
        _recorded.Step(WarmFrames);
        _watch = _recorded.Runtime.FindFirst<RaceWatch>() ?? throw new InvalidOperationException("the recorded race has no watch");
        _input = new InputRecorder(_recorded.Runtime, _recorded.Input);
        _input.Start();
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _plain.Runtime.RunFrame(_plain.FrameTime);

    [Benchmark]
    public void RecordedFrame() => _recorded.Runtime.RunFrame(_recorded.FrameTime);

    [Benchmark]
    public void RecorderWork()
    {
        _input.Read(ref _sample, _recorded.Runtime.Input);
        _watch.AfterUpdate();
    }

    private static HeadlessHost Boot(bool recording)
    {
        var host = new HeadlessHost(1, screenWidth: 540, screenHeight: 960);
        host.Runtime.InputSource = new Autoplay(host.Runtime);
        if (recording)
        {
            // The race ends some 1,100 frames after the timed ones; nothing is handed on while they run.
            RaceRecorder.Attach(host.Runtime, _ => { });
        }

        GameBoot.Start(host.Runtime, 1);
        return host;
    }
}
