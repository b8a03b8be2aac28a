using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>
/// One bumper trigger on the player's car. A racer sliding sideways into it pushes the player across the slide; an
/// AI running into the back one is slowed, and the player gets a short boost.
/// </summary>
public sealed class PlayerBumper : RacerBumper<PathFollower>
{
    /// <inheritdoc />
    protected override void HitByPlayer(PathFollower player)
    {
        if (type != BumperType.BackBumper)
        {
            SideBump(player);
            return;
        }

        player.speed = Slowed(player.speed, movementsComponent.speed - 2.5f);
        movementsComponent.ApplyTempMultiplicator(backBumpSpeedMultiplicator, backBumpDuration);
        RaceTelemetry.Of(Runtime).Bumps++;
    }

    /// <inheritdoc />
    protected override void HitByAi(AIPathFollower ai)
    {
        if (type != BumperType.BackBumper)
        {
            SideBump(ai);
            return;
        }

        var owner = movementsComponent;
        if (ai.isfinish || owner.isfinish)
        {
            return;
        }

        owner.speed = MathF.Max(0f, ai.MaxSpeed - 2.5f);
        ai.speed = Slowed(ai.speed, owner.speed - 4.5f);
        owner.ApplyTempMultiplicator(backBumpSpeedMultiplicator, backBumpDuration);
        HapticManager.Of(Runtime).PlayHaptic(HapticType.MediumImpact);
        Runtime.Audio.Play(Sounds.Bump);
        RaceTelemetry.Of(Runtime).Bumps++;
    }
}
