/*
 * Puts the computer-driven racers into chosen situations and checks the decision each driver takes
 * in the next frame. Most tests take a running race from Started, pick a racer and its driver from
 * Ais, write distanceTravelled to place the racer, and push _timer past the current period so that
 * one Step ends it. The new targets are then read from the driver's fields. Because a racer on the
 * path also moves in that same frame, JumpBack takes off the run given by Advance before judging a
 * jump. The waiting test builds its own race, since it needs the state before the start press.
 */
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Game.Race;
using Glissade.Game.Screens.Home;

namespace Glissade.Game.Tests.Race;

/// <summary>The AI drivers on the first shipped level: the wait for the start, driving periods, catch-up and the finish.</summary>
public class AiDriverTests
{
    /// <summary>
    /// One host step in seconds; the expected timer reading and the run in Advance both depend on
    /// it.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_ais_wait_posed_on_their_grid_slots_until_the_first_paid_press_then_start_with_the_player()
    {
        var race = RaceFixture.Shipped();
        var ais = Ais(race);
        race.Step(30);

        for (int i = 0; i < ais.Length; i++)
        {
            var (f, ai) = ais[i];
            // Racer i is matched with entry i of the level's list, so this relies on FindAll
            // giving the racers in the level's order.
            var data = race.Level.Ai[i];
            Assert.False(f.isStart);
            Assert.Equal(data.StartDistance, f.distanceTravelled);
            Assert.Equal(race.Path.GetPointAtDistance(data.StartDistance, EndOfPathInstruction.Stop), f.Object.Position);
            Assert.False(f.backLight1.Emitting);

            // Out on the wall the waiting body leans hard; nearer the middle only a little. Both turn it in.
            float roll = MathF.Abs(data.Lateral) > 0.48f ? 35f * data.Lateral : 10f * data.Lateral;
            var body = Angles.ToEuler(f.Car.Rotation);
            // A lateral of 0.5 is past 0.48 and expects a roll of 17.5 degrees with a turn of -5,
            // while 0.4 expects a roll of only 4.
            Assert.Equal(roll, Angles.Signed(body.Z), 2);
            Assert.Equal(-10f * data.Lateral, Angles.DeltaAngle(f.Object.EulerAngles.Y, body.Y), 2);

            // The cap sinks toward the unset target while the racer waits.
            Assert.True(f.MaxSpeed < ai.initMaxSpeed * 0.5f, $"cap {f.MaxSpeed} after half a second of waiting");
        }

        RaceFixture.Unpaid();
        race.Press();
        race.Host.Input.Release();
        race.Step();
        Assert.All(ais, a => Assert.False(a.F.isStart));

        HomeControl.HasPaidForGame = true;
        // The same press starts the race only now that the paid flag is set. No step follows the
        // release, so the start must have taken hold by the end of Press.
        race.Press();
        race.Host.Input.Release();
        Assert.True(race.Player.isStart);
        Assert.All(ais, a => Assert.True(a.F.isStart && a.F.backLight1.Emitting && a.F.backLight2.Emitting));

        var before = ais.Select(a => a.F.distanceTravelled).ToArray();
        race.Step(120);
        for (int i = 0; i < ais.Length; i++)
        {
            var f = ais[i].F;
            Assert.True(f.distanceTravelled > before[i] + 15f, $"AI {i} only reached {f.distanceTravelled}");
            Assert.True(f.speed <= f.MaxSpeed);
            // The bounds span the driver's possible targets: 3 below the initial cap when far
            // ahead, 10 above when far behind, with half a unit spare at the bottom.
            Assert.InRange(f.MaxSpeed, ais[i].Ai.initMaxSpeed - 3.5f, ais[i].Ai.initMaxSpeed + 10f);
        }
    }

