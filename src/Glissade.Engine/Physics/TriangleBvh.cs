using System.Numerics;
using System.Runtime.CompilerServices;

namespace Glissade.Engine.Physics;

/// <summary>
/// A bounding-volume tree over a static triangle mesh, in the mesh's own space, with a column grid beside it for
/// near-vertical rays. Rays and box queries use it instead of the physics engine's tree, and never allocate.
/// </summary>
internal sealed partial class TriangleBvh
{
    private const int LeafSize = 4;
    private const int MaxDepth = 64;

    private readonly Node[] _nodes;
    private readonly Vector3[] _a;
    private readonly Vector3[] _e1;
    private readonly Vector3[] _e2;
    private readonly int[] _source;
    private int _nodeCount;

    /// <summary>Builds the tree. Indices come in threes; every index must name a vertex.</summary>
    public TriangleBvh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        int count = indices.Length / 3;
        TriangleCount = count;
        _a = new Vector3[count];
        _e1 = new Vector3[count];
        _e2 = new Vector3[count];
        _source = new int[count];
        _nodes = new Node[Math.Max(1, 2 * count)];
        if (count == 0)
        {
            _nodes[0] = new Node { Min = Vector3.Zero, Max = Vector3.Zero, Start = 0, Count = 0 };
            _nodeCount = 1;
            return;
        }

        var order = new int[count];
        var centroids = new Vector3[count];
        var mins = new Vector3[count];
        var maxs = new Vector3[count];
        for (int t = 0; t < count; t++)
        {
            var a = vertices[indices[3 * t]];
            var b = vertices[indices[3 * t + 1]];
            var c = vertices[indices[3 * t + 2]];
            order[t] = t;
            mins[t] = Vector3.Min(a, Vector3.Min(b, c));
            maxs[t] = Vector3.Max(a, Vector3.Max(b, c));
            centroids[t] = (a + b + c) / 3f;
        }

        _nodeCount = 1;
        Build(0, 0, count, order, centroids, mins, maxs, 0);

        // Triangles are stored in tree order so a leaf reads a contiguous run.
        for (int i = 0; i < count; i++)
        {
            int t = order[i];
            var a = vertices[indices[3 * t]];
            _source[i] = t;
            _a[i] = a;
            _e1[i] = vertices[indices[3 * t + 1]] - a;
            _e2[i] = vertices[indices[3 * t + 2]] - a;
        }

        Min = _nodes[0].Min;
        Max = _nodes[0].Max;
        BuildColumns(mins, maxs, order);
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount { get; }

    /// <summary>Lower corner of the mesh's bounds, in mesh space.</summary>
    public Vector3 Min { get; }

    /// <summary>Upper corner of the mesh's bounds, in mesh space.</summary>
    public Vector3 Max { get; }

    /// <summary>The position of tree slot <paramref name="index"/>'s triangle in the mesh's own index list.</summary>
    public int SourceIndex(int index) => _source[index];

