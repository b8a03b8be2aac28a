using Glissade.Engine.Physics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>
/// A stretch of slide where racers cannot be thrown off: clears their <c>canFly</c> while they are inside. Zones may
/// overlap (a curved zone is built of several boxes, and a racer meets the next box before it leaves the last), so a
/// racer may fly again only once it has left every one of them.
/// </summary>
public sealed class NoFlyManager : Component
{
    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var racer = RacerOf(other);
        if (racer != null)
        {
            racer.noFlyInside++;
            racer.canFly = false;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        var racer = RacerOf(other);
        if (racer != null)
        {
            racer.noFlyInside = Math.Max(0, racer.noFlyInside - 1);
            racer.canFly = racer.noFlyInside == 0;
        }
    }

    private static Racer? RacerOf(Collider other) =>
        other.Object.Tag is "Player" or "Ai" ? other.Object.GetComponentInParent<Racer>() : null;
}
