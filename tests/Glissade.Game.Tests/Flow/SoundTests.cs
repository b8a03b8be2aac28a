/*
 * Compares the sounds the audio system counted with independent records of the same moments:
 * haptics, race telemetry and the reward ledger. Whole races are played by the driver from fixed
 * seeds, while the countdown and crash tests use RaceFixture to step a single race frame by frame.
 */
using Glissade.Engine.Input;
using Glissade.Game.Core;
using Glissade.Game.Driver;
using Glissade.Game.Race;
using Glissade.Game.Tests.Race;

namespace Glissade.Game.Tests.Flow;

public class SoundTests
{
    /// <summary>
    /// A sound that has not played has no entry and counts as 0.
    /// </summary>
    private static int Count(Engine.Loop.Runtime runtime, string name) => runtime.Audio.EffectCounts.GetValueOrDefault(name);

    // Whole races played by the driver, through every screen: each moment the player feels is heard as well. On
    // these seeds the player also hits an obstacle.
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void Every_moment_the_player_feels_is_heard_and_each_race_sounds_its_start_and_end(int seed)
    {
        var game = new GameFixture(seed);
        game.Runtime.InputSource = new Autoplay(game.Runtime);
        var telemetry = RaceTelemetry.Of(game.Runtime);
        Assert.True(game.Host.StepUntil(() => telemetry.Races.Count >= 2, 20000), "two races never finished");

        var runtime = game.Runtime;
        var felt = game.Host.Haptics.Played;
        int medium = felt.Count(p => p == HapticPattern.MediumImpact);
        // Landings, bumps and obstacles share one haptic pattern, so only their sum can be
        // matched; landings are then checked alone against telemetry.
        Assert.Equal(medium, Count(runtime, Sounds.Landing) + Count(runtime, Sounds.Bump) + Count(runtime, Sounds.Obstacle));
        Assert.Equal(telemetry.Landings, Count(runtime, Sounds.Landing));
        Assert.Equal(felt.Count(p => p == HapticPattern.Success), Count(runtime, Sounds.Finish));
        Assert.Equal(felt.Count(p => p == HapticPattern.Failure), Count(runtime, Sounds.Crash));

        Assert.Equal(telemetry.RaceStarts, Count(runtime, Sounds.Start));
        // One tick each for 3, 2 and 1.
        Assert.Equal(3 * telemetry.RaceStarts, Count(runtime, Sounds.Countdown));
        // Every payment into the wallet: the races' rewards and the home screen's.
        var home = Glissade.Game.Rewards.RewardLedger.Of(runtime);
        // A race that paid nothing makes no reward sound, so only those with a reward above 0
        // count.
        Assert.Equal(telemetry.Races.Count(r => r.Reward > 0) + home.SignIns + home.FreeGold + home.AddDesk + home.AddSlider, Count(runtime, Sounds.Reward));

        // Each race: the start button, then the result panel's button.
        Assert.True(Count(runtime, Sounds.Button) >= 2 * telemetry.Races.Count);
        // One start over several races: the music must carry on through scene changes instead of
        // beginning again.
        Assert.Equal((Sounds.Music, 1), (runtime.Audio.Music, runtime.Audio.MusicStarts));
        Assert.All(runtime.Audio.EffectCounts.Keys, name => Assert.Contains(name, Sounds.Effects));
    }

    [Fact]
    public void The_countdown_ticks_on_3_2_and_1_and_sounds_the_start_on_go_never_on_the_0_between()
    {
        var race = RaceFixture.Shipped();
        var counter = race.Host.Runtime.FindFirst<Glissade.Game.Race.Timer>()!.counter;
        race.Press();
        // The press already shows 3, so its sound is recorded here; the loop sees only later
        // changes of the caption.
        var heard = new List<string> { $"{counter.Content}:{string.Join(",", race.Host.Runtime.Audio.Requested)}" };
        for (int frame = 0; frame < 300; frame++)
        {
            string before = counter.Content;
            race.Step();
            if (counter.Content != before)
            {
                // Joins the caption with the sounds requested in that frame; nothing after the
                // colon, as in "0:", means the change was silent.
                heard.Add($"{counter.Content}:{string.Join(",", race.Host.Runtime.Audio.Requested)}");
            }
        }

        Assert.Equal(["3:countdown", "2:countdown", "1:countdown", "0:", "GO !!:start"], heard);
    }

    [Fact]
    public void A_crash_is_heard_once()
    {
        var race = RaceFixture.Straight().WithoutBumpers();
        race.Press();
        race.Step(5);
        var ground = race.Host.Runtime.FindFirst<Ground>()!;
        // Puts the player just above the ground object, which counts as a crash without needing a
        // real fall.
        race.Player.Object.Position = ground.Object.Position + new System.Numerics.Vector3(0f, 0.8f, 0f);
        race.Step(3);
        Assert.Equal(1, Count(race.Host.Runtime, Sounds.Crash));
        // Two more seconds lying there must not sound it again.
        race.Step(120);
        Assert.Equal(1, Count(race.Host.Runtime, Sounds.Crash));
    }
}
