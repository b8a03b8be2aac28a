using System.Collections;
using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;
using Glissade.Game.Levels;

namespace Glissade.Game.Race;

/// <summary>The room a racer makes for stacked effects, more when the field is bigger than the usual six.</summary>
internal static class FieldReserve
{
    /// <summary>
    /// Room for the effects a race puts on a racer at once, so none allocates mid-race: six side bumps and eight rear
    /// ones within a boost's two seconds in the usual field, more in a bigger one. Call it from the racer's start,
    /// when the whole field exists.
    /// </summary>
    public static void ReserveEffects<TDeviation, TMultiplicator>(
        Component racer, RoutinePool<DeviationStopRun> stops, RoutinePool<TDeviation> deviations, RoutinePool<TMultiplicator> multiplicators)
        where TDeviation : class, IEnumerator, new()
        where TMultiplicator : class, IEnumerator, new()
    {
        int extra = ExtraEffects(racer.Runtime);
        stops.Reserve(racer, 6 + extra);
        deviations.Reserve(racer, 6 + extra);
        multiplicators.Reserve(racer, 8 + extra);
    }

    /// <summary>
    /// Effect runs of each kind a racer reserves on top of its own share: a pack of dozens of racers can stack half
    /// as many bumps on one racer at once as there are racers beyond six. 0 for the shipped field.
    /// </summary>
    public static int ExtraEffects(Runtime runtime)
    {
        var race = runtime.FindFirst<RaceManager>();
        int racers = race?.allDistance.Length ?? 0;
        return Math.Max(0, racers - LevelFile.RacerCount) / 2;
    }
}
