using Glissade.Engine.Hosting;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Replays;

/// <summary>Races played by the autoplay driver from boot on a recording runtime, and their replays played to the end.</summary>
internal static class RecordedRaces
{
    /// <summary>Boots the game (at <paramref name="level"/>, or the stored level), plays <paramref name="races"/> races and returns each recording.</summary>
    public static List<ReplayFile> Play(int seed, int races, int? level = null, Action<HeadlessHost>? setUp = null)
    {
        var host = new HeadlessHost(seed, screenWidth: 540, screenHeight: 960);
        host.Runtime.InputSource = new Autoplay(host.Runtime, seed: seed + 11);
        setUp?.Invoke(host);
        var recorded = new List<ReplayFile>();
        RaceRecorder.Attach(host.Runtime, recorded.Add);
        GameBoot.Start(host.Runtime, level);
        Assert.True(host.StepUntil(() => recorded.Count >= races, 40000 * races), $"only {recorded.Count} of {races} races were recorded");
        Assert.True(host.Errors.Count == 0, string.Join("\n", host.Errors));
        return recorded;
    }

    /// <summary>Plays a recording to its end as <c>simulate --replay</c> does.</summary>
    public static ReplayRun Replay(ReplayFile file)
    {
        var run = ReplayBoot.Start(file);
        while (run.StepFrame())
        {
            if (!run.Finished)
            {
                run.EndFrame();
            }
        }

        return run;
    }
}
