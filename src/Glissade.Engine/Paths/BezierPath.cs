using System.Collections.ObjectModel;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glissade.Engine.Paths;

/// <summary>
/// An open cubic Bezier path through 3D anchors with automatic smooth handles, sampled by arc length.
/// </summary>
/// <remarks>
/// All distances are arc lengths in world units from the first anchor. The path lives in world space
/// (no transform of its own). Queries are O(1) table lookups and allocate nothing; a query outside
/// [0, Length] is mapped back by its <see cref="EndOfPathInstruction"/>. Orientations have forward =
/// the tangent and up = world up made perpendicular to it, so they never roll (see
/// <see cref="GetRotationAtDistance"/>). Reads are safe from several threads; replacing the curve is not.
/// </remarks>
public sealed class BezierPath
{
    /// <summary>Default arc length between stored samples, world units.</summary>
    public const float DefaultSampleSpacing = 0.25f;

    /// <summary>Smallest accepted sample spacing, world units.</summary>
    public const float MinSampleSpacing = 0.01f;

    private PathSamples _samples;
    private PathSpatialIndex _index;
    private Vector3[] _anchors = [];
    private ReadOnlyCollection<Vector3> _anchorView = ReadOnlyCollection<Vector3>.Empty;
    private readonly bool _shared;

    /// <summary>Creates an empty path (Length 0 at the origin) until anchors are set.</summary>
    /// <param name="sampleSpacing">Arc length between stored samples, world units; smaller is more exact and uses more memory (about 200 bytes a sample, most of it for the closest-point index).</param>
    /// <param name="errorLog">Receives refusals of bad input; may be null.</param>
    /// <param name="shared">Whether its tables are kept for, and taken from, other paths through the same anchors at the same spacing; a curve built once and dropped need not hold on to them.</param>
    public BezierPath(float sampleSpacing = DefaultSampleSpacing, Action<string>? errorLog = null, bool shared = true)
    {
        ErrorLog = errorLog;
        _shared = shared;
        if (!(sampleSpacing >= MinSampleSpacing) || !float.IsFinite(sampleSpacing))
        {
            errorLog?.Invoke($"BezierPath: sample spacing {sampleSpacing} is not usable; using {DefaultSampleSpacing}.");
            sampleSpacing = DefaultSampleSpacing;
        }

        SampleSpacing = sampleSpacing;
        _samples = PathSamples.Point(Vector3.Zero);
        _index = new PathSpatialIndex(_samples.Positions);
    }

    /// <summary>Receives a message when input is refused (too few anchors, non-finite coordinates); null to stay silent.</summary>
    public Action<string>? ErrorLog { get; set; }

    /// <summary>Requested arc length between stored samples, world units; the actual step divides Length evenly and is at most this.</summary>
    public float SampleSpacing { get; }

    /// <summary>Arc length of the whole curve, world units; 0 while the path has no curve.</summary>
    public float Length => _samples.Length;

    /// <summary>The anchors of the current curve in order, world positions; empty before the first curve.</summary>
    public IReadOnlyList<Vector3> Anchors => _anchorView;

    /// <summary>Counts accepted curve replacements, so callers can tell when to rebuild what they derived from the path.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the curve with one through these anchors (world positions, in order; open; full 3D).
    /// Fewer than two anchors, or a non-finite coordinate, is refused through <see cref="ErrorLog"/> and
    /// the previous curve is kept. Allocates the new tables; not for per-frame use.
    /// </summary>
    /// <returns>True when the curve was replaced.</returns>
    public bool SetAnchors(ReadOnlySpan<Vector3> anchors)
    {
        if (anchors.Length < 2)
        {
            ErrorLog?.Invoke($"BezierPath: a path needs at least two anchors, got {anchors.Length}; the previous curve is kept.");
            return false;
        }

        for (int i = 0; i < anchors.Length; i++)
        {
            Vector3 a = anchors[i];
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(a.Z))
            {
                ErrorLog?.Invoke($"BezierPath: anchor {i} is not a finite point ({a}); the previous curve is kept.");
                return false;
            }
        }