    /// <summary>
    /// Negative values put the AI ahead. The cases sit half a unit either side of the two limits:
    /// over 30 behind it jumps and gains 10, over 15 ahead it loses 3. In between, a shift of 0
    /// stands for a cap drawn within 1 of the initial one.
    /// </summary>
    [Theory]
    [InlineData(40f, true, 10f)]
    [InlineData(30.5f, true, 10f)]
    [InlineData(29.5f, false, 0f)]
    [InlineData(0f, false, 0f)]
    [InlineData(-14.5f, false, 0f)]
    [InlineData(-15.5f, false, -3f)]
    [InlineData(-60f, false, -3f)]
    public void A_period_boundary_on_the_path_keeps_the_ai_near_the_player(float behind, bool jumps, float capShift)
    {
        var race = Started();
        var (f, ai) = Ais(race)[1];
        var q = race.Player;
        // Read before the step, because the jump is measured from where the player was before this
        // frame's movement.
        float q0 = q.distanceTravelled;
        f.distanceTravelled = q0 - behind;
        ai._timer = ai._currentDeviationDuration + 0.01f;
        race.Step();

        Assert.InRange(ai._currentDeviationDuration, 1.5f, 3.5f);
        Assert.InRange(ai._targetDeviation, -0.7f, 0.7f);
        // The timer restarts from zero and then takes this one frame; the 0.01 overshoot is not
        // carried into the new period.
        Assert.Equal(Frame, ai._timer, 5);
        if (jumps)
        {
            int n = JumpBack(f, q0);
            Assert.InRange(n, 20, 29);
        }
        else
        {
            Assert.Equal(q0 - behind + Advance(f), f.distanceTravelled, 3);
        }

        if (capShift == 0f)
        {
            Assert.InRange(ai._targetMaxSpeed, ai.initMaxSpeed - 1f, ai.initMaxSpeed + 1f);
        }
        else
        {
            Assert.Equal(ai.initMaxSpeed + capShift, ai._targetMaxSpeed);
        }
    }

    [Fact]
    public void The_catch_up_jump_lands_on_every_whole_distance_from_20_to_29_behind()
    {
        var race = Started();
        var (f, ai) = Ais(race)[0];
        var seen = new HashSet<int>();
        // If the ten distances are equally likely, 150 draws miss one of them with a chance of
        // about ten times 0.9 to the power 150, near one in 700,000.
        for (int i = 0; i < 150; i++)
        {
            float q0 = race.Player.distanceTravelled;
            // Fifty behind is past the limit of 30, so each round forces a fresh jump.
            f.distanceTravelled = q0 - 50f;
            ai._timer = ai._currentDeviationDuration + 0.01f;
            race.Step();
            seen.Add(JumpBack(f, q0));
        }

        Assert.Equal(Enumerable.Range(20, 10), seen.Order());
    }

    /// <summary>
    /// In the air the limit is 80 in either direction, so 50 behind, which would cause a jump on
    /// the path, changes nothing here. An AI 100 ahead is also moved to behind the player.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(-100f, true)]
    [InlineData(50f, false)]
    [InlineData(-79f, false)]
    public void An_ai_in_the_air_further_than_80_from_the_player_is_put_back_behind_it_and_landed(float behind, bool landed)
    {
        var race = Started();
        var (f, ai) = Ais(race)[3];
        var q = race.Player;
        f.StartFlyRamp();
        race.Step();
        Assert.False(f.onPath);

        float q0 = q.distanceTravelled;
        f.distanceTravelled = q0 - behind;
        ai._timer = ai._currentDeviationDuration + 0.01f;
        race.Step();

        if (!landed)
        {
            // Exact equality holds because the flight does not advance distanceTravelled.
            Assert.Equal(q0 - behind, f.distanceTravelled);
            Assert.True(f.istransation && !f.onPath);
            return;
        }

        Assert.InRange(q0 - f.distanceTravelled, 20f, 29f);
        // Advance is not taken off here: the landing frame adds no run, so the raw gap is already
        // a whole number.
        Assert.Equal(MathF.Round(q0 - f.distanceTravelled), q0 - f.distanceTravelled, 3);
        Assert.Equal(ai.initMaxSpeed + 10f, ai._targetMaxSpeed);
        Assert.True(f.landBoost);
        Assert.Equal(0f, f.deviation);
        Assert.False(f.fire.Object.ActiveSelf);

        // Landed, it runs on the path again, past the time its cut-short launch would have ended.
        race.Step(90);
        Assert.True(f.onPath && !f.istransation);
        var onLine = race.Path.GetPointAtDistance(f.distanceTravelled, EndOfPathInstruction.Stop);
        Assert.True((f.Object.Position - onLine).Length() < 1e-3f, $"root {f.Object.Position}, path {onLine}");
    }

