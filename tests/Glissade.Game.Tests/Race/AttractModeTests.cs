using Glissade.Engine.Hosting;
using Glissade.Game.Driver;
using Glissade.Game.Race;
using Glissade.Game.Rewards;

namespace Glissade.Game.Tests.Race;

/// <summary>The autoplay driver left alone from start-up, as <c>play --autoplay</c> runs it: race after race, through every screen.</summary>
public class AttractModeTests
{
    [Fact]
    public void Left_alone_the_driver_plays_race_after_race_through_the_screens()
    {
        var host = new HeadlessHost(seed: 2, screenWidth: 1080, screenHeight: 1920);
        host.Runtime.InputSource = new Autoplay(host.Runtime);
        GameBoot.Start(host.Runtime);
        var telemetry = RaceTelemetry.Of(host.Runtime);

        // Three races, each well inside its time with the screens before and after it.
        Assert.True(host.StepUntil(() => telemetry.Races.Count >= 3, 3 * 6000), $"{telemetry.Races.Count} races played, {telemetry.RaceStarts} started");
        Assert.All(telemetry.Races, r => Assert.True(r.Result is "completed" or "failed", r.Result));

        // Each won race moved the game on to the next level.
        for (int i = 1; i < telemetry.Races.Count; i++)
        {
            var before = telemetry.Races[i - 1];
            Assert.Equal(before.Result == "completed" ? before.Level + 1 : before.Level, telemetry.Races[i].Level);
        }

        // Everything the run saved is a key the save's list names, with the type it holds.
        var store = host.Runtime.Store;
        Assert.All(store.GetKeys(), key =>
        {
            var entry = SaveContents.Find(key);
            Assert.True(entry != null, $"\"{key}\" is saved but not in the list of what the save holds");
            Assert.Equal(entry!.IsText, store.HoldsString(key));
        });
        Assert.Contains(GoldWallet.GoldKey, store.GetKeys());

        Assert.Empty(host.Errors);
    }
}
