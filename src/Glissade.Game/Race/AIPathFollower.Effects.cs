using System.Collections;

namespace Glissade.Game.Race;

/// <summary>The temporary effects as routines of their own, for whoever starts them on an AI racer directly.</summary>
public sealed partial class AIPathFollower
{
    /// <summary>Routine: the driver neither picks targets nor steers for <paramref name="duration"/> game seconds.</summary>
    public IEnumerator DeviationStop(float duration) => new DeviationStopRun().Set(this, duration);

    /// <summary>Routine: adds <paramref name="modification"/> to <see cref="Racer.deviation"/>, spread over <paramref name="duration"/> seconds of physics steps.</summary>
    public IEnumerator TempDeviation(float modification, float duration) => new TempDeviationRun().Set(this, modification, duration);

    /// <summary>Routine: multiplies the path speed by <paramref name="multiplicator"/> for <paramref name="duration"/> game seconds, with the boost flame a little longer.</summary>
    public IEnumerator TempMultiplicator(float multiplicator, float duration) => new TempMultiplicatorRun().Set(this, multiplicator, duration);
}
