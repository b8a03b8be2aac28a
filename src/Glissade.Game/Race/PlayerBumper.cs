using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// One bumper trigger on the player's car. A racer sliding sideways into it pushes the player across the slide; an
/// AI running into the back one is slowed, and the player gets a short boost.
/// </summary>
public sealed class PlayerBumper : Component
{
    internal BumperType type;

    /// <summary>The player's racer this bumper belongs to; found up the parents at creation when the scene leaves it unset.</summary>
    public PathFollower movementsComponent = null!;

    internal float backBumpSpeedMultiplicator = 2f;
    internal float backBumpDuration = 1f;
    internal float sideBumpTime = 2f;
    internal float bumpDeviation = 0.4f;

    private bool _startSeen;
    private bool _racing;

    /// <summary>The owner is pushed by another player racer if that one slides sideways faster and has not finished.</summary>
    public void SideBumper(PathFollower other)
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

    /// <summary>The owner is pushed by an AI racer if that one slides sideways faster and has not finished.</summary>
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
        movementsComponent ??= GetComponentInParent<PathFollower>()!;
        if (movementsComponent == null)
        {
            Log.Error($"PlayerBumper: '{Object.Name}' has no PathFollower above it; bumper switched off.");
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

        // A racer never bumps itself.
        var tag = other.Object.Tag;
        if (tag == "Player")
        {
            var player = other.Object.GetComponentInParent<PathFollower>();
            if (player != null && player != owner && player.isStart)
            {
                HitByPlayer(player, owner);
            }
        }
        else if (tag == "Ai")
        {
            var ai = other.Object.GetComponentInParent<AIPathFollower>();
            if (ai != null && ai.isStart)
            {
                HitByAi(ai, owner);
            }
        }
    }

    private void HitByPlayer(PathFollower player, PathFollower owner)
    {
        if (type != BumperType.BackBumper)
        {
            SideBumper(player);
            Bumps.FlashSparks(Runtime, player.dropspark);
            return;
        }

        player.speed = Bumps.Slowed(player.speed, owner.speed - 2.5f);
        owner.ApplyTempMultiplicator(backBumpSpeedMultiplicator, backBumpDuration);
        RaceTelemetry.Of(Runtime).Bumps++;
    }

    private void HitByAi(AIPathFollower ai, PathFollower owner)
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

        owner.speed = MathF.Max(0f, ai.MaxSpeed - 2.5f);
        ai.speed = Bumps.Slowed(ai.speed, owner.speed - 4.5f);
        owner.ApplyTempMultiplicator(backBumpSpeedMultiplicator, backBumpDuration);
        HapticManager.Instance.PlayHaptic(HapticType.MediumImpact);
        RaceTelemetry.Of(Runtime).Bumps++;
    }
}
