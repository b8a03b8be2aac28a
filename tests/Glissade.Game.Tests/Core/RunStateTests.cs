/*
 * Checks that the game's static members read and write state belonging to a runtime, not to the
 * process. Creating or stepping a HeadlessHost makes its runtime the current one on the thread,
 * and the static names then answer for that runtime. The tests switch between two hosts by
 * stepping them in turn, so the order of Step calls decides which state each read sees. Overloads
 * that take a runtime bypass this, and a thread without a runtime uses a separate set.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Platform;
using Glissade.Game.Platform.ZantriSDK;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Home;
using Glissade.Game.Toboggan;

namespace Glissade.Game.Tests.Core;

/// <summary>The design's static names answer for the runtime running on the thread, and for no other.</summary>
public sealed class RunStateTests
{
    private static readonly object Owner = new();

    // Each static: a change made through its name, and what the name reads.
    private static readonly Dictionary<string, (Action Change, Func<string> Read)> Statics = new()
    {
        ["log gates"] = (Utility.Debug.Release, () => $"{Utility.Debug.IsLogFM} {Utility.Debug.IsLogSDK} {Utility.Debug.IsLogGame}"),
        ["ad wrapper"] = (() => AdManager.firstTime = false, () => $"{AdManager.firstTime}"),
        ["paid flag"] = (() => HomeControl.HasPaidForGame = true, () => $"{HomeControl.HasPaidForGame}"),
        ["gold"] = (() => GoldWallet.AddGold(250), () => $"{GoldWallet.GetGold()}"),
        ["bus"] = (() => EventManager.Instance.StartListening("TipShow", Owner, _ => { }), () => $"{EventManager.Instance.ListenerCount("TipShow")}"),
        ["platform config"] = (() => TouTiaoConfig.PlatformString = "douyin", () => TouTiaoConfig.PlatformString),
        ["toboggan gate"] = (() => Movements.Moving = true, () => $"{Movements.Moving}"),
    };

    public static TheoryData<string> Names => new(Statics.Keys);

    /// <summary>
    /// The host made last is the current one on the thread when this returns.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Add(new SceneDefinition("Empty", s => s.Add("ground")));
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_static_changed_while_one_runtime_runs_reads_as_new_in_another_and_stays_changed_in_its_own(string name)
    {
        var (change, read) = Statics[name];
        var changed = Host();
        var fresh = Host();
        // Read while fresh is current. For gold the whole path is 1000 at the start, 1250 after
        // the change in one run, 1000 again in fresh, and 1250 on returning to the first.
        string atStart = read();

        changed.Step();
        change();
        string after = read();
        // Makes fresh current again, so the next read must show its untouched state.
        fresh.Step();

        Assert.NotEqual(atStart, after);
        Assert.Equal(atStart, read());
        changed.Step();
        Assert.Equal(after, read());
    }

    [Fact]
    public void The_forms_that_take_a_runtime_reach_that_run_whichever_runs_on_the_thread()
    {
        var given = Host();
        var running = Host();

        // The host named running was made last and is current, so a call that ignored its argument
        // would land there and fail the checks below.
        GoldWallet.AddGold(given.Runtime, 250);
        Utility.Debug.LogSDK(given.Runtime, "init");
        HapticManager.Of(given.Runtime).PlayHaptic(HapticType.Success);

        Assert.Same(given.Runtime, EventManager.Of(given.Runtime).Runtime);
        Assert.NotSame(EventManager.Of(given.Runtime), EventManager.Instance);
        // A run starts with 1000 gold: the given one holds 1000 + 250, the current one is
        // unchanged.
        Assert.Equal((1250, 1000), (GoldWallet.GetGold(given.Runtime), GoldWallet.GetGold()));
        Assert.Contains(given.LogLines.Lines, l => l.Message == "ZantriSDK.init");
        Assert.Empty(running.LogLines.Lines);
        Assert.Single(given.Haptics.Played);
        Assert.Empty(running.Haptics.Played);
    }

    [Fact]
    public void A_static_set_on_a_thread_with_no_runtime_is_seen_by_no_runtime_made_there_later()
    {
        string? before = null, inRun = null;
        // A new thread is needed because the test's own thread may already have a current runtime.
        var thread = new Thread(() =>
        {
            Utility.Debug.IsLogSDK = false;
            before = $"{Utility.Debug.IsLogSDK}";
            // Constructing the host is enough to make its runtime current, with no step or scene,
            // so the next read finds the gate open again.
            var host = new HeadlessHost();
            inRun = $"{Utility.Debug.IsLogSDK}";
            Utility.Debug.LogSDK("init");
            inRun += " " + string.Join("|", host.LogLines.Lines.Select(l => l.Message));
        });
        Run(thread);

        // The set outside every runtime is shared by such threads: put it back.
        Run(new Thread(() => Utility.Debug.IsLogSDK = true));

        // Compared only after the gate is restored, so a failure here does not leave it closed for
        // other tests.
        Assert.Equal(("False", "True ZantriSDK.init"), (before, inRun));
    }

    /// <summary>
    /// Waits for the thread to end, so the values it captured are complete when the caller reads
    /// them.
    /// </summary>
    private static void Run(Thread thread)
    {
        thread.Start();
        thread.Join();
    }
}
