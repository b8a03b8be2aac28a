using System.Collections;
using Glissade.Engine.Routines;
using Glissade.Game.Core;

namespace Glissade.Game.Race;

/// <summary>The temporary effects other racers' bumpers and obstacles put on the player's racer.</summary>
public sealed partial class PathFollower
{
    /// <summary>Clears <see cref="deviationModifAuthorization"/> for <paramref name="duration"/> seconds.</summary>
    public void ApplyDeviationStop(float duration) => StartRoutine(DeviationStop(duration));

    /// <summary>Pushes <see cref="deviation"/> by <paramref name="modification"/> spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public void ApplyTempDeviation(float modification, float duration) => StartRoutine(TempDeviation(modification, duration));

    /// <summary>Adds <paramref name="multiplicator"/> − 1 to the speed factor for <paramref name="duration"/> seconds, with the boost flame.</summary>
    public void ApplyTempMultiplicator(float multiplicator, float duration) => StartRoutine(TempMultiplicator(multiplicator, duration));

    /// <summary>Shakes the race camera, unless the racer has finished.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        if (isfinish)
        {
            return;
        }

        var cameras = GameManager.Instance?.cameraManagement;
        if (cameras == null)
        {
            RaceTelemetry.RecordPending("CameraManagement.CameraShake");
            return;
        }

        cameras.StartRoutine(cameras.CameraShake(intensity, time));
    }

    private IEnumerator DeviationStop(float duration)
    {
        deviationModifAuthorization = false;
        yield return new WaitForSeconds(duration);
        deviationModifAuthorization = true;
    }

    private IEnumerator TempDeviation(float modification, float duration)
    {
        deviationModifAuthorization = false;
        dropspark.Play();
        float timer = 0f;
        while (timer < duration)
        {
            float step = Runtime.Time.FixedDeltaTime;
            deviation += step * (modification / duration);
            timer += step;
            yield return Wait.PhysicsStep;
        }

        deviationModifAuthorization = true;
        dropspark.Stop();
    }

    private IEnumerator TempMultiplicator(float multiplicator, float duration)
    {
        speedMultiplicator += multiplicator - 1f;
        nos.Object.SetActive(true);
        dropspark.Play();
        ShakeCamera(0.6f, duration + 0.4f);
        yield return new WaitForSeconds(duration);
        speedMultiplicator -= multiplicator - 1f;
        yield return new WaitForSeconds(duration + 0.4f);
        nos.Object.SetActive(false);
        dropspark.Stop();
    }
}
