/*
 * Brings racers into contact and checks what their bumper triggers do: sideways pushes, speed
 * changes from behind, ejections, sparks, sounds and haptics. The first tests use the starting
 * grid as it stands, where overlapping cars must not bump. The others use BumperScene, which halts
 * the field so that a test can place two racers, step a few frames for the cars to take their
 * places, and then slide or run one into the other. Telemetry.Bumps counts contacts over the whole
 * scene, so a second contact in a test is judged against the first one's count.
 */
using Glissade.Engine.Input;
using Glissade.Game.Core;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

/// <summary>Racers touching through the bumper triggers on their cars, on the straight test track and the shipped level.</summary>
public class BumperTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Every_car_carries_three_bumpers_and_nothing_bumps_on_the_packed_grid()
    {
        // On the shipped grid the player stands one unit behind an AI in the same lane: their boxes overlap.
        var race = RaceFixture.Shipped();
        foreach (var ai in race.Host.Runtime.FindAll<AIPathFollower>())
        {
            // Keeps the order of the car's children, so the comparison below fixes the order left,
            // right, back as well as the kinds.
            var bumpers = ai.Car.Children.Select(c => c.GetComponent<Bumper>()).Where(b => b != null).ToList();
            Assert.Equal(new[] { BumperType.LeftBumper, BumperType.RightBumper, BumperType.BackBumper }, bumpers.Select(b => b!.type));
            Assert.All(bumpers, b => Assert.Same(ai, b!.movementsComponent));
        }

        var own = race.Player.Car.Children.Select(c => c.GetComponent<PlayerBumper>()).Where(b => b != null).ToList();
        Assert.Equal(3, own.Count);
        Assert.All(own, b => Assert.Same(race.Player, b!.movementsComponent));

        race.Step(30);
        Assert.Equal(0, race.Telemetry.Bumps);
        Assert.Empty(race.Host.Haptics.Played);
        Assert.Empty(race.Host.Errors);
        Assert.Equal(5f, race.Player.speed);
        race.Press();
        // Allows at most one frame of acceleration on top of the starting 5, with a little room
        // for rounding, so a bump that changed the speed at the start would show.
        Assert.InRange(race.Player.speed, 5f, 5f + (Frame * race.Player.acclearionRate) + 1e-4f);
    }

    [Fact]
    public void A_start_before_the_first_physics_step_does_not_bump_the_cars_stacked_on_the_grid()
    {
        // Every racer of the straight track stands at distance 5, one of them right on the player.
        var race = RaceFixture.Straight();
        // No frame is stepped before the press, so the race starts while the overlaps of the grid
        // have not yet been seen by the physics. BumperScene avoids this case by stepping three
        // frames first.
        race.Press();
        race.Step(2);
        Assert.Equal(0, race.Telemetry.Bumps);
        Assert.True(race.Player.speed < 6f, $"player at {race.Player.speed}");
    }

    [Fact]
    public void The_player_sliding_into_an_AI_pushes_it_by_0_20025_over_two_seconds_and_pauses_its_own_steering()
    {
        var s = BumperScene.Start();
        var ai = s.Ai[0];
        ai.distanceTravelled = 40f;
        ai.deviation = 0f;
        s.Player.distanceTravelled = 40f;
        s.Player.deviation = -0.6f;
        s.Race.Step(3);

        Assert.True(s.Slide(s.Player, 0.02f, () => s.Telemetry.Bumps > 0), "the player never reached the AI's left bumper");
        // Equals the 0.02 slid in each frame, so it measures how fast the deviation changes, not
        // the deviation itself.
        Assert.Equal(0.02f, s.Player.absDeviationAcceleration, 1e-5f);
        Assert.False(s.Player.deviationModifAuthorization);
        Assert.True(s.Player.dropspark.IsPlaying);
        Assert.Equal(new[] { HapticPattern.MediumImpact }, s.Race.Host.Haptics.Played);

        s.Race.Step(7);
        Assert.False(s.Player.dropspark.IsPlaying);

        // With the seven frames before, 127 frames or 2.1 s have passed, enough to outlast the
        // two-second push. The AI began at 0, so its deviation is now the push itself.
        s.Race.Step(120);
        Assert.Equal(0.20025f, ai.deviation, 1e-4f);
        Assert.True(s.Player.deviationModifAuthorization);
        Assert.False(ai.dropspark.IsPlaying);
        Assert.Equal(1, s.Telemetry.Bumps);
    }

    [Fact]
    public void An_AI_sliding_into_the_still_player_pushes_it_and_the_still_player_pushes_nothing()
    {
        var s = BumperScene.Start();
        var ai = s.Ai[0];
        ai.distanceTravelled = 40f;
        ai.deviation = 0.6f;
        s.Player.distanceTravelled = 40f;
        s.Race.Step(3);

        Assert.True(s.Slide(ai, -0.02f, () => s.Telemetry.Bumps > 0), "the AI never reached the player's right bumper");

        // The player came in no faster than the AI slid, so the AI's own left bumper only flashed the player's sparks.
        Assert.Equal(1, s.Telemetry.Bumps);
        Assert.False(ai.deviationModifAuthorization);
        Assert.True(ai.dropspark.IsPlaying);
        Assert.Empty(s.Race.Host.Haptics.Played);
        // Taken at the moment of contact and compared exactly at the end, so even a tiny push back
        // on the AI would fail the test.
        float aiDeviation = ai.deviation;

        s.Race.Step(7);
        Assert.False(ai.dropspark.IsPlaying);
        s.Race.Step(120);
        // Hit from the right, the player moves to the negative side. It stood at 0 before, so the
        // value is the whole push.
        Assert.Equal(-0.20025f, s.Player.deviation, 3e-3f);
        Assert.Equal(aiDeviation, ai.deviation);
        Assert.True(ai.deviationModifAuthorization);
        Assert.Equal(1, s.Telemetry.Bumps);
    }

    [Fact]
    public void A_finished_racer_never_pushes_but_a_finished_owner_is_still_pushed()
    {
        var s = BumperScene.Start();
        var ai = s.Ai[0];
        ai.distanceTravelled = 40f;
        ai.deviation = 0f;
        ai.isfinish = true;
        s.Player.distanceTravelled = 40f;
        s.Player.deviation = -0.6f;
        s.Race.Step(3);

        Assert.True(s.Slide(s.Player, 0.02f, () => s.Telemetry.Bumps > 0), "a finished owner was not pushed");
        // Lets the push and the steering pause run out, otherwise the pause would still be on when
        // the second half checks that there is none.
        s.Race.Step(125);

        s.Player.isfinish = true;
        var other = s.Ai[1];
        other.distanceTravelled = 70f;
        other.deviation = 0f;
        s.Player.distanceTravelled = 70f;
        s.Player.deviation = -0.6f;
        s.Race.Step(3);
        // No bump is expected here, so the slide stops on the distance between the cars instead.
        // The count of 1 below is left from the first contact.
        Assert.True(s.Slide(s.Player, 0.02f, () => other.Car.Position.X - s.Player.Car.Position.X < 1f), "never met");
        Assert.Equal(1, s.Telemetry.Bumps);
        Assert.True(s.Player.deviationModifAuthorization);
    }

    public enum Outcome
    {
        Nothing,
        Pushed,
        Ejected,
    }

    /// <summary>
    /// During the landing boost the player's place along the path decides the result. Half a unit
    /// ahead, it pushes as usual; half a unit behind, it throws the AI off the path; exactly level,
    /// it only sparks.
    /// </summary>
    [Theory]
    [InlineData(BumperType.LeftBumper, 0.5f, Outcome.Pushed)]
    [InlineData(BumperType.LeftBumper, -0.5f, Outcome.Ejected)]
    [InlineData(BumperType.LeftBumper, 0f, Outcome.Nothing)]
    [InlineData(BumperType.RightBumper, -0.5f, Outcome.Pushed)]
    public void The_player_in_its_landing_boost_at_an_AIs_side(BumperType side, float playerAhead, Outcome expected)
    {
        var s = BumperScene.Start();
        var ai = s.Ai[0];
        ai.distanceTravelled = 40f;
        ai.deviation = 0f;
        s.Player.distanceTravelled = 40f + playerAhead;
        float from = side == BumperType.LeftBumper ? -0.6f : 0.6f;
        s.Player.deviation = from;
        s.Player.landBoost = true;
        s.Race.Step(3);

        // Waits for the sparks and not for a bump, because the level case sparks without counting
        // one.
        Assert.True(s.Slide(s.Player, from < 0f ? 0.02f : -0.02f, () => s.Player.dropspark.IsPlaying), "the player never reached the AI");
        s.Race.Step(2);

        Assert.Equal(expected == Outcome.Ejected, !ai.onPath);
        Assert.Equal(expected == Outcome.Nothing ? 0 : 1, s.Telemetry.Bumps);
        // Only a push pauses the player's steering. An ejection counts as a bump too, but leaves
        // the steering on.
        Assert.Equal(expected == Outcome.Pushed, !s.Player.deviationModifAuthorization);
        s.Race.Step(125);
        if (expected != Outcome.Ejected)
        {
            float push = expected == Outcome.Pushed ? 0.20025f : 0f;
            Assert.Equal(side == BumperType.LeftBumper ? push : -push, ai.deviation, 1e-4f);
        }
    }

    public enum Finished
    {
        Neither,
        Player,
        Ai,
    }

    public enum Boosted
    {
        Nobody,
        Player,
        Ai,
    }

    // The car in front takes a speed and doubles it for a second; the one behind drops below it (never up to it,
    // nor below zero); a landing boost ejects the AI in front instead; a finished racer on either side stops it all.
    [Theory]
    [InlineData(false, false, Finished.Neither, 20f, 30f, 15.5f, 20f, Boosted.Ai)]
    [InlineData(false, false, Finished.Neither, 20f, 10f, 10f, 20f, Boosted.Ai)]
    [InlineData(true, false, Finished.Neither, 20f, 20f, 17.5f, 13f, Boosted.Player)]
    [InlineData(false, true, Finished.Neither, 20f, 30f, 30f, 0f, Boosted.Nobody)]
    [InlineData(false, false, Finished.Player, 20f, 30f, 30f, 0f, Boosted.Nobody)]
    [InlineData(true, false, Finished.Ai, 20f, 20f, 0f, 20f, Boosted.Nobody)]
    [InlineData(false, false, Finished.Neither, 3f, 30f, 0f, 3f, Boosted.Ai)]
    [InlineData(true, false, Finished.Neither, 3f, 3f, 0.5f, 0f, Boosted.Player)]
    public void A_back_bump_between_the_player_and_an_AI(
        bool aiBehind, bool landBoost, Finished finished, float aiCap, float behindSpeed, float playerSpeed, float aiSpeed, Boosted boosted)
    {
        var s = BumperScene.Start();
        var ai = s.Ai[0];
        ai.deviation = 0f;
        // A front AI takes this cap as its speed, and the racer behind is held to 4.5 less. With a
        // cap of 20 a player arriving at 30 drops to 15.5, one at 10 keeps 10, and with a cap of 3
        // the result stops at 0. With the AI behind at 20, the player gets 17.5 and the AI 13.
        ai.MaxSpeed = aiCap;
        ai.distanceTravelled = aiBehind ? 36f : 40f;
        s.Player.distanceTravelled = aiBehind ? 40f : 36f;
        s.Player.landBoost = landBoost;
        s.Player.isfinish = finished == Finished.Player;
        ai.isfinish = finished == Finished.Ai;
        // The racers settle four units apart at zero speed, and only then does the one behind get
        // its speed, so contact comes from the run-up.
        s.Race.Step(3);

        if (aiBehind)
        {
            ai.speed = behindSpeed;
        }
        else
        {
            s.Player.speed = behindSpeed;
        }

        bool touched = s.Race.Host.StepUntil(() => s.Telemetry.Bumps > 0, 40);

        Assert.Equal(finished == Finished.Neither, touched);
        Assert.Equal(touched ? new[] { HapticPattern.MediumImpact } : Array.Empty<HapticPattern>(), s.Race.Host.Haptics.Played);
        // Every contact plays the bump sound, but the boost sound is asked for only when the
        // player is the one boosted.
        Assert.Equal((touched, boosted == Boosted.Player), (s.Race.Host.Runtime.Audio.Requested.Contains(Sounds.Bump), s.Race.Host.Runtime.Audio.Requested.Contains(Sounds.Boost)));
        // Exact, because the scene set every acceleration to zero and nothing but the bump changes
        // the speeds.
        Assert.Equal(playerSpeed, s.Player.speed);
        Assert.Equal(aiSpeed, ai.speed);
        Assert.Equal(boosted == Boosted.Player ? 2f : 1f, s.Player.speedMultiplicator);
        Assert.Equal(boosted == Boosted.Ai ? 2f : 1f, ai.speedMultiplicator);
        Assert.Equal(landBoost, !ai.onPath);
    }

    [Fact]
    public void An_AI_running_into_another_AIs_back_slows_without_haptics_and_in_a_landing_boost_ejects_it()
    {
        var s = BumperScene.Start();
        var front = s.Ai[0];
        var behind = s.Ai[2];
        front.distanceTravelled = 40f;
        behind.distanceTravelled = 36f;
        front.deviation = behind.deviation = 0f;
        s.Race.Step(3);
        behind.speed = 20f;

        Assert.True(s.Race.Host.StepUntil(() => s.Telemetry.Bumps > 0, 40));
        Assert.Equal(20f, front.speed);
        // The same 4.5 below the front racer as in bumps with the player: 20 - 4.5.
        Assert.Equal(15.5f, behind.speed);
        Assert.Equal(2f, front.speedMultiplicator);
        Assert.Empty(s.Race.Host.Haptics.Played);

        var next = s.Ai[4];
        next.distanceTravelled = 80f;
        next.deviation = 0f;
        behind.distanceTravelled = 76f;
        behind.landBoost = true;
        s.Race.Step(3);
        behind.speed = 20f;
        // The first contact already counted one, so the ejection is the second.
        Assert.True(s.Race.Host.StepUntil(() => s.Telemetry.Bumps > 1, 40));
        Assert.False(next.onPath);
        Assert.Empty(s.Race.Host.Haptics.Played);
    }
}