    /// <summary>The corners of triangle <paramref name="index"/> (tree order), in mesh space.</summary>
    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _a[index];
        b = a + _e1[index];
        c = a + _e2[index];
    }

    /// <summary>
    /// Nearest triangle along <c>origin + t·direction</c> for t in [0, maxT), either face. <paramref name="normal"/> is
    /// the triangle's unit geometric normal (its winding's side), not yet turned to face the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        if (TryRaycastColumns(origin, direction, maxT, out bool hitColumn, out t, out normal))
        {
            return hitColumn;
        }

        var inv = RayMath.Inverse(direction);
        Span<int> stack = stackalloc int[MaxDepth];
        Span<float> stackT = stackalloc float[MaxDepth];
        int sp = 0;
        float best = maxT;
        int hit = -1;
        if (!RayMath.Slab(_nodes[0].Min, _nodes[0].Max, origin, inv, best, out float rootT))
        {
            t = 0f;
            normal = default;
            return false;
        }

        stack[sp] = 0;
        stackT[sp++] = rootT;
        while (sp > 0)
        {
            sp--;
            if (stackT[sp] >= best)
            {
                continue;
            }

            ref readonly var node = ref _nodes[stack[sp]];
            if (node.Count > 0)
            {
                int end = node.Start + node.Count;
                for (int i = node.Start; i < end; i++)
                {
                    if (RayTriangle(origin, direction, _a[i], _e1[i], _e2[i], best, out float ti))
                    {
                        best = ti;
                        hit = i;
                    }
                }

                continue;
            }

            int left = node.Start;
            bool hl = RayMath.Slab(_nodes[left].Min, _nodes[left].Max, origin, inv, best, out float tl);
            bool hr = RayMath.Slab(_nodes[left + 1].Min, _nodes[left + 1].Max, origin, inv, best, out float tr);

            // Near child last so it is walked first and shortens the ray for the far one.
            if (hl && hr)
            {
                bool leftNear = tl <= tr;
                stack[sp] = leftNear ? left + 1 : left;
                stackT[sp++] = leftNear ? tr : tl;
                stack[sp] = leftNear ? left : left + 1;
                stackT[sp++] = leftNear ? tl : tr;
            }
            else if (hl)
            {
                stack[sp] = left;
                stackT[sp++] = tl;
            }
            else if (hr)
            {
                stack[sp] = left + 1;
                stackT[sp++] = tr;
            }
        }

        if (hit < 0)
        {
            t = 0f;
            normal = default;
            return false;
        }

        t = best;
        normal = Vector3.Normalize(Vector3.Cross(_e1[hit], _e2[hit]));
        return true;
    }

    /// <summary>
    /// The first triangle whose bounds meet the box [min, max] and that <paramref name="test"/> accepts, or -1.
    /// <paramref name="hint"/> (a triangle index, or -1) is tried first: the one that overlapped last step usually still does.
    /// </summary>
    public int FindFirst<TTest>(Vector3 min, Vector3 max, ref TTest test, int hint)
        where TTest : struct, ITriangleTest
    {
        if ((uint)hint < (uint)TriangleCount && test.Test(this, hint))
        {
            return hint;
        }

        Span<int> stack = stackalloc int[MaxDepth];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z)
            {
                continue;
            }

            if (node.Count > 0)
            {
                int end = node.Start + node.Count;
                for (int i = node.Start; i < end; i++)
                {
                    if (i == hint)
                    {
                        continue;
                    }

                    // The triangle's own bounds before the exact test.
                    var a = _a[i];
                    var b = a + _e1[i];
                    var c = a + _e2[i];
                    var lo = Vector3.Min(a, Vector3.Min(b, c));
                    var hi = Vector3.Max(a, Vector3.Max(b, c));
                    if (lo.X > max.X || hi.X < min.X || lo.Y > max.Y || hi.Y < min.Y || lo.Z > max.Z || hi.Z < min.Z)
                    {
                        continue;
                    }

                    if (test.Test(this, i))
                    {
                        return i;
                    }
                }

                continue;
            }

            stack[sp++] = node.Start;
            stack[sp++] = node.Start + 1;
        }

        return -1;
    }

    // Both faces count: the normal is turned towards the ray by the caller.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 e1, Vector3 e2, float maxT, out float t)
    {
        t = 0f;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t < maxT;
    }

    private void Build(int nodeIndex, int start, int count, int[] order, Vector3[] centroids, Vector3[] mins, Vector3[] maxs, int depth)
    {
        var bmin = new Vector3(float.MaxValue);
        var bmax = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            bmin = Vector3.Min(bmin, mins[t]);
            bmax = Vector3.Max(bmax, maxs[t]);
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }

        ref var node = ref _nodes[nodeIndex];
        node.Min = bmin;
        node.Max = bmax;

        // The depth cap keeps the walk's fixed stack safe on degenerate input; such a leaf is just longer.
        if (count <= LeafSize || depth >= MaxDepth - 2)
        {
            node.Start = start;
            node.Count = count;
            return;
        }

        var extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float split = Component(cmin, axis) + Component(extent, axis) * 0.5f;

        // Midpoint split; when every centroid lands on one side, fall back to halving by count.
        int lo = start;
        int hi = start + count - 1;
        while (lo <= hi)
        {
            if (Component(centroids[order[lo]], axis) < split)
            {
                lo++;
            }
            else
            {
                (order[lo], order[hi]) = (order[hi], order[lo]);
                hi--;
            }
        }

        int leftCount = lo - start;
        if (leftCount == 0 || leftCount == count)
        {
            var keys = new float[count];
            var run = new int[count];
            for (int i = 0; i < count; i++)
            {
                run[i] = order[start + i];
                keys[i] = Component(centroids[run[i]], axis);
            }

            Array.Sort(keys, run);
            run.CopyTo(order, start);
            leftCount = count / 2;
        }

        int left = _nodeCount;
        _nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        Build(left, start, leftCount, order, centroids, mins, maxs, depth + 1);
        Build(left + 1, start + leftCount, count - leftCount, order, centroids, mins, maxs, depth + 1);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
    }
}
