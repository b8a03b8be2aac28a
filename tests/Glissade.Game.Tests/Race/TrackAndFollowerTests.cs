/*
 * Checks how level pieces become one path and how the racer follows it, from standing at the start
 * to halting after the finish. GameManager gathers the waypoints into mainControlPoints, the path
 * is made from them, and the player turns distanceTravelled and deviation into a pose on that
 * path. Each test builds its own race with RaceFixture, changes the player or the level tuning,
 * steps frames at 60 a second and compares the result. Where a pose or a push is measured,
 * steering is disabled so that it cannot move the lane.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

public class TrackAndFollowerTests
{
    [Fact]
    public void Two_pieces_and_a_finish_assemble_into_one_path_of_eight_anchors_in_race_order()
    {
        var race = RaceFixture.Straight();
        var manager = GameManager.Instance;
        // The race order is the pieces' waypoints, piece by piece, followed by the finish's points
        // after the line, each read as x, y, z.
        var expected = race.Level.Pieces.SelectMany(p => p.WayPoints).Concat(race.Level.Finish.AfterLine)
            .Select(v => new Vector3(v[0], v[1], v[2])).ToList();

        Assert.Equal(8, manager.mainControlPoints.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], manager.mainControlPoints[i]) < 1e-3f, $"anchor {i}");
            // The path must hold the manager's points unchanged, so this is exact, while the
            // comparison with the level data allows 1e-3.
            Assert.Equal(manager.mainControlPoints[i], race.Path.Path.Anchors[i]);
        }

        Assert.Equal(expected[0], race.Path.GetPointAtDistance(0f, EndOfPathInstruction.Stop));
        Assert.True(Vector3.Distance(expected[^1], race.Path.GetPointAtDistance(race.Path.Length, EndOfPathInstruction.Stop)) < 1e-3f);

        // Assembly is not idempotent: a second call appends the same points again.
        manager.ConstructLine();
        Assert.Equal(16, manager.mainControlPoints.Count);
    }

    [Fact]
    public void Before_the_first_press_the_racer_stands_posed_at_its_start_distance()
    {
        var race = RaceFixture.Straight();
        race.Step(30);
        Assert.False(race.Player.isStart);
        Assert.Equal(5f, race.Player.distanceTravelled);
        Assert.Equal(race.Path.GetPointAtDistance(5f, EndOfPathInstruction.Stop), race.Player.Object.Position);
        Assert.Equal(0f, race.Player.distance.distance - 5f, 3);
    }

    [Fact]
    public void Touches_before_paying_neither_start_nor_steer()
    {
        var race = RaceFixture.Straight();
        // The fixture hands over a race that is already paid for, as the other tests start with a
        // press alone, so the payment is taken back before pressing.
        RaceFixture.Unpaid();
        race.Press();
        race.Host.Input.MoveBy(60f);
        race.Step(10);
        Assert.False(race.Player.isStart);
        Assert.Equal(0f, race.Player.deviation);
    }

    [Fact]
    public void Speed_climbs_from_five_to_the_cap_of_seven_in_four_tenths_of_a_second()
    {
        var race = RaceFixture.Straight();
        race.Press();
        Assert.True(race.Player.isStart);
        // Going from 5 to 7 in 0.4 s takes 24 frames. The press accounts for one, so 22 more make
        // 23, just short of the cap, and the next reaches it.
        race.Step(22);
        Assert.True(race.Player.speed < 7f, $"speed {race.Player.speed} after 23 frames");
        race.Step(1);
        Assert.Equal(7f, race.Player.speed, 3);
        race.Step(30);
        Assert.Equal(7f, race.Player.speed);
    }

    /// <summary>
    /// The rows fit a roll of 45 × d × |d| and a lift of 0.4 × |d|: for -0.5 that is -11.25 degrees
    /// and 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 45f, 0.4f)]
    [InlineData(-0.5f, -11.25f, 0.2f)]
    public void The_body_sits_across_the_slide_by_deviation_lifted_along_the_ground_normal_and_rolled(float deviation, float roll, float lift)
    {
        // No throw-off at the rim, so the pose stays the riding one.
        var race = RaceFixture.Straight(tune: l => l.Player.EjectionThresold = 2f);
        race.Press();
        race.Host.Input.Release();
        race.Step();
        race.Steering.Enabled = false; // hold the lane still
        race.Player.deviation = deviation;
        race.Step();

        var p = race.Player;
        // Finds the ground independently of the player: starts one unit above the path, shifted
        // sideways by the deviation's share of half the slide width, and casts straight down.
        var origin = p.EvaluatedPosition + Vector3.UnitY + (p.Object.Right * (deviation * p.tobogganWidth * 0.5f));
        Assert.True(race.Host.Runtime.Physics.Raycast(origin, -Vector3.UnitY, 5f, LayerMask.Ground, out var hit));
        var expected = hit.Point + (hit.Normal * lift);
        Assert.True(Vector3.Distance(expected, p.Car.Position) < 1e-3f, $"body at {p.Car.Position}, expected {expected}");

        float lateral = Vector3.Dot(hit.Point - p.EvaluatedPosition, p.Object.Right);
        Assert.Equal(deviation * p.tobogganWidth * 0.5f, lateral, 2);
        // Normalize brings a negative roll into the form in which the Euler angle is read back.
        Assert.Equal(Angles.Normalize(roll), p.Car.EulerAngles.Z, 1);
        Assert.Equal(0f, Angles.Signed(p.Object.EulerAngles.Z), 3); // the root never rolls
    }

    [Fact]
    public void After_the_finish_the_racer_halts_at_its_finishing_distance()
    {
        var race = RaceFixture.Straight();
        race.Press();
        race.Player.isfinish = true;
        race.Player.finishDistanceTravelled = 30f;
        // A higher cap lets the racer cover the 25 units from its start at 5 within the 240
        // frames; the exact result shows that it does not overrun.
        race.Player.MaxSpeed = 40f;
        race.Step(240);
        Assert.Equal(30f, race.Player.distanceTravelled);
    }

    [Fact]
    public void A_boost_stacks_on_the_speed_factor_for_its_time_and_keeps_the_flame_on_a_little_longer()
    {
        var race = RaceFixture.Straight();
        race.Press();
        var p = race.Player;
        p.ApplyTempMultiplicator(1.5f, 2f);
        Assert.Equal(1.5f, p.speedMultiplicator);
        Assert.True(p.nos.Object.ActiveSelf);
        // 121 frames are just over the 2 s boost, so the factor is back at 1 while the flame still
        // burns; 145 more, about 4.4 s in all, see it out.
        race.Step(121);
        Assert.Equal(1f, p.speedMultiplicator, 4);
        Assert.True(p.nos.Object.ActiveSelf);
        race.Step(145);
        Assert.False(p.nos.Object.ActiveSelf);
    }

    // 0.02 s is the game's step and does not sum exactly in binary; 0.03125 does.
    [Theory]
    [InlineData(0.02f, 0.5f, 0.25f)]
    [InlineData(0.02f, -0.4005f, 2f)]
    [InlineData(0.02f, 0.3f, 0.3f)]
    [InlineData(0.02f, 0.2f, 0.1f)]
    [InlineData(0.03125f, 0.5f, 0.25f)]
    public void A_push_adds_exactly_its_modification_over_physics_steps(float step, float modification, float duration)
    {
        var race = RaceFixture.Straight().WithoutBumpers();
        race.Host.Runtime.Time.FixedDeltaTime = step;
        race.Press();
        race.Steering.Enabled = false;
        // Out of reach for these pushes, so no throw interrupts them.
        race.Player.ejectionThresold = 10f;
        race.Player.deviation = 0f;
        race.Player.ApplyTempDeviation(modification, duration);
        // The push's length in frames plus 10 spare, by which time deviationModifAuthorization
        // must be true again.
        race.Step((int)(duration * 60f) + 10);
        Assert.Equal(modification, race.Player.deviation, 5);
        Assert.True(race.Player.deviationModifAuthorization);
    }
}
