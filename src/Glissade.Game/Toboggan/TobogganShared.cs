using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Game.Core;

namespace Glissade.Game.Toboggan;

/// <summary>
/// What the modular track's classes share across a run: the assembled waypoints and the motion gate. One set per
/// runtime, so two runs in one process (tests, a benchmark beside a game) never ride each other's track.
/// </summary>
public sealed class TobogganShared
{
    /// <summary>The assembled waypoints, start to end.</summary>
    public List<Vector3> TotalPath = new();

    /// <summary>Whether racers move forward; set by the first racer's start and never cleared.</summary>
    public bool Moving;

    /// <summary>The set of <paramref name="runtime"/>'s run.</summary>
    public static TobogganShared Of(Runtime runtime) => runtime.State<TobogganShared>();

    /// <summary>The set of the running runtime, behind the design's static names (<see cref="Movements.Moving"/>, <see cref="TobogganGenerator.TotalPath"/>).</summary>
    internal static TobogganShared Ambient => Of(AmbientRuntime.Current);
}
