/*
 * Tests how pointer input becomes the player's lane position. A drag moves targetDeviation, the
 * follower's deviation catches up with it over the next frames, and letting go brings both back to
 * the middle, or to the finishing side once the race is over. Input is queued on the host and
 * takes effect at the next step, so each move is followed by one.
 */
namespace Glissade.Game.Tests.Race;

public class SteeringTests
{
    [Fact]
    public void The_first_press_starts_the_racer_with_no_drag()
    {
        var race = RaceFixture.Straight();
        race.Press();
        Assert.True(race.Player.isStart);
        Assert.Equal(0f, race.Steering.difference);
        Assert.True(race.Steering.touched);
    }

    [Fact]
    public void A_thirty_pixel_drag_in_one_frame_moves_the_target_by_half_and_the_target_stays_inside_098()
    {
        var race = RaceFixture.Straight(tune: l => l.Player.DragControl = 1f);
        race.Press();
        race.Host.Input.MoveBy(30f);
        race.Step();
        // Thirty pixels give 0.5, so the further 300 would go far past the edge and is held at
        // 0.98.
        Assert.Equal(0.5f, race.Steering.targetDeviation, 4);

        race.Host.Input.MoveBy(300f);
        race.Step();
        Assert.Equal(0.98f, race.Steering.targetDeviation);
        race.Host.Input.MoveBy(-900f);
        race.Step();
        Assert.Equal(-0.98f, race.Steering.targetDeviation);
    }

    [Fact]
    public void Holding_still_converges_on_the_target_and_release_snaps_deviation_to_it_then_both_drift_home()
    {
        var race = RaceFixture.Straight(tune: l => l.Player.DragControl = 1f).WithoutBumpers();
        race.Press();
        race.Host.Input.MoveBy(24f);
        race.Step();
        float target = race.Steering.targetDeviation;
        Assert.True(race.Player.deviation < target);
        race.Step(60);
        Assert.Equal(target, race.Player.deviation, 3);

        race.Host.Input.MoveBy(12f);
        race.Step();
        // A fresh drag opens a gap between lane and target; without it the snap on release could
        // not be told from having already converged.
        float lagging = race.Player.deviation;
        Assert.True(lagging < race.Steering.targetDeviation);
        race.Host.Input.Release();
        race.Step();
        Assert.Equal(race.Steering.targetDeviation, race.Player.deviation);
        race.Step(300);
        Assert.True(MathF.Abs(race.Player.deviation) < 0.01f);
    }

    /// <summary>
    /// Worked cases: 39 / 3 = 13 and 45 / 3 = 15 lie in range, 0 is raised to 10, and 80 / 3, about
    /// 26.7, is cut to 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(30f, 10f)]
    [InlineData(39f, 13f)]
    [InlineData(45f, 15f)]
    [InlineData(80f, 15f)]
    public void Catch_up_speed_follows_a_third_of_the_racer_speed_between_10_and_15(float speed, float expected)
    {
        var race = RaceFixture.Straight();
        race.Player.speed = speed;
        // The fixture's top speed is 7, which could cap the speeds under test.
        race.Player.MaxSpeed = 100f;
        race.Step();
        Assert.Equal(expected, race.Steering.catchUpSpeed, 3);
    }

    [Fact]
    public void After_the_finish_the_lane_drifts_to_the_finishing_side_half_way_in_about_1_4_seconds()
    {
        var race = RaceFixture.Straight();
        race.Press();
        race.Host.Input.Release();
        race.Step();
        race.Steering.finishDeviation = 0.3f;
        race.Player.isfinish = true;
        // Far beyond the end of the track, so the player does not reach its parking spot while the
        // drift is measured.
        race.Player.finishDistanceTravelled = 1000f;
        // 84 frames at 60 a second are 1.4 seconds, when the lane should be near 0.15, half of
        // 0.3.
        race.Step(84);
        Assert.InRange(race.Player.deviation, 0.14f, 0.16f);
    }

    [Fact]
    public void Control_is_locked_for_035_seconds_of_real_time()
    {
        var race = RaceFixture.Straight();
        // Game time stands still, so a lock timed by it would never open.
        race.Host.Runtime.Time.TimeScale = 0f;
        race.Steering.DisallowControl();
        Assert.False(race.Steering.permitControl);
        // 20 frames are about 0.333 seconds, just short of 0.35; two more make about 0.367, just
        // past it.
        race.Step(20);
        Assert.False(race.Steering.permitControl);
        race.Step(2);
        Assert.True(race.Steering.permitControl);
    }
}
