using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Glissade.Engine.Paths;

/// <summary>
/// Finds the nearest point of a sampled path in time that does not grow with the path's length.
/// </summary>
/// <remarks>
/// The polyline is cut into chunks of <see cref="SegmentsPerChunk"/> segments, each with a bounding box.
/// A sparse hash grid covers the cells the path passes through and their neighbours; each stored cell
/// keeps every chunk that can hold the nearest point for any query inside that cell (chunks no farther
/// than the worst nearest-distance the cell can have), nearest first, so a query reads one cell, tests
/// a few boxes and scans one or two chunks. Points outside the stored cells, far from the path, fall
/// back to a bounding-volume tree over the chunks, which is exact and logarithmic.
/// </remarks>
internal sealed partial class PathSpatialIndex
{
    /// <summary>Polyline segments per chunk; eight fill one 256-bit vector.</summary>
    public const int SegmentsPerChunk = 8;

    /// <summary>Grid cell edge, in chunks of arc length.</summary>
    private const float CellChunks = 2f;

    /// <summary>Cell coordinates are packed into 21 bits each.</summary>
    private const int CellLimit = (1 << 20) - 4;

    private const long EmptyKey = -1;

    // One block of floats per chunk, so a box test and the scan behind it touch a few neighbouring
    // cache lines: box min (x, y, z, 0), box max (x, y, z, 0), then the chunk's nine sample points as
    // columns x[9], y[9], z[9], then 1 / |segment|² for its eight segments. Past the path's end the
    // columns repeat the last sample, giving zero-length segments at the end point.
    private const int BoxMin = 0;
    private const int BoxMax = 4;
    private const int ColumnX = 8;
    private const int ColumnY = ColumnX + SegmentsPerChunk + 1;
    private const int ColumnZ = ColumnY + SegmentsPerChunk + 1;
    private const int ColumnInverse = ColumnZ + SegmentsPerChunk + 1;
    private const int BlockFloats = ColumnInverse + SegmentsPerChunk + 1;

    private readonly float[] _blocks;
    private readonly int _segmentCount;
    private readonly int _chunkCount;

    // Implicit complete binary tree over the chunks: node 1 is the root, node i has children 2i and
    // 2i + 1, and chunk c is leaf _leafBase + c. Unused leaves have an empty (inverted) box.
    private readonly Box[] _nodes;
    private readonly int _leafBase;

    private readonly bool _hasGrid;
    private readonly float _inverseCellSize;
    private readonly float _cellSize;
    private readonly Cell[] _cells = [];
    private readonly Candidate[] _candidates = [];
    private readonly int _hashShift;

    /// <summary>Builds the index over sample positions spaced evenly by arc length.</summary>
    public PathSpatialIndex(Vector3[] positions)
    {
        int count = positions.Length;
        _segmentCount = count - 1;
        _chunkCount = (_segmentCount + SegmentsPerChunk - 1) / SegmentsPerChunk;
        _blocks = new float[_chunkCount * BlockFloats];
        float longest = 0f;
        for (int c = 0; c < _chunkCount; c++)
        {
            int first = c * SegmentsPerChunk;
            int block = c * BlockFloats;
            Vector3 min = positions[first];
            Vector3 max = min;
            for (int lane = 0; lane <= SegmentsPerChunk; lane++)
            {
                int i = Math.Min(first + lane, count - 1);
                Vector3 p = positions[i];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                _blocks[block + ColumnX + lane] = p.X;
                _blocks[block + ColumnY + lane] = p.Y;
                _blocks[block + ColumnZ + lane] = p.Z;
                if (lane < SegmentsPerChunk && i < _segmentCount)
                {
                    float l2 = Vector3.DistanceSquared(p, positions[i + 1]);
                    _blocks[block + ColumnInverse + lane] = l2 > 0f ? 1f / l2 : 0f;
                    longest = MathF.Max(longest, l2);
                }
            }

            min.CopyTo(_blocks, block + BoxMin);
            max.CopyTo(_blocks, block + BoxMax);
        }

        _leafBase = (int)BitOperations.RoundUpToPowerOf2((uint)_chunkCount);
        _nodes = new Box[2 * _leafBase];
        Array.Fill(_nodes, Box.Empty);
        for (int c = 0; c < _chunkCount; c++)
        {
            _nodes[_leafBase + c] = ChunkBox(c);
        }

        for (int i = _leafBase - 1; i >= 1; i--)
        {
            _nodes[i] = Box.Union(_nodes[2 * i], _nodes[2 * i + 1]);
        }

        float cellSize = MathF.Sqrt(longest) * SegmentsPerChunk * CellChunks;
        if (cellSize > 0f && float.IsFinite(cellSize) && FitsGrid(_nodes[1], 1f / cellSize))
        {
            _inverseCellSize = 1f / cellSize;
            _cellSize = cellSize;
            _hasGrid = true;
            BuildGrid(positions, cellSize, out _cells, out _candidates, out _hashShift);
        }
    }

