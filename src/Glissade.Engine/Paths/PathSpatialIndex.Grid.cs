/*
 * Precomputes, for each grid cell near the path, which chunks a nearest-point query in that cell
 * has to test. BuildGrid takes the cells that chunk boxes overlap from CoreCells, widens that set
 * by one cell each way, bounds the nearest distance for each cell and walks the box tree for the
 * chunks within that bound. The result is an open-addressed cell table plus one shared candidate
 * array, which TryFindCell and FindNearest later read through the same Key and Hash. The chunk
 * blocks and the tree must be filled first, since both are read here.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Glissade.Engine.Paths;

/// <summary>Building the sparse grid of candidate chunks.</summary>
internal sealed partial class PathSpatialIndex
{
    private void BuildGrid(Vector3[] positions, float cellSize, out Cell[] cells, out Candidate[] candidates, out int shift)
    {
        float inverse = 1f / cellSize;
        var core = CoreCells.Build(this, inverse);

        // Core cells and their neighbours get a candidate list; anything farther uses the tree.
        var stored = new List<long>(core.Count * 9);
        // The set rejects neighbours shared by several core cells; the list gives the cells a
        // fixed order to index by.
        var storedSet = new HashSet<long>(core.Count * 9);
        for (int k = 0; k < core.Count; k++)
        {
            Unpack(core.KeyAt(k), out int x, out int y, out int z);
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        // FitsGrid keeps the path several cells inside the 21-bit range, so
                        // stepping to a neighbour, here or in the second pass, cannot wrap a
                        // coordinate.
                        long neighbour = Key(x + dx, y + dy, z + dz);
                        if (storedSet.Add(neighbour))
                        {
                            stored.Add(neighbour);
                        }
                    }
                }
            }
        }

        int cellCount = stored.Count;
        // A power of two at least twice the cell count, so masking can wrap a slot and a probe
        // always meets an empty one: 100 cells give 256 slots and a shift of 56, keeping the
        // hash's top 8 bits.
        int capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(4, 2 * cellCount));
        shift = 64 - BitOperations.Log2((uint)capacity);
        cells = new Cell[capacity];
        for (int i = 0; i < capacity; i++)
        {
            // A zeroed slot would read as cell (0, 0, 0), whose key is 0. Packed keys leave the
            // sign bit clear, so -1 is free to mean empty.
            cells[i].Key = EmptyKey;
        }

        var all = new List<Candidate>(cellCount * 12);
        var order = new List<float>();
        // Each pop pushes at most two children, so the stack grows by one entry per tree level and
        // 64 is ample.
        Span<int> stack = stackalloc int[64];
        for (int cell = 0; cell < cellCount; cell++)
        {
            long key = stored[cell];
            Unpack(key, out int x, out int y, out int z);
            var lo = new Vector3(x, y, z) * cellSize;
            Vector3 hi = lo + new Vector3(cellSize);

            // Worst nearest-distance over the cell: for every point of it, some sample is no farther.
            float worst = float.PositiveInfinity;
            // A stored cell is a core cell or touches one, so at least one chunk turns up here and
            // the bound becomes finite. Looking no farther is enough: more chunks could only
            // tighten it.
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        foreach (int c in core.ChunksIn(Key(x + dx, y + dy, z + dz)))
                        {
                            worst = MathF.Min(worst, FarthestSquared(positions, lo, hi, c));
                        }
                    }
                }
            }

            // A little slack covers a query that rounds into this cell from just outside it.
            float reach = MathF.Sqrt(worst) + cellSize * 0.01f;
            float reachSquared = reach * reach;
            int start = all.Count;
            var cellBox = new Box(lo, hi);
            Vector3 centre = (lo + hi) * 0.5f;

            // Every chunk within reach of the cell, found through the tree.
            int top = 0;
            stack[top++] = 1;
            while (top > 0)
            {
                int node = stack[--top];
                // A parent's box encloses its children's, so the whole subtree can go. Unused
                // leaves have inverted boxes at infinite distance and are dropped here too.
                if (cellBox.DistanceSquared(_nodes[node]) > reachSquared)
                {
                    continue;
                }

                if (node < _leafBase)
                {
                    stack[top++] = 2 * node;
                    stack[top++] = 2 * node + 1;
                    continue;
                }

                int c = node - _leafBase;
                Box chunkBox = _nodes[node];
                // Distance to the closest point of the chunk's box, 0 if the centre is inside.
                // FindNearest's early exit relies on this being a lower bound for the chunk's
                // segments.
                float fromCentre = Vector3.Distance(centre, Vector3.Clamp(centre, chunkBox.MinVector, chunkBox.MaxVector));
                all.Add(new Candidate { Chunk = c, CentreDistance = fromCentre });
                order.Add(fromCentre);
            }

            // Nearest to the cell's centre first: the first scan then usually finds the answer.
            int count = all.Count - start;
            // Sorts the candidates by the distances in order, which must hold this cell's entries
            // alone and match the slice in length; hence the Clear after it.
            CollectionsMarshal.AsSpan(order).Sort(CollectionsMarshal.AsSpan(all).Slice(start, count));
            order.Clear();

            int slot = Hash(key, shift);
            // Stored keys are distinct, so only an empty slot has to be found. TryFindCell must
            // step through slots in the same way.
            while (cells[slot].Key != EmptyKey)
            {
                slot = (slot + 1) & (capacity - 1);
            }

            cells[slot] = new Cell { Key = key, Start = start, Count = count };
        }

        candidates = all.ToArray();
        CellCount = cellCount;
    }

    /// <summary>Smallest, over the chunk's samples, of the farthest distance from the box to that sample.</summary>
    private float FarthestSquared(Vector3[] positions, Vector3 lo, Vector3 hi, int chunk)
    {
        int first = chunk * SegmentsPerChunk;
        // Inclusive, because a chunk of eight segments has nine samples. With 10 segments, chunk 1
        // covers samples 8 to 10.
        int last = Math.Min(first + SegmentsPerChunk, _segmentCount);
        float best = float.PositiveInfinity;
        for (int i = first; i <= last; i++)
        {
            Vector3 p = positions[i];
            // The farthest point of a box is a corner, so take the larger gap per axis: with lo 0,
            // hi 2 and p 0.5 it is 1.5.
            Vector3 far = Vector3.Max(Vector3.Abs(p - lo), Vector3.Abs(p - hi));
            best = MathF.Min(best, far.LengthSquared());
        }

        return best;
    }

    private static void CellOf(Vector3 p, float inverse, out int x, out int y, out int z)
    {
        // Floor, not a bare cast, which would put both -0.5 and 0.5 in cell 0.
        x = (int)MathF.Floor(p.X * inverse);
        y = (int)MathF.Floor(p.Y * inverse);
        z = (int)MathF.Floor(p.Z * inverse);
    }

    private static void Unpack(long key, out int x, out int y, out int z)
    {
        // Sign-extend each 21-bit field.
        x = (int)(key << 1 >> 43);
        y = (int)(key << 22 >> 43);
        z = (int)(key << 43 >> 43);
    }

    /// <summary>The cells that chunk boxes overlap, each with its chunks; a flat hash for the many look-ups of a build.</summary>
    private sealed class CoreCells
    {
        private readonly long[] _keys;
        /// <summary>
        /// Has one entry more than _keys: cell k owns _chunks from _starts[k] up to _starts[k + 1].
        /// </summary>
        private readonly int[] _starts;
        private readonly int[] _chunks;
        private readonly long[] _slots;
        private readonly int[] _slotCell;
        private readonly int _shift;

        private CoreCells(long[] keys, int[] starts, int[] chunks)
        {
            _keys = keys;
            _starts = starts;
            _chunks = chunks;
            // At most a quarter full, so look-ups of absent cells end quickly.
            int capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(4, 4 * keys.Length));
            _shift = 64 - BitOperations.Log2((uint)capacity);
            _slots = new long[capacity];
            _slotCell = new int[capacity];
            Array.Fill(_slots, EmptyKey);
            for (int k = 0; k < keys.Length; k++)
            {
                int slot = Hash(keys[k], _shift);
                while (_slots[slot] != EmptyKey)
                {
                    slot = (slot + 1) & (capacity - 1);
                }

                _slots[slot] = keys[k];
                _slotCell[slot] = k;
            }
        }

        public int Count => _keys.Length;

        public static CoreCells Build(PathSpatialIndex index, float inverse)
        {
            var pairs = new List<(long Key, int Chunk)>(index._chunkCount * 4);
            for (int c = 0; c < index._chunkCount; c++)
            {
                Box box = index.ChunkBox(c);
                CellOf(box.MinVector, inverse, out int x0, out int y0, out int z0);
                CellOf(box.MaxVector, inverse, out int x1, out int y1, out int z1);
                for (int x = x0; x <= x1; x++)
                {
                    for (int y = y0; y <= y1; y++)
                    {
                        for (int z = z0; z <= z1; z++)
                        {
                            pairs.Add((Key(x, y, z), c));
                        }
                    }
                }
            }

            // Sorted by key, then chunk: the runs of one key become that cell's chunk list.
            CollectionsMarshal.AsSpan(pairs).Sort();
            var keys = new List<long>();
            var starts = new List<int>();
            var chunks = new int[pairs.Count];
            for (int i = 0; i < pairs.Count; i++)
            {
                // Pairs (5, 0), (5, 2), (9, 1) give keys 5, 9, starts 0, 2, 3 and chunks 0, 2, 1.
                if (i == 0 || pairs[i].Key != pairs[i - 1].Key)
                {
                    keys.Add(pairs[i].Key);
                    starts.Add(i);
                }

                chunks[i] = pairs[i].Chunk;
            }

            // The closing entry lets the last cell's length be computed like the others.
            starts.Add(pairs.Count);
            return new CoreCells(keys.ToArray(), starts.ToArray(), chunks);
        }

        public long KeyAt(int k) => _keys[k];

        /// <summary>Chunks overlapping the cell; empty for a cell the path does not reach.</summary>
        public ReadOnlySpan<int> ChunksIn(long key)
        {
            int mask = _slots.Length - 1;
            int slot = Hash(key, _shift);
            while (true)
            {
                long k = _slots[slot];
                if (k == key)
                {
                    int cell = _slotCell[slot];
                    return _chunks.AsSpan(_starts[cell], _starts[cell + 1] - _starts[cell]);
                }

                // Keys are never removed, so an empty slot proves the key is absent.
                if (k == EmptyKey)
                {
                    return [];
                }

                slot = (slot + 1) & mask;
            }
        }
    }
}
