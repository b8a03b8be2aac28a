/*
 * Drives single AI racers through a simulated race and checks ejection, ramp flight, landing,
 * timed boosts and sideways pushes. Most tests take a racer from Driverless, which starts the race
 * and turns the AI driver off, then set the racer's fields by hand and step the race. The two
 * tests on the driver itself leave it running and write its timer and target directly. Time limits
 * are checked by counting frames, sixty to the second, with one assertion shortly before the limit
 * and one shortly after.
 */
using System.Numerics;
using Glissade.Engine.Paths;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

/// <summary>An AI racer's own movement with its driver switched off: ejection, ramp flight, landing and the timed effects.</summary>
public class AiFollowerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Past_the_threshold_the_racer_is_ejected_only_outside_a_no_fly_zone()
    {
        // The shipped level opens with a no-fly zone over its first 60 units.
        var race = RaceFixture.Shipped();
        var f = Driverless(race, 0);
        Assert.False(f.canFly);

        f.deviation = 0.95f;
        float d0 = f.distanceTravelled;
        race.Step();
        Assert.True(f.onPath);
        // Being off-centre slows the racer along the path: at 0.95 the factor is 1 - 0.95 / 6,
        // about 0.842, so each unit of speed gives about 0.014 units of travel in this frame.
        Assert.Equal(d0 + (Frame * f.speed * (1f - (0.95f / 6f))), f.distanceTravelled, 4);
        Assert.True(f.spark.IsPlaying);

        // The deviation is still 0.95, so moving past the 60-unit zone is all it takes to trigger
        // the ejection. The racer has to turn canFly on by itself within ten frames.
        f.distanceTravelled = 120f;
        Assert.True(race.Host.StepUntil(() => !f.onPath, 10), "not ejected once out of the zone");
        Assert.True(f.canFly && f.istransation);
        Assert.True(f.fire.Object.ActiveSelf);
        Assert.False(f.backLight1.Emitting || f.backLight2.Emitting);

        // The player steering with a fresh press does not light the tail trails of a racer in the air.
        race.Press();
        Assert.False(f.backLight1.Emitting || f.backLight2.Emitting);
    }

    [Theory]
    [InlineData(0.95f, false, 1f)]
    [InlineData(-0.95f, false, -1f)]
    [InlineData(0.5f, true, 0f)]
    public void A_launch_throws_the_body_to_its_side_or_for_a_ramp_straight_ahead(float deviation, bool ramp, float side)
    {
        var race = RaceFixture.Straight();
        var f = Driverless(race, 0);
        // With canFly off, this step places the body at its new deviation without ejecting it, so
        // the launch that follows is the one the test calls itself.
        f.canFly = false;
        f.deviation = deviation;
        race.Step();
        f.canFly = true;
        if (ramp)
        {
            f.StartFlyRamp();
        }
        else
        {
            f.StartFly();
        }

        // Measured from the car, which the deviation has shifted sideways, and along the sideways
        // axis as it stands at launch, before any frame of flight.
        var start = f.Car.Position;
        var right = f.Object.Right;
        Assert.Equal(0f, f.Object.EulerAngles.X, 3);
        Assert.Equal(0f, f.Object.EulerAngles.Z, 3);
        Assert.Equal(!ramp, f.fire.Object.ActiveSelf);

        Assert.True(race.Host.StepUntil(() => !f.istransation, 90), "the launch never ended");
        // The dot product drops the forward and vertical parts of the flight. A side of -1 gives
        // -2 times ejectionForce, and a ramp gives 0.
        Assert.Equal(2f * side * f.ejectionForce, Vector3.Dot(f.Object.Position - start, right), 2);
        Assert.Equal(new Vector3(0f, 0f, 0.74f), f.Car.LocalPosition);
    }

    [Fact]
    public void The_fire_of_an_ejection_goes_out_after_three_real_seconds_whatever_the_time_scale()
    {
        var race = RaceFixture.Straight();
        var f = Driverless(race, 0);
        // At half scale, 179 frames are 2.98 real seconds but only about 1.5 game seconds. A fire
        // timed in game seconds would still burn after 182 frames, and the last assertion would
        // fail.
        race.Host.Runtime.Time.TimeScale = 0.5f;
        f.deviation = 0.95f;
        race.Step();
        Assert.False(f.onPath);
        race.Step(178);
        Assert.True(f.fire.Object.ActiveSelf);
        race.Step(3);
        Assert.False(f.fire.Object.ActiveSelf);
    }

    [Fact]
    public void After_a_ramp_flight_the_racer_lands_in_the_middle_of_the_path_with_a_boost_for_a_second_and_a_half()
    {
        var race = RaceFixture.Straight();
        var f = Driverless(race, 0);
        f.deviation = 0.4f;
        race.Step();
        f.StartFlyRamp();
        Assert.True(race.Host.StepUntil(() => f.landBoost, 300), "never touched down");

        Assert.Equal(0f, f.fallSpeed);
        Assert.Equal(0f, f.deviation);
        Assert.True(f.nos.Object.ActiveSelf);
        // Touchdown comes before path following resumes: landBoost is already set while onPath is
        // still false, and the racer is back on the path within the next four frames.
        Assert.False(f.onPath);
        float touchDown = f.distanceTravelled;
        // The distance is taken afresh from where the body came down, as the nearest point of the
        // path, so it agrees with the flight and not with the distance at take-off.
        Assert.Equal(race.Path.GetClosestDistanceAlongPath(f.Object.Position), touchDown, 1);

        race.Step(4);
        Assert.True(f.onPath && !f.istransation);
        Assert.True(f.backLight1.Emitting && f.dropspark.IsPlaying);
        Assert.True(f.distanceTravelled > touchDown);
        var onLine = race.Path.GetPointAtDistance(f.distanceTravelled, EndOfPathInstruction.Stop);
        Assert.True((f.Object.Position - onLine).Length() < 1e-3f);

        // 88 frames after touchdown is 1.47 s, still boosted; 91 frames is 1.52 s, just over.
        race.Step(84);
        Assert.True(f.landBoost);
        race.Step(3);
        Assert.False(f.landBoost);
        Assert.False(f.nos.Object.ActiveSelf);
    }

    [Fact]
    public void Two_overlapping_boosts_add_up_and_each_takes_its_share_away_when_it_ends()
    {
        var race = RaceFixture.Straight();
        var f = Driverless(race, 0);

        // The second round runs in the routines the first one left behind.
        for (int round = 0; round < 2; round++)
        {
            f.ApplyTempMultiplicator(2f, 1f);
            race.Step(30);
            f.ApplyTempMultiplicator(2f, 1f);
            // Each boost adds its excess over 1, so the sum is 1 + 1 + 1 = 3 and not 2 * 2 = 4.
            // The first ends by frame 61 of the round and leaves 2, the second by frame 91 and
            // leaves exactly 1.
            Assert.Equal(3f, f.speedMultiplicator);

            race.Step(31);
            Assert.Equal(2f, f.speedMultiplicator);
            race.Step(30);
            Assert.Equal(1f, f.speedMultiplicator);
            Assert.True(f.nos.Object.ActiveSelf);

            // Each flame burns its boost time plus that time and 0.4 s more.
            race.Step(84);
            Assert.False(f.nos.Object.ActiveSelf);
        }
    }

    [Fact]
    public void A_push_arriving_while_another_runs_and_one_after_both_ended_each_add_their_whole_modification()
    {
        var race = RaceFixture.Straight().WithoutBumpers();
        var f = Driverless(race, 0);
        f.deviation = 0f;
        f.ApplyTempDeviation(0.5f, 0.3f);
        // Six frames are 0.1 s, so the second push starts with 0.2 s of the first left to run.
        race.Step(6);
        f.ApplyTempDeviation(0.25f, 0.3f);
        race.Step(30);
        Assert.Equal(0.75f, f.deviation, 5);
        Assert.False(f.dropspark.IsPlaying);

        f.ApplyTempDeviation(-0.5f, 0.2f);
        Assert.True(f.dropspark.IsPlaying);
        race.Step(20);
        Assert.Equal(0.25f, f.deviation, 5);
        Assert.False(f.dropspark.IsPlaying);
    }

    [Fact]
    public void A_push_adds_exactly_its_modification_over_physics_steps_whatever_their_rounding()
    {
        var race = RaceFixture.Straight().WithoutBumpers();
        var f = Driverless(race, 0);
        f.deviation = 0f;
        f.ApplyTempDeviation(0.5f, 0.3f);
        Assert.True(f.dropspark.IsPlaying);
        race.Step(10);
        Assert.InRange(f.deviation, 0.1f, 0.4f);
        race.Step(20);
        Assert.Equal(0.5f, f.deviation, 5);
        Assert.False(f.dropspark.IsPlaying);
    }

    [Fact]
    public void A_push_and_the_driver_act_together_and_can_carry_the_racer_over_the_edge()
    {
        var race = RaceFixture.Straight();
        race.Press();
        race.Host.Input.Release();
        var f = race.Host.Runtime.FindAll<AIPathFollower>()[0];
        var ai = f.GetComponent<AI>()!;
        race.Step(30);
        f.canFly = true;
        // The racer starts at 0.6 and the push alone would bring it to 1.1. If the driver's
        // steering towards 0.7 overwrote the push, the racer would stay near its target and never
        // leave the path.
        ai._timer = -100f;
        ai._targetDeviation = 0.7f;
        f.deviation = 0.6f;
        f.ApplyTempDeviation(0.5f, 0.2f);
        Assert.True(race.Host.StepUntil(() => !f.onPath, 30), "the push never threw the racer off");
    }

    [Fact]
    public void A_deviation_stop_freezes_the_driver_and_restarts_its_period()
    {
        var race = RaceFixture.Straight();
        race.Press();
        race.Host.Input.Release();
        var f = race.Host.Runtime.FindAll<AIPathFollower>()[0];
        var ai = f.GetComponent<AI>()!;
        race.Step(30);
        // Half a second could not bring the timer from -100 to 0, so the 0 found below can only
        // come from a reset.
        ai._timer = -100f;
        ai._targetDeviation = 0.6f;
        f.deviation = 0f;
        f.StartRoutine(f.DeviationStop(0.5f));
        race.Step(29);
        Assert.False(f.deviationModifAuthorization);
        Assert.Equal(0f, f.deviation);
        Assert.Equal(0f, ai._timer);

        race.Step(2);
        Assert.True(f.deviationModifAuthorization);
        // The stop is over after 31 frames, but the driver needs a frame of its own before the
        // deviation moves towards 0.6.
        race.Step();
        Assert.True(f.deviation > 0f);
    }

    /// <summary>The race started and <paramref name="index"/>'s driver switched off, so the test alone moves it sideways.</summary>
    private static AIPathFollower Driverless(RaceFixture race, int index)
    {
        race.Press();
        race.Host.Input.Release();
        var f = race.Host.Runtime.FindAll<AIPathFollower>()[index];
        // Turned off before the half second of running, so the driver cannot steer during it.
        f.GetComponent<AI>()!.Enabled = false;
        race.Step(30);
        return f;
    }
}
