using System.Numerics;
using System.Runtime.CompilerServices;
using Glissade.Engine.Loop;

namespace Glissade.Game.Race;

/// <summary>
/// What the modular track's classes share across a run: the assembled waypoints and the motion gate. One set per
/// runtime, so two runs in one process (tests, a benchmark beside a game) never ride each other's track.
/// </summary>
internal sealed class TobogganShared
{
    private static readonly ConditionalWeakTable<Runtime, TobogganShared> PerRuntime = new();

    /// <summary>The assembled waypoints, start to end.</summary>
    public List<Vector3> TotalPath = new();

    /// <summary>Whether racers move forward; set by the first racer's start and never cleared.</summary>
    public bool Moving;

    /// <summary>The set of the runtime running on this thread.</summary>
    public static TobogganShared Current => PerRuntime.GetValue(Runtime.Current, static _ => new TobogganShared());
}
