using Glissade.Engine.Physics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>A ramp's launch trigger: throws the player's racer (and, where allowed, AI racers) into the air.</summary>
public sealed class PlayerJump : Component
{
    public bool canPlayerJump;
    public bool canAiJump;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == "Player" && canPlayerJump)
        {
            other.Object.GetComponentInParent<PathFollower>()?.StartFly();
        }
        else if (tag == "Ai" && canAiJump)
        {
            var ai = other.Object.GetComponentInParent<AIPathFollower>();
            if (ai != null)
            {
                ai.deviation = -ai.deviation;
                ai.StartFlyRamp();
            }
        }
    }
}
