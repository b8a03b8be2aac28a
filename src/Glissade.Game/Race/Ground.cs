using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>The ground far below the slide: a player's racer that touches it is wrecked and the race is lost.</summary>
public sealed class Ground : Component
{
    /// <inheritdoc />
    protected override void OnContactBegin(Collider other)
    {
        // A racer that lands where two pieces of ground meet touches both in one step: it crashes once.
        if (other.Object.Tag != "Player" || !other.Enabled)
        {
            return;
        }

        var box = other.Object.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }

        var follower = other.Object.GetComponentInParent<PathFollower>();
        if (follower == null)
        {
            return;
        }

        follower.Enabled = false;
        var steering = follower.GetComponent<Player>();
        if (steering != null)
        {
            steering.Enabled = false;
        }

        follower.flyingSpeed = 0f;
        follower.fallSpeed = 0f;
        follower.nos.Object.SetActive(false);
        follower.ShakeCamera(2.5f, 0.5f);
        follower.dead.Play();
        follower.solidcar.SetActive(false);
        follower.brokencar.SetActive(true);
        RaceTelemetry.Of(Runtime).Crashes++;

        // The race is lost: its end stops the standings and opens the result panel.
        RaceLife.Of(Runtime).End(won: false);
        HapticManager.Of(Runtime).PlayHaptic(HapticType.Failure);
        Runtime.Audio.Play(Sounds.Crash);
    }
}
