using Glissade.Desktop.Frames;
using Glissade.Engine.Loop;
using Glissade.Game.Race;

namespace Glissade.Desktop.Simulation;

/// <summary>
/// The player and the field as they stood after the frame in which a run's last race ended, for its report: by the
/// time the run stops, the result panel may have loaded the next scene.
/// </summary>
public sealed class FinalRace(Runtime runtime, int races) : IFrameAttachment
{
    private readonly RaceTelemetry _telemetry = RaceTelemetry.Of(runtime);

    /// <summary>The player and the racers then; null until the last race has ended.</summary>
    public (PlayerReport Player, IReadOnlyList<RacerReport> Racers)? Field { get; private set; }

    /// <summary>The frame after which <see cref="Field"/> was read.</summary>
    public int Frame { get; private set; }

    /// <inheritdoc />
    public void AfterFrame(FrameDriver driver)
    {
        if (Field == null && _telemetry.RaceEnds >= races)
        {
            Field = (ReportBuilder.ReadPlayer(runtime), ReportBuilder.ReadRacers(runtime));
            Frame = driver.Frame;
        }
    }
}
