using BenchmarkDotNet.Attributes;
using Glissade.Engine.Hosting;
using Glissade.Game;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Perfolizer.Mathematics.OutlierDetection;

namespace Glissade.Bench.Race;

/// <summary>
/// What recording a race costs: one whole headless frame of level 1 mid-race, booted as a player boots it and driven
/// by the autoplay driver, with and without the race recorder in front of the input (the recorder keeps each frame's
/// input, the watch after the racers adds a checksum and, every other frame, a pose). Every iteration is frames 300 to
/// 1,500 of the level scene on a runtime booted afresh; the two cases differ in nothing else.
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

    private HeadlessHost _host = null!;
    private int _kept;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Two throwaway races bring the code up to its optimised form before anything is timed.
        for (int i = 0; i < 2; i++)
        {
            Boot().Step(WarmFrames + RacingFrames);
        }
    }

    [IterationSetup]
    public void BeforeIteration()
    {
        _host = Boot();
        _host.Step(WarmFrames);
    }

    [IterationCleanup]
    public void AfterIteration()
    {
        if (Recording && _kept != 0)
        {
            throw new InvalidOperationException("a race ended inside the timed frames");
        }
    }

    [Benchmark]
    public void Frame() => _host.Runtime.RunFrame(_host.FrameTime);

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(1, screenWidth: 540, screenHeight: 960);
        host.Runtime.InputSource = new Autoplay(host.Runtime);
        _kept = 0;
        if (Recording)
        {
            RaceRecorder.Attach(host.Runtime, _ => _kept++);
        }

        GameBoot.Start(host.Runtime, 1);
        return host;
    }
}
