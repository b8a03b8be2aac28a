using System.Collections;

namespace Glissade.Game.Race;

/// <summary>The steering pause as a routine of its own, for whoever starts it on an AI racer directly (the push and the boost are any racer's).</summary>
public sealed partial class AIPathFollower
{
    /// <summary>Routine: the driver neither picks targets nor steers for <paramref name="duration"/> game seconds.</summary>
    public IEnumerator DeviationStop(float duration) => new DeviationStopRun().Set(this, duration);
}
