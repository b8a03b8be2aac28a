using BenchmarkDotNet.Attributes;
using Perfolizer.Mathematics.OutlierDetection;

namespace Glissade.Bench.Race;

/// <summary>
/// One whole headless frame of the first level mid-race (every racer's scripts, physics, tweens, cameras, HUD and
/// the end of frame), with the shipped six racers and with crowds of 24 and 96. Every iteration is the same
/// stretch of the same race, frames 300 to 1,500 after the start press (still mid-race for every field size; the
/// player finishes after about 2,600), on a stage built afresh. Slow iterations are kept: frames where loose
/// obstacles are being simulated cost several times the others, and they are part of the race.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(15)]
[InvocationCount(RacingFrames, 1)]
[Outliers(OutlierMode.DontRemove)]
public class RaceFrameBenchmarks
{
    private const int RacingFrames = 1200;

    private RaceStage _stage = null!;

    [Params(6, 24, 96)]
    public int Racers { get; set; }

    [GlobalSetup]
    public void Setup() => RaceStage.WarmJit(Racers);

    [IterationSetup]
    public void BeforeIteration()
    {
        _stage = RaceStage.Build(Racers).Start();
        _stage.Run(RaceStage.WarmFrames);
    }

    [Benchmark]
    public void Frame() => _stage.Host.Runtime.RunFrame(_stage.Host.FrameTime);
}
