using Glissade.Game.Core;

namespace Glissade.Game.Race;

/// <summary>What the player's racer adds to the temporary effects: a push holds its steering permission, a boost shakes the camera.</summary>
public sealed partial class PathFollower
{
    /// <summary>Shakes the race camera, unless the racer has finished.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        if (isfinish)
        {
            return;
        }

        var cameras = GameManager.Of(Runtime)?.cameraManagement;
        if (cameras == null)
        {
            RaceTelemetry.Of(Runtime).RecordPending("CameraManagement.CameraShake");
            return;
        }

        cameras.ShakeCamera(intensity, time);
    }

    /// <inheritdoc />
    protected override void ReservedEffects(int extra) => GameManager.Of(Runtime)?.cameraManagement?.ReserveShakes(extra);

    /// <inheritdoc />
    protected override void Pushing(bool pushing)
    {
        deviationModifAuthorization = !pushing;
        base.Pushing(pushing);
    }

    /// <inheritdoc />
    protected override void Boosting(float duration)
    {
        base.Boosting(duration);
        ShakeCamera(0.6f, duration + 0.4f);
        Runtime.Audio.Play(Sounds.Boost);
    }
}
