using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// One bumper trigger on an AI car. A racer sliding sideways into it pushes the owner across the slide; a racer
/// running into the back one is slowed below the owner, who gets a short boost. A racer in its landing boost
/// ejects the owner instead, from behind or, for the player, through the left bumper.
/// </summary>
public sealed class Bumper : Component
{
    internal BumperType type;

    /// <summary>The AI racer this bumper belongs to; found up the parents at creation when the scene leaves it unset.</summary>
    public AIPathFollower movementsComponent = null!;

    internal float backBumpSpeedMultiplicator = 2f;
    internal float backBumpDuration = 1f;
    internal float sideBumpTime = 2f;
    internal float bumpDeviation = 0.4f;

    private bool _startSeen;
    private bool _racing;

    /// <summary>The owner is pushed by the player if the player slides sideways faster than the owner and has not finished.</summary>
    public void SideBumper(PathFollower other)
    {
        var owner = movementsComponent;
        if (!(other.absDeviationAcceleration > owner.absDeviationAcceleration) || other.isfinish)
        {
            return;
        }

        owner.ApplyTempDeviation(Bumps.SidePush(type, other.absDeviationAcceleration, bumpDeviation), sideBumpTime);
        other.ApplyDeviationStop(sideBumpTime);
        HapticManager.Instance.PlayHaptic(HapticType.MediumImpact);
        RaceTelemetry.Of(Runtime).Bumps++;
    }

    /// <summary>The owner is pushed by another AI racer if that one slides sideways faster than the owner and has not finished.</summary>
    public void SideBumper(AIPathFollower other)
    {
        var owner = movementsComponent;
        if (!(other.absDeviationAcceleration > owner.absDeviationAcceleration) || other.isfinish)
        {
            return;
        }

        owner.ApplyTempDeviation(Bumps.SidePush(type, other.absDeviationAcceleration, bumpDeviation), sideBumpTime);
        other.ApplyDeviationStop(sideBumpTime);
        RaceTelemetry.Of(Runtime).Bumps++;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        movementsComponent ??= GetComponentInParent<AIPathFollower>()!;
        if (movementsComponent == null)
        {
            Log.Error($"Bumper: '{Object.Name}' has no AIPathFollower above it; bumper switched off.");
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void PhysicsStep()
    {
        // Racers stand packed together on the grid. The first step after the start only finds the overlaps they
        // stood in, so bumping begins one step later.
        _racing = _startSeen;
        _startSeen = movementsComponent != null && movementsComponent.isStart;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var owner = movementsComponent;
        if (owner == null || !_racing)
        {
            return;
        }

        var tag = other.Object.Tag;
        if (tag == "Player")
        {
            var player = other.Object.GetComponentInParent<PathFollower>();
            if (player != null && player.isStart)
            {
                HitByPlayer(player, owner);
            }
        }
        else if (tag == "Ai")
        {
            var ai = other.Object.GetComponentInParent<AIPathFollower>();
            if (ai != null && ai != owner && ai.isStart)
            {
                HitByAi(ai, owner);
            }
        }
    }

    private void HitByPlayer(PathFollower player, AIPathFollower owner)
    {
        switch (type)
        {
            case BumperType.LeftBumper:
                if (!player.landBoost || player.distanceTravelled > owner.distanceTravelled)
                {
                    SideBumper(player);
                }
                else if (player.distanceTravelled < owner.distanceTravelled)
                {
                    owner.StartFly();
                    RaceTelemetry.Of(Runtime).Bumps++;
                }

                Bumps.FlashSparks(Runtime, player.dropspark);
                break;
            case BumperType.RightBumper:
                SideBumper(player);
                Bumps.FlashSparks(Runtime, player.dropspark);
                break;
            default:
                if (player.isfinish || owner.isfinish)
                {
                    return;
                }

                if (player.landBoost)
                {
                    owner.StartFly();
                }
                else
                {
                    owner.speed = owner.MaxSpeed;
                    player.speed = Bumps.Slowed(player.speed, owner.speed - 4.5f);
                    owner.ApplyTempMultiplicator(backBumpSpeedMultiplicator, backBumpDuration);
                }

                HapticManager.Instance.PlayHaptic(HapticType.MediumImpact);
                RaceTelemetry.Of(Runtime).Bumps++;
                break;
        }
    }

    private void HitByAi(AIPathFollower ai, AIPathFollower owner)
    {
        if (type != BumperType.BackBumper)
        {
            SideBumper(ai);
            Bumps.FlashSparks(Runtime, ai.dropspark);
            return;
        }

        if (ai.isfinish || owner.isfinish)
        {
            return;
        }

        if (ai.landBoost)
        {
            owner.StartFly();
        }
        else
        {
            owner.speed = owner.MaxSpeed;
            ai.speed = Bumps.Slowed(ai.speed, owner.speed - 4.5f);
            owner.ApplyTempMultiplicator(backBumpSpeedMultiplicator, backBumpDuration);
        }

        RaceTelemetry.Of(Runtime).Bumps++;
    }
}
