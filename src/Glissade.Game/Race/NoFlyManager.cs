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
        var tag = other.Object.Tag;
        if (tag == "Player")
        {
            var player = other.Object.GetComponentInParent<PathFollower>();
            if (player != null)
            {
                player.canFly = value;
            }
        }
        else if (tag == "Ai")
        {
            var ai = other.Object.GetComponentInParent<AIPathFollower>();
            if (ai != null)
            {
                ai.canFly = value;
            }
        }
    }
}
