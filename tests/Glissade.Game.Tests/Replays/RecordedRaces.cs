using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Game.Driver;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Replays;

/// <summary>Races played by the autoplay driver from boot on a recording runtime, and their replays played to the end.</summary>
internal static class RecordedRaces
{
    private static readonly Lazy<ReplayFile> LevelOne = new(() => Play(seed: 4, races: 1, level: 1)[0]);

    /// <summary>One finished race on level 1, recorded once for the tests that only read it.</summary>
    public static ReplayFile Shared => LevelOne.Value;

    /// <summary>A runtime, not booted yet, with the autoplay driver (seeded from <paramref name="seed"/>) as its input.</summary>
    public static HeadlessHost Host(int seed, out Autoplay driver)
    {
        var host = new HeadlessHost(seed, screenWidth: 540, screenHeight: 960);
        driver = new Autoplay(host.Runtime, seed: seed + 11);
        host.Runtime.InputSource = driver;
        return host;
    }

    /// <summary>Boots the game (at <paramref name="level"/>, or the stored level), plays <paramref name="races"/> races and returns each recording.</summary>
    public static List<ReplayFile> Play(int seed, int races, int? level = null)
    {
        var host = Host(seed, out _);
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

    /// <summary>An input source that adds <paramref name="actions"/> to what <paramref name="inner"/> reads in the frames <paramref name="when"/> picks.</summary>
    public sealed class WithActions(IInputSource inner, Func<int, bool> when, InputActions actions) : IInputSource
    {
        private int _frame;

        public void Read(ref PointerSample sample, InputState input)
        {
            inner.Read(ref sample, input);
            if (when(_frame++))
            {
                sample.Actions |= actions;
            }
        }
    }
}
