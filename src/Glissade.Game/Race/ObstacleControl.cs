/*
 * Pushes a loose physics body when a racer's collider touches it, telling racers apart by the
 * "Player" and "Ai" tags. OnCreate looks up the body that OnContactBegin pushes, and the component
 * switches itself off without one. Both branches share the collided flag, so whichever racer
 * touches first uses up the braking hit for all, and nothing here resets it. Both branches count
 * the hit, but only the player's adds haptics and sound.
 */
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// A loose obstacle on the slide. The first racer to hit it is braked to speed 5 (the player keeps its speed in
/// a landing boost) and knocks it forward; every later hit, by any racer, only knocks it away.
/// </summary>
public sealed class ObstacleControl : Component
{
    private const float BrakedSpeed = 5f;

    internal RigidBody rigidbody = null!;
    internal bool collided;
    internal float minForce = 10f;
    internal float currentSpeed;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        rigidbody = GetComponent<RigidBody>()!;
        if (rigidbody == null)
        {
            Log.Error($"ObstacleControl: '{Object.Name}' has no RigidBody; obstacle switched off.");
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Collider other)
    {
        if (rigidbody == null)
        {
            return;
        }

        var tag = other.Object.Tag;
        if (tag == "Player")
        {
            var player = other.Object.GetComponentInParent<PathFollower>();
            if (player == null)
            {
                return;
            }

            if (!collided)
            {
                collided = true;
                // The push is taken from the speed before braking, so this must stay ahead of the
                // assignment below: at speed 40 the impulse is 32, and the racer then drops to 5.
                currentSpeed = player.speed / 1.25f;
                rigidbody.AddImpulse(player.Object.Forward * currentSpeed);
                if (!player.landBoost)
                {
                    player.speed = BrakedSpeed;
                }
            }
            else
            {
                // minForce is the floor that keeps a slow racer from stalling against the
                // obstacle: at speed 5 half would be 2.5, so 10 is used; at speed 40 it is 20.
                currentSpeed = MathF.Max(player.speed * 0.5f, minForce);
                rigidbody.AddImpulse(player.Object.Forward * currentSpeed);
            }

            HapticManager.Of(Runtime).PlayHaptic(HapticType.MediumImpact);
            Runtime.Audio.Play(Sounds.Obstacle);
            RaceTelemetry.Of(Runtime).ObstacleHits++;
        }
        else if (tag == "Ai")
        {
            var ai = other.Object.GetComponentInParent<AIPathFollower>();
            if (ai == null)
            {
                return;
            }

            if (!collided)
            {
                collided = true;
                rigidbody.AddImpulse(ai.Object.Forward * (ai.speed / 1.25f));
                // Unlike the player, an AI racer has no landing-boost exception here.
                ai.speed = BrakedSpeed;
            }
            else
            {
                rigidbody.AddImpulse(ai.Object.Forward * MathF.Max(ai.speed * 0.5f, minForce));
            }

            RaceTelemetry.Of(Runtime).ObstacleHits++;
        }
    }
}
