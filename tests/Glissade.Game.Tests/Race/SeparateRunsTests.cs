/*
 * Shows that several game runtimes can live in one process without sharing state, although the
 * game reads much of it through statics. One test steps a paid and an unpaid race in turn on a
 * single thread; the other compares races run alone with the same seeds run on two threads. Play
 * reduces a whole autoplayed race to a string, so any difference in the outcome fails the
 * comparison.
 */
using Glissade.Game.Driver;
using Glissade.Game.Flow;
using Glissade.Game.Platform;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

/// <summary>Two runtimes in one process: each keeps its own counters, hubs, managers and paid flag.</summary>
public class SeparateRunsTests
{
    [Fact]
    public void Two_races_stepped_in_turn_on_one_thread_never_see_each_others_state()
    {
        var paid = RaceFixture.Shipped();
        var unpaid = RaceFixture.Shipped();
        // The fixture pays for both races as it builds them. This static write reaches the race
        // created last, so it has to come after both are built and before either is stepped.
        RaceFixture.Unpaid();
        paid.Press();
        unpaid.Press();
        for (int frame = 0; frame < 600; frame++)
        {
            paid.Step();
            unpaid.Step();
        }

        Assert.True(paid.Player.isStart);
        Assert.False(unpaid.Player.isStart);
        Assert.Equal(1, paid.Telemetry.RaceStarts);
        Assert.True(paid.Telemetry.Bumps > 0, "the paid race never bumped in ten seconds");
        Assert.Equal(0, unpaid.Telemetry.RaceStarts);
        Assert.Equal(0, unpaid.Telemetry.Bumps);
        Assert.NotEmpty(paid.Host.Haptics.Played);
        Assert.Empty(unpaid.Host.Haptics.Played);

        // Each runtime answers the game's statics with its own scene's objects.
        foreach (var race in new[] { paid, unpaid })
        {
            // Stepping first makes this race's runtime the one that the statics below answer for.
            race.Step();
            Assert.Same(race.Host.Runtime.FindFirst<GameManager>(), GameManager.Instance);
            Assert.Same(race.Host.Runtime, HapticManager.Instance.Runtime);
            Assert.Equal(race == paid, HomeControl.HasPaidForGame);
            Assert.True(race.Host.Errors.Count == 0, string.Join("\n", race.Host.Errors));
        }
    }

    [Fact]
    public void Races_run_side_by_side_on_two_threads_play_exactly_as_they_do_alone()
    {
        // These runs finish before any thread starts, so they serve as the undisturbed reference
        // for seeds 1 and 2.
        var alone = new[] { Play(1), Play(2) };
        var together = new string[2];
        var threads = new[] { new Thread(() => together[0] = Play(1)), new Thread(() => together[1] = Play(2)) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // Both slots are filled once the threads have been joined; each thread writes its own
            // slot, so no lock is needed.
            thread.Join();
        }

        Assert.Equal(alone, together);
    }

    private static string Play(int seed)
    {
        var race = RaceFixture.Shipped(seed);
        race.Host.Runtime.InputSource = new Autoplay(race.Host.Runtime);
        race.Step(900);
        var t = race.Telemetry;
        // The R format keeps the distance's full precision, so even a tiny drift between two runs
        // shows up in the text.
        return $"{race.Player.distanceTravelled:R} view {race.Host.Runtime.Cameras.CurrentView.Position} starts {t.RaceStarts} bumps {t.Bumps} ejections {t.Ejections} landings {t.Landings} "
            + $"hits {t.ObstacleHits} haptics {race.Host.Haptics.TotalPlayed} errors {string.Join(" / ", race.Host.Errors)}";
    }
}