    /// <summary>Number of grid cells stored (0 when the path is too large for the grid).</summary>
    public int CellCount { get; private set; }

    /// <summary>Total chunk references over all stored cells.</summary>
    public int CandidateCount => _candidates.Length;

    /// <summary>Nearest polyline point to q, as a segment index and a fraction along it; segment 0 for a non-finite q.</summary>
    public void FindNearest(Vector3 q, out int segment, out float fraction)
    {
        segment = 0;
        fraction = 0f;
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z))
        {
            return;
        }

        float best = float.PositiveInfinity;
        var point = Vector128.Create(q.X, q.Y, q.Z, 0f);
        if (_hasGrid && TryFindCell(q, out int start, out int count))
        {
            // Candidates are sorted by their distance from the cell's centre. A chunk that far from the
            // centre is at least (that distance - |q - centre|) from q, so once that reaches the best
            // distance found, no later candidate can be nearer.
            ReadOnlySpan<Candidate> candidates = _candidates.AsSpan(start, count);
            Vector3 centre = (new Vector3(MathF.Floor(q.X * _inverseCellSize), MathF.Floor(q.Y * _inverseCellSize), MathF.Floor(q.Z * _inverseCellSize))
                + new Vector3(0.5f)) * _cellSize;
            float offCentre = Vector3.Distance(q, centre);
            for (int j = 0; j < candidates.Length; j++)
            {
                Candidate candidate = candidates[j];
                if (candidate.CentreDistance - offCentre >= MathF.Sqrt(best))
                {
                    break;
                }

                if (ChunkDistanceSquared(candidate.Chunk, point) < best)
                {
                    ScanChunk(q, candidate.Chunk, ref best, ref segment);
                }
            }
        }
        else
        {
            SearchTree(q, point, ref best, ref segment);
        }

        if (segment >= _segmentCount)
        {
            // A padding lane of the last chunk: the same point as the end of the last segment.
            segment = _segmentCount - 1;
            fraction = 1f;
            return;
        }

        fraction = FractionOn(q, segment);
    }

    private void SearchTree(Vector3 q, Vector128<float> point, ref float best, ref int segment)
    {
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 1;
        while (top > 0)
        {
            int node = stack[--top];
            if (_nodes[node].DistanceSquared(point) >= best)
            {
                continue;
            }

            if (node >= _leafBase)
            {
                ScanChunk(q, node - _leafBase, ref best, ref segment);
                continue;
            }

            int left = 2 * node;
            int right = left + 1;
            // Nearer child on top of the stack, so it is searched first and tightens the bound.
            if (_nodes[left].DistanceSquared(point) < _nodes[right].DistanceSquared(point))
            {
                stack[top++] = right;
                stack[top++] = left;
            }
            else
            {
                stack[top++] = left;
                stack[top++] = right;
            }
        }
    }

    /// <summary>Lowers best (squared distance) and segment to the nearest segment of a chunk, if nearer.</summary>
    private void ScanChunk(Vector3 q, int chunk, ref float best, ref int segment)
    {
        int block = chunk * BlockFloats;
        if ((uint)(block + BlockFloats) > (uint)_blocks.Length)
        {
            return;
        }

        ref float b = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_blocks), block);
        int first = chunk * SegmentsPerChunk;
        if (Vector256.IsHardwareAccelerated)
        {
            ScanChunkVector(q, ref b, first, ref best, ref segment);
            return;
        }

        for (int lane = 0; lane < SegmentsPerChunk; lane++)
        {
            float d2 = SegmentDistanceSquared(q, ref b, lane, out _);
            if (d2 < best)
            {
                best = d2;
                segment = first + lane;
            }
        }
    }

    /// <summary>All eight segments of a chunk at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ScanChunkVector(Vector3 q, ref float b, int first, ref float best, ref int segment)
    {
        Vector256<float> ax = Vector256.LoadUnsafe(ref b, ColumnX);
        Vector256<float> ay = Vector256.LoadUnsafe(ref b, ColumnY);
        Vector256<float> az = Vector256.LoadUnsafe(ref b, ColumnZ);
        Vector256<float> abx = Vector256.LoadUnsafe(ref b, ColumnX + 1) - ax;
        Vector256<float> aby = Vector256.LoadUnsafe(ref b, ColumnY + 1) - ay;
        Vector256<float> abz = Vector256.LoadUnsafe(ref b, ColumnZ + 1) - az;
        Vector256<float> aqx = Vector256.Create(q.X) - ax;
        Vector256<float> aqy = Vector256.Create(q.Y) - ay;
        Vector256<float> aqz = Vector256.Create(q.Z) - az;
        Vector256<float> dot = aqx * abx + aqy * aby + aqz * abz;
        Vector256<float> t = Vector256.MinNative(
            Vector256.MaxNative(dot * Vector256.LoadUnsafe(ref b, ColumnInverse), Vector256<float>.Zero), Vector256<float>.One);
        Vector256<float> ex = aqx - abx * t;
        Vector256<float> ey = aqy - aby * t;
        Vector256<float> ez = aqz - abz * t;
        Vector256<float> d2 = ex * ex + ey * ey + ez * ez;

        Vector256<float> m = Vector256.MinNative(d2, Vector256.Shuffle(d2, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
        m = Vector256.MinNative(m, Vector256.Shuffle(m, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        m = Vector256.MinNative(m, Vector256.Shuffle(m, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        float nearest = m.ToScalar();
        if (nearest < best)
        {
            uint lanes = Vector256.Equals(d2, m).ExtractMostSignificantBits();
            best = nearest;
            segment = first + BitOperations.TrailingZeroCount(lanes);
        }
    }

    /// <summary>Squared distance from q to one segment of a block, and the fraction along it of the nearest point.</summary>
    /// <remarks>
    /// The same operations in the same order as one lane of <see cref="ScanChunkVector"/>, so a processor without
    /// 256-bit vectors (and the native build, compiled for any x64) finds the very same nearest point.
    /// </remarks>
    private static float SegmentDistanceSquared(Vector3 q, ref float b, int lane, out float fraction)
    {
        float ax = Unsafe.Add(ref b, ColumnX + lane);
        float ay = Unsafe.Add(ref b, ColumnY + lane);
        float az = Unsafe.Add(ref b, ColumnZ + lane);
        float abx = Unsafe.Add(ref b, ColumnX + lane + 1) - ax;
        float aby = Unsafe.Add(ref b, ColumnY + lane + 1) - ay;
        float abz = Unsafe.Add(ref b, ColumnZ + lane + 1) - az;
        float aqx = q.X - ax;
        float aqy = q.Y - ay;
        float aqz = q.Z - az;
        float dot = ((aqx * abx) + (aqy * aby)) + (aqz * abz);
        fraction = Math.Clamp(dot * Unsafe.Add(ref b, ColumnInverse + lane), 0f, 1f);
        float ex = aqx - (abx * fraction);
        float ey = aqy - (aby * fraction);
        float ez = aqz - (abz * fraction);
        return ((ex * ex) + (ey * ey)) + (ez * ez);
    }

    /// <summary>x² + y² + z² of the first three lanes, added in that order on every processor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SquaredLength3(Vector128<float> v)
    {
        float x = v.GetElement(0);
        float y = v.GetElement(1);
        float z = v.GetElement(2);
        return ((x * x) + (y * y)) + (z * z);
    }

    private float FractionOn(Vector3 q, int segment)
    {
        int chunk = segment / SegmentsPerChunk;
        ref float b = ref _blocks[chunk * BlockFloats];
        SegmentDistanceSquared(q, ref b, segment - chunk * SegmentsPerChunk, out float fraction);
        return fraction;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float ChunkDistanceSquared(int chunk, Vector128<float> point)
    {
        ref float b = ref _blocks[chunk * BlockFloats];
        Vector128<float> gap = Vector128.MaxNative(
            Vector128.MaxNative(Vector128.LoadUnsafe(ref b, BoxMin) - point, point - Vector128.LoadUnsafe(ref b, BoxMax)),
            Vector128<float>.Zero);
        return SquaredLength3(gap);
    }

    private Box ChunkBox(int chunk)
    {
        int block = chunk * BlockFloats;
        return new Box(
            new Vector3(_blocks.AsSpan(block + BoxMin, 3)),
            new Vector3(_blocks.AsSpan(block + BoxMax, 3)));
    }

    private bool TryFindCell(Vector3 q, out int start, out int count)
    {
        Vector3 f = q * _inverseCellSize;
        start = 0;
        count = 0;
        if (!(MathF.Abs(f.X) < CellLimit && MathF.Abs(f.Y) < CellLimit && MathF.Abs(f.Z) < CellLimit))
        {
            return false;
        }

        long key = Key((int)MathF.Floor(f.X), (int)MathF.Floor(f.Y), (int)MathF.Floor(f.Z));
        Cell[] cells = _cells;
        int mask = cells.Length - 1;
        int slot = Hash(key, _hashShift);
        while (true)
        {
            ref readonly Cell cell = ref cells[slot];
            if (cell.Key == key)
            {
                start = cell.Start;
                count = cell.Count;
                return true;
            }

            if (cell.Key == EmptyKey)
            {
                return false;
            }

            slot = (slot + 1) & mask;
        }
    }

    private static bool FitsGrid(Box bounds, float inverseCellSize)
    {
        float limit = (CellLimit - 8) / inverseCellSize;
        Vector3 min = bounds.MinVector;
        Vector3 max = bounds.MaxVector;
        return min.X > -limit && min.Y > -limit && min.Z > -limit && max.X < limit && max.Y < limit && max.Z < limit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key, int shift) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);

    /// <summary>A chunk that may hold the nearest point for queries in a cell, with its distance from the cell's centre (units).</summary>
    private struct Candidate
    {
        public int Chunk;
        public float CentreDistance;
    }

    /// <summary>One hash slot: a cell key and its run in the candidate list.</summary>
    private struct Cell
    {
        public long Key;
        public int Start;
        public int Count;
    }

    /// <summary>Axis-aligned box with a zero fourth lane, laid out for 128-bit math.</summary>
    private readonly struct Box
    {
        public static readonly Box Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

        private readonly Vector128<float> _min;
        private readonly Vector128<float> _max;

        public Box(Vector3 min, Vector3 max)
        {
            _min = Vector128.Create(min.X, min.Y, min.Z, 0f);
            _max = Vector128.Create(max.X, max.Y, max.Z, 0f);
        }

        private Box(Vector128<float> min, Vector128<float> max)
        {
            _min = min;
            _max = max;
        }

        public Vector3 MinVector => _min.AsVector3();

        public Vector3 MaxVector => _max.AsVector3();

        public static Box Union(Box a, Box b) => new(Vector128.Min(a._min, b._min), Vector128.Max(a._max, b._max));

        /// <summary>Squared distance from a point (fourth lane 0) to the box; 0 inside, infinite for the empty box.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float DistanceSquared(Vector128<float> point)
        {
            Vector128<float> gap = Vector128.MaxNative(Vector128.MaxNative(_min - point, point - _max), Vector128<float>.Zero);
            return SquaredLength3(gap);
        }

        /// <summary>Squared distance between two boxes; 0 when they touch.</summary>
        public float DistanceSquared(Box other)
        {
            Vector128<float> gap = Vector128.Max(Vector128.Max(_min - other._max, other._min - _max), Vector128<float>.Zero);
            return SquaredLength3(gap);
        }
    }
}
