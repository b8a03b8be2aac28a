using Glissade.Engine.Hosting;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Replays;

namespace Glissade.Server.Tests;

/// <summary>A real race on level 1, played by the autoplay driver and recorded once for every test that submits it.</summary>
internal static class Replays
{
    private static readonly Lazy<ReplayFile> Recorded = new(Record);

    /// <summary>The recording.</summary>
    public static ReplayFile Race => Recorded.Value;

    /// <summary>The recording's bytes, as the game would upload its file.</summary>
    public static byte[] Bytes => Race.ToBytes();

    private static ReplayFile Record()
    {
        var host = new HeadlessHost(4, screenWidth: 540, screenHeight: 960);
        host.Runtime.InputSource = new Autoplay(host.Runtime, seed: 15);
        ReplayFile? file = null;
        RaceRecorder.Attach(host.Runtime, f => file ??= f);
        GameBoot.Start(host.Runtime, 1);
        Assert.True(host.StepUntil(() => file != null, 40000), "the race was not recorded");
        Assert.True(file!.Outcome.Finished, "the recorded race did not finish");
        return file;
    }
}
