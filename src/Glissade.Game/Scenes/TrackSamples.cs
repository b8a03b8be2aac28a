using System.Numerics;
using Glissade.Engine.Paths;

namespace Glissade.Game.Scenes;

/// <summary>
/// The race path sampled at even steps, seen from above: where the slide runs, how high, and which way. The scenery
/// builders ask it how near a spot on the ground is to the slide, so that nothing stands under the slide or in it.
/// Queries look only at the grid cells around the spot.
/// </summary>
internal sealed class TrackSamples
{
    private const float CellSize = 16f;

    private readonly Vector3[] _points;
    private readonly Vector3[] _rights;
    private readonly Dictionary<(int, int), List<int>> _cells = new();

    /// <summary>Samples <paramref name="path"/> every <paramref name="step"/> units from its start to its end.</summary>
    public TrackSamples(BezierPath path, float step)
    {
        Step = step;
        int count = Math.Max(2, (int)MathF.Ceiling(path.Length / step) + 1);
        _points = new Vector3[count];
        _rights = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            path.GetPoseAtDistance(MathF.Min(i * step, path.Length), EndOfPathInstruction.Stop, out var p, out var q);
            _points[i] = p;
            var right = Vector3.Transform(Vector3.UnitX, q);
            right.Y = 0f;
            _rights[i] = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
            var key = Cell(p.X, p.Z);
            if (!_cells.TryGetValue(key, out var list))
            {
                _cells[key] = list = new List<int>();
            }

            list.Add(i);
        }
    }

    /// <summary>Distance along the path between samples.</summary>
    public float Step { get; }

    /// <summary>How many samples there are.</summary>
    public int Count => _points.Length;

    /// <summary>The path point of sample <paramref name="i"/> (rim height, middle of the slide).</summary>
    public Vector3 Point(int i) => _points[i];

    /// <summary>The level right axis of sample <paramref name="i"/>.</summary>
    public Vector3 Right(int i) => _rights[i];

    /// <summary>The level forward axis of sample <paramref name="i"/>.</summary>
    public Vector3 Forward(int i) => Vector3.Cross(_rights[i], Vector3.UnitY);

    /// <summary>The sample at distance <paramref name="d"/> along the path (clamped to the ends).</summary>
    public int At(float d) => Math.Clamp((int)MathF.Round(d / Step), 0, _points.Length - 1);

    /// <summary>
    /// The sample nearest to (<paramref name="x"/>, <paramref name="z"/>) seen from above among those within
    /// <paramref name="reach"/>, or −1 when none is; <paramref name="distance"/> is its distance on the ground.
    /// </summary>
    public int Nearest(float x, float z, float reach, out float distance)
    {
        int best = -1;
        float bestSquared = reach * reach;
        foreach (int s in Around(x, z, reach))
        {
            float d2 = GroundDistanceSquared(s, x, z);
            if (d2 < bestSquared)
            {
                bestSquared = d2;
                best = s;
            }
        }

        distance = best < 0 ? float.PositiveInfinity : MathF.Sqrt(bestSquared);
        return best;
    }

    /// <summary>The lowest path point within <paramref name="reach"/> of (<paramref name="x"/>, <paramref name="z"/>) seen from above, or +∞.</summary>
    public float LowestNear(float x, float z, float reach)
    {
        float lowest = float.PositiveInfinity;
        foreach (int s in Around(x, z, reach))
        {
            if (GroundDistanceSquared(s, x, z) <= reach * reach)
            {
                lowest = MathF.Min(lowest, _points[s].Y);
            }
        }

        return lowest;
    }

    // The samples in the grid cells that a circle of the reach around the spot touches (some lie outside it).
    private IEnumerable<int> Around(float x, float z, float reach)
    {
        var (cx, cz) = Cell(x, z);
        int cells = (int)MathF.Ceiling(reach / CellSize);
        for (int i = cx - cells; i <= cx + cells; i++)
        {
            for (int k = cz - cells; k <= cz + cells; k++)
            {
                if (_cells.TryGetValue((i, k), out var list))
                {
                    foreach (int s in list)
                    {
                        yield return s;
                    }
                }
            }
        }
    }

    private float GroundDistanceSquared(int s, float x, float z)
    {
        float dx = _points[s].X - x;
        float dz = _points[s].Z - z;
        return (dx * dx) + (dz * dz);
    }

    private static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
}