    [Theory]
    [InlineData(300f, false)]
    [InlineData(10f, false)]
    [InlineData(200f, true)]
    public void Once_the_player_is_home_each_period_end_sets_the_ai_130_to_139_behind_it(float behind, bool inTheAir)
    {
        var race = Started();
        var (f, ai) = Ais(race)[2];
        var q = race.Player;
        q.isfinish = true;
        // With its finish spot set to where it already is, the player stays put, so its distance
        // can be read after the step rather than saved before it.
        q.finishDistanceTravelled = q.distanceTravelled;
        race.Step();
        if (inTheAir)
        {
            f.StartFlyRamp();
            race.Step();
        }

        float period = ai._currentDeviationDuration;
        float deviation = f.deviation;
        // A planted target well away from the current lane: if the driver still steered, the
        // deviation would drift during the 30 frames below.
        ai._targetDeviation = -0.6f;
        f.distanceTravelled = q.distanceTravelled - behind;
        ai._timer = period + 0.01f;
        race.Step();

        // An unchanged period shows that nothing new was drawn at this boundary.
        Assert.Equal(period, ai._currentDeviationDuration);
        if (inTheAir)
        {
            // The launch flag is still set in the landing frame, so this case checks the gap
            // directly and leaves out JumpBack, which needs a racer on the path.
            Assert.True(f.landBoost && f.istransation);
            Assert.InRange(q.distanceTravelled - f.distanceTravelled, 130f, 139f);
            return;
        }

        int n = JumpBack(f, q.distanceTravelled);
        Assert.InRange(n, 130, 139);

        // No more steering toward the drawn targets.
        race.Step(30);
        Assert.Equal(deviation, f.deviation);
    }

    [Fact]
    public void An_ai_across_the_line_parks_exactly_on_its_spot_and_drifts_to_its_side()
    {
        var race = Started();
        var (f, ai) = Ais(race)[4];
        var finish = GameManager.Instance.finish;
        float line = race.Path.GetClosestDistanceAlongPath(finish.Object.Position);
        // Close enough to cross soon, yet still before the line, so the crossing itself is what
        // sets the finish values.
        f.distanceTravelled = line - 15f;

        Assert.True(race.Host.StepUntil(() => f.isfinish, 120), "the AI never crossed the finish line");
        Assert.Equal(0.3f, ai.finishDeviation);
        Assert.Equal(37f, f.MaxSpeed);
        Assert.True(f.finishDistanceTravelled > line);

        // The comparison is exact on purpose: the racer must end on the spot itself and stay there
        // for three more seconds, neither short of it nor beyond.
        Assert.True(race.Host.StepUntil(() => f.distanceTravelled == f.finishDistanceTravelled, 600), "the AI never reached its spot");
        race.Step(180);
        Assert.Equal(f.finishDistanceTravelled, f.distanceTravelled);
        Assert.Equal(f.finishDistanceTravelled, f.distance.distance);
        Assert.Equal(37f, f.MaxSpeed);

        // The driver holds it on its side; the follower's pull to the middle only shaves the last frame's share.
        Assert.Equal(0.3f, ai._targetDeviation, 3);
        Assert.InRange(f.deviation, 0.27f, 0.3f);
    }

    /// <summary>
    /// Each follower must have an AI beside it. Tests pick racers by index, so the order is that of
    /// FindAll.
    /// </summary>
    private static (AIPathFollower F, AI Ai)[] Ais(RaceFixture race) =>
        race.Host.Runtime.FindAll<AIPathFollower>().Select(f => (f, f.GetComponent<AI>()!)).ToArray();

    /// <summary>The level after the start press and two seconds of racing, everyone on the slide.</summary>
    private static RaceFixture Started()
    {
        // The driver on its own: no racer is pushed by another here.
        var race = RaceFixture.Shipped().WithoutBumpers();
        race.Press();
        race.Host.Input.Release();
        race.Step(120);
        // The tests place racers by path distance, which needs everyone out of the air first.
        Assert.All(Ais(race), a => Assert.True(a.F.onPath));
        return race;
    }

    /// <summary>This frame's run along the path, which follows the driver's jump in the same frame.</summary>
    private static float Advance(AIPathFollower f) => Frame * f.speed * (1f - (MathF.Abs(f.deviation) / 6f));

    /// <summary>How far behind <paramref name="q0"/> the driver put the racer, checked to be a whole number.</summary>
    private static int JumpBack(AIPathFollower f, float q0)
    {
        Assert.True(f.onPath, "the racer left the path");
        // At speed 30 and deviation 0.6 the frame's run is 0.45, so a racer found at 75.45 with q0
        // at 100 was set at 75, which is 25 behind.
        float back = q0 - (f.distanceTravelled - Advance(f));
        int n = (int)MathF.Round(back);
        Assert.True(MathF.Abs(back - n) < 2e-3f, $"set {back} behind the player, not a whole number");
        return n;
    }
}
