using Glissade.Engine.Physics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>A stretch of slide where racers cannot be thrown off: clears their <c>canFly</c> while they are inside.</summary>
public sealed class NoFlyManager : Component
{
    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => SetCanFly(other, false);

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => SetCanFly(other, true);

    private static void SetCanFly(Collider other, bool value)
    {
        if (other.Object.Tag is not ("Player" or "Ai"))
        {
            return;
        }

        var racer = other.Object.GetComponentInParent<Racer>();
        if (racer != null)
        {
            racer.canFly = value;
        }
    }
}
