using System.Collections;
using Glissade.Engine.Routines;

namespace Glissade.Game.Race;

/// <summary>The temporary effects bumpers and obstacles put on an AI racer; overlapping ones add up.</summary>
public sealed partial class AIPathFollower
{
    private const float PushTolerance = 1e-5f;

    /// <summary>Starts <see cref="DeviationStop"/> on this racer.</summary>
    public void ApplyDeviationStop(float duration) => StartRoutine(DeviationStop(duration));

    /// <summary>Starts <see cref="TempDeviation"/> on this racer.</summary>
    public void ApplyTempDeviation(float modification, float duration) => StartRoutine(TempDeviation(modification, duration));

    /// <summary>Starts <see cref="TempMultiplicator"/> on this racer.</summary>
    public void ApplyTempMultiplicator(float multiplicator, float duration) => StartRoutine(TempMultiplicator(multiplicator, duration));

    /// <summary>Routine: the driver neither picks targets nor steers for <paramref name="duration"/> game seconds.</summary>
    public IEnumerator DeviationStop(float duration)
    {
        deviationModifAuthorization = false;
        yield return new WaitForSeconds(duration);
        deviationModifAuthorization = true;
    }

    /// <summary>Routine: adds <paramref name="modification"/> to <see cref="deviation"/>, spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public IEnumerator TempDeviation(float modification, float duration)
    {
        dropspark.Play();
        if (duration <= 0f)
        {
            deviation += modification;
        }

        // The last step is cut to what is left, so the push adds up to exactly the modification however the
        // summed steps round.
        float t = 0f;
        while (duration - t > PushTolerance)
        {
            float step = MathF.Min(Runtime.Time.FixedDeltaTime, duration - t);
            deviation += step * modification / duration;
            t += step;
            yield return Wait.PhysicsStep;
        }

        dropspark.Stop();
    }

    /// <summary>Routine: multiplies the path speed by <paramref name="multiplicator"/> for <paramref name="duration"/> game seconds, with the boost flame a little longer.</summary>
    public IEnumerator TempMultiplicator(float multiplicator, float duration)
    {
        speedMultiplicator += multiplicator - 1f;
        nos.Object.SetActive(true);
        dropspark.Play();
        yield return new WaitForSeconds(duration);
        speedMultiplicator -= multiplicator - 1f;
        yield return new WaitForSeconds(duration + 0.4f);
        nos.Object.SetActive(false);
        dropspark.Stop();
    }
}
