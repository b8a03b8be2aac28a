using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// One bumper trigger on an AI car. A racer sliding sideways into it pushes the owner across the slide; a racer
/// running into the back one is slowed below the owner, who gets a short boost. A racer in its landing boost
/// ejects the owner instead, from behind or, for the player, through the left bumper.
/// </summary>
public sealed class Bumper : RacerBumper<AIPathFollower>
{
    /// <inheritdoc />
    protected override void HitByPlayer(PathFollower player)
    {
        var owner = movementsComponent;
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

                FlashSparks(player.dropspark);
                break;
            case BumperType.RightBumper:
                SideBump(player);
                break;
            default:
                BackBump(player);
                break;
        }
    }

    /// <inheritdoc />
    protected override void HitByAi(AIPathFollower ai)
    {
        if (type != BumperType.BackBumper)
        {
            SideBump(ai);
            return;
        }

        BackBump(ai);
    }

    // A racer running into the owner's back: slowed below the owner, who gets a boost, or, in its landing boost,
    // it ejects the owner. Nobody who has finished takes part.
    private void BackBump(Racer other)
    {
        var owner = movementsComponent;
        if (other.isfinish || owner.isfinish)
        {
            return;
        }

        if (other.landBoost)
        {
            owner.StartFly();
        }
        else
        {
            owner.speed = owner.MaxSpeed;
            other.speed = Slowed(other.speed, owner.speed - 4.5f);
            owner.ApplyTempMultiplicator(backBumpSpeedMultiplicator, backBumpDuration);
        }

        if (other is PathFollower)
        {
            HapticManager.Of(Runtime).PlayHaptic(HapticType.MediumImpact);
            Runtime.Audio.Play(Sounds.Bump);
        }

        RaceTelemetry.Of(Runtime).Bumps++;
    }
}
