/*
 * Checks what happens when a racer strikes a dynamic obstacle: how the racer is slowed, how hard
 * the obstacle is knocked, and what the haptics and the hit counter record. The collision tests
 * add one obstacle through OneObstacle, put a racer 6 units short of it with a set speed, and step
 * frames until the hit shows. They write straight into the racers' fields, so the position and
 * speed must be set before the first step.
 */
using System.Numerics;
using Glissade.Engine.Input;
using Glissade.Engine.Physics;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

/// <summary>Racers hitting a loose obstacle on the straight test track: the first hit brakes, later ones only knock.</summary>
public class ObstacleTests
{
    private const float ObstacleAt = 40f;

    [Fact]
    public void Every_obstacle_of_the_shipped_level_is_a_loose_body_with_its_control()
    {
        var race = RaceFixture.Shipped();
        var controls = race.Host.Runtime.FindAll<ObstacleControl>();
        Assert.Equal(race.Level.Obstacles.Count, controls.Count);
        // The control must hold the body on its own object, since the collision tests read the
        // knock through c.rigidbody.
        Assert.All(controls, c => Assert.Same(c.GetComponent<RigidBody>(), c.rigidbody));
        Assert.All(controls, c => Assert.Equal(BodyKind.Dynamic, c.rigidbody.Kind));
        Assert.Empty(race.Host.Errors);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 12f)]
    public void The_players_first_hit_brakes_it_to_5_unless_in_a_landing_boost_and_knocks_the_obstacle_forward(bool landBoost, float speedAfter)
    {
        var s = ChargeAtObstacle(landBoost, out var obstacle);
        int frames = 0;
        while (!obstacle.collided && frames < 60)
        {
            s.Race.Step();
            frames++;
        }

        Assert.True(obstacle.collided, "the player never hit the obstacle");
        // The strength comes from the speed before braking: 12 / 1.25 = 9.6 in both cases,
        // although the player without the boost is already down to 5.
        Assert.Equal(12f / 1.25f, obstacle.currentSpeed, 1e-4f);
        Assert.Equal(speedAfter, s.Player.speed);
        Assert.Equal(new[] { HapticPattern.MediumImpact }, s.Race.Host.Haptics.Played);
        Assert.Equal(1, s.Telemetry.ObstacleHits);

        // The same charge at an obstacle without its control shows what the collision alone gives it.
        var forward = s.Player.Object.Forward;
        float knocked = Vector3.Dot(obstacle.rigidbody.Velocity, forward);
        var plain = ChargeAtObstacle(landBoost, out var bare);
        // The control goes before the first step, so nothing but the physics contact moves this
        // body. Running the same number of frames from the same start makes the two velocities
        // comparable.
        bare.Destroy();
        plain.Race.Step(frames);
        float pushed = Vector3.Dot(bare.rigidbody.Velocity, forward);
        // A strength of 9.6 on the mass of 2 set in OneObstacle gives 4.8 extra forward speed over
        // the plain collision.
        Assert.Equal(12f / 1.25f / 2f, knocked - pushed, 0.05f);
    }

    [Fact]
    public void After_an_AIs_first_hit_the_player_keeps_its_speed_and_a_slow_hit_still_knocks_with_the_least_force()
    {
        var s = BumperScene.Start(OneObstacle);
        var obstacle = s.Race.Host.Runtime.FindFirst<ObstacleControl>()!;
        // The obstacle's offset from its path point is kept so that it can be set down further
        // along at the same height above the slide.
        var rest = obstacle.Object.Position - s.Race.Path.GetPointAtDistance(ObstacleAt, Engine.Paths.EndOfPathInstruction.Stop);
        var ai = s.Ai[0];
        ai.distanceTravelled = ObstacleAt - 6f;
        ai.deviation = 0f;
        ai.speed = 12f;

        Assert.True(s.Race.Host.StepUntil(() => obstacle.collided, 60), "the AI never hit the obstacle");
        Assert.Equal(5f, ai.speed);
        Assert.Empty(s.Race.Host.Haptics.Played);
        Assert.Equal(1, s.Telemetry.ObstacleHits);

        // Park the AI and set the obstacle down again, still, in front of a slow player.
        ai.speed = 0f;
        obstacle.Object.Position = s.Race.Path.GetPointAtDistance(ObstacleAt + 20f, Engine.Paths.EndOfPathInstruction.Stop) + rest;
        obstacle.rigidbody.Velocity = Vector3.Zero;
        obstacle.rigidbody.AngularVelocity = Vector3.Zero;
        // The obstacle now stands at 60 and the player at 54, the same gap of 6 as in the first
        // charge.
        s.Player.distanceTravelled = ObstacleAt + 14f;
        s.Player.speed = 6f;

        Assert.True(s.Race.Host.StepUntil(() => s.Telemetry.ObstacleHits > 1, 90), "the player never hit the obstacle");
        Assert.Equal(6f, s.Player.speed);
        // The speed of 6 / 1.25 would give 4.8, so the floor of 10 applies to this later hit.
        Assert.Equal(10f, obstacle.currentSpeed);
        // One pulse after two counted hits: the AI's hit played none, and the player's plays one
        // even though it no longer brakes.
        Assert.Equal(new[] { HapticPattern.MediumImpact }, s.Race.Host.Haptics.Played);
    }

    private static BumperScene ChargeAtObstacle(bool landBoost, out ObstacleControl obstacle)
    {
        var s = BumperScene.Start(OneObstacle);
        obstacle = s.Race.Host.Runtime.FindFirst<ObstacleControl>()!;
        s.Player.distanceTravelled = ObstacleAt - 6f;
        s.Player.speed = 12f;
        s.Player.landBoost = landBoost;
        return s;
    }

    private static void OneObstacle(LevelData level) =>
        level.Obstacles.Add(new ObstacleData { Distance = ObstacleAt, Lateral = 0f, Size = 1f, Mass = 2f });
}