        var (samples, index) = _shared ? Tables(anchors, SampleSpacing) : Make(anchors, SampleSpacing);
        _samples = samples;
        _index = index;
        _anchors = anchors.ToArray();
        _anchorView = new ReadOnlyCollection<Vector3>(_anchors);
        Version++;
        return true;
    }

    // Every race of a level builds the same curves again (the level's check, its scene, its racers' path): the
    // tables are read-only once built, so a curve through the same anchors at the same spacing shares them.
    // A curve being built on another thread (a level made ready ahead) is waited for rather than built twice.
    private const int KeptTables = 6;
    private static readonly List<(float Spacing, Vector3[] Anchors, Lazy<(PathSamples, PathSpatialIndex)> Tables)> Built = new(KeptTables);

    private static (PathSamples, PathSpatialIndex) Tables(ReadOnlySpan<Vector3> anchors, float spacing)
    {
        Lazy<(PathSamples, PathSpatialIndex)>? tables = null;
        lock (Built)
        {
            for (int i = 0; i < Built.Count && tables == null; i++)
            {
                if (Built[i].Spacing == spacing && Same(Built[i].Anchors, anchors))
                {
                    tables = Built[i].Tables;
                }
            }

            if (tables == null)
            {
                // The oldest goes first: a long session moves on through the levels.
                if (Built.Count == KeptTables)
                {
                    Built.RemoveAt(0);
                }

                var copy = anchors.ToArray();
                tables = new(() => Make(copy, spacing));
                Built.Add((spacing, copy, tables));
            }
        }

        return tables.Value;
    }

    private static (PathSamples, PathSpatialIndex) Make(ReadOnlySpan<Vector3> anchors, float spacing)
    {
        var samples = PathSamples.Build(anchors, spacing);
        return (samples, new PathSpatialIndex(samples.Positions));
    }

    // Bit for bit: a curve through -0 and one through 0 are not taken for each other.
    private static bool Same(Vector3[] known, ReadOnlySpan<Vector3> anchors) =>
        MemoryMarshal.AsBytes(known.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(anchors));

    /// <summary>Same as the span overload, for a list of anchors.</summary>
    public bool SetAnchors(IReadOnlyList<Vector3> anchors)
    {
        var copy = new Vector3[anchors.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = anchors[i];
        }

        return SetAnchors(new ReadOnlySpan<Vector3>(copy));
    }

    /// <summary>Maps an arc length (world units) into [0, Length] by the instruction; values inside are returned unchanged, NaN reads as 0.</summary>
    public float MapDistance(float distance, EndOfPathInstruction endOfPath)
    {
        float length = _samples.Length;
        if (distance >= 0f && distance <= length)
        {
            return distance;
        }

        if (!(length > 0f) || float.IsNaN(distance))
        {
            return 0f;
        }

        if (float.IsInfinity(distance))
        {
            return distance > 0f ? length : 0f;
        }

        if (endOfPath == EndOfPathInstruction.Loop)
        {
            return Math.Clamp(distance - length * MathF.Floor(distance / length), 0f, length);
        }

        if (endOfPath == EndOfPathInstruction.Reverse)
        {
            float period = 2f * length;
            float m = distance - period * MathF.Floor(distance / period);
            return Math.Clamp(m > length ? period - m : m, 0f, length);
        }

        return distance < 0f ? 0f : length;
    }

    /// <summary>World position of the curve at an arc length (world units).</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        PathSamples s = _samples;
        Locate(s, MapDistance(distance, endOfPath), out int i, out float t);
        Vector3[] p = s.Positions;
        return p[i] * (1f - t) + p[i + 1] * t;
    }

    /// <summary>
    /// Orientation at an arc length (world units): forward (+z) is the tangent, up (+y) is world up made
    /// perpendicular to it, so the rotation has no roll; where the path runs vertical the up axis is carried
    /// along with minimal twist instead.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        PathSamples s = _samples;
        Locate(s, MapDistance(distance, endOfPath), out int i, out float t);
        return Nlerp(s.Rotations[i], s.Rotations[i + 1], t);
    }

    /// <summary>Unit tangent at an arc length (world units), pointing towards growing distance whatever the instruction.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        PathSamples s = _samples;
        Locate(s, MapDistance(distance, endOfPath), out int i, out float t);
        Vector3[] d = s.Tangents;
        Vector3 v = d[i] * (1f - t) + d[i + 1] * t;
        float l2 = v.LengthSquared();
        return l2 > 1e-12f ? v / MathF.Sqrt(l2) : d[i];
    }

    /// <summary>Position and orientation at one arc length (world units), for the price of one lookup.</summary>
    public void GetPoseAtDistance(float distance, EndOfPathInstruction endOfPath, out Vector3 point, out Quaternion rotation)
    {
        PathSamples s = _samples;
        Locate(s, MapDistance(distance, endOfPath), out int i, out float t);
        Vector3[] p = s.Positions;
        point = p[i] * (1f - t) + p[i + 1] * t;
        rotation = Nlerp(s.Rotations[i], s.Rotations[i + 1], t);
    }

    /// <summary>
    /// Arc length (world units, in [0, Length]) of the curve point nearest to a world point, exact on the
    /// sampled polyline. Constant time near the path, logarithmic far from it; 0 for a non-finite point.
    /// </summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPoint)
    {
        PathSamples s = _samples;
        _index.FindNearest(worldPoint, out int segment, out float fraction);
        return MathF.Min((segment + fraction) * s.Spacing, s.Length);
    }

    /// <summary>The curve point nearest to a world point, world position.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 worldPoint)
    {
        Vector3[] p = _samples.Positions;
        _index.FindNearest(worldPoint, out int segment, out float t);
        return p[segment] * (1f - t) + p[segment + 1] * t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Locate(PathSamples s, float distance, out int index, out float t)
    {
        float u = distance * s.InverseSpacing;
        int last = s.Positions.Length - 2;
        index = (int)u;
        if (index >= last)
        {
            index = last;
            t = Math.Min(u - last, 1f);
            return;
        }

        t = u - index;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // Neighbouring samples are stored in the same hemisphere, so no sign check is needed.
        Quaternion q = a * (1f - t) + b * t;
        return q * (1f / q.Length());
    }
}
