using System.Numerics;

namespace Glissade.Engine.Physics;

/// <summary>
/// A grid of columns over the mesh's ground plan (x, z), each listing the triangles above it. A near-vertical ray
/// (every ground ray) stays in one or two columns and tests a few triangles there, skipping the tree walk.
/// </summary>
internal sealed partial class TriangleBvh
{
    // A ray crossing more columns than this walks the tree instead.
    private const int MaxColumnsPerRay = 4;

    private int[]? _columnStart;
    private int[]? _columnTriangles;
    private float _columnMinX;
    private float _columnMinZ;
    private float _columnInverseSize;
    private int _columnsX;
    private int _columnsZ;

    /// <summary>Number of columns in the grid (0 when the mesh is not suited to one).</summary>
    public int ColumnCount => _columnStart == null ? 0 : _columnStart.Length - 1;

    /// <summary>
    /// The ray against the columns it crosses; false when the grid cannot answer (no grid, an endless ray, or one
    /// crossing too many columns), in which case the tree must. <paramref name="hit"/> is the answer otherwise.
    /// </summary>
    private bool TryRaycastColumns(Vector3 origin, Vector3 direction, float maxT, out bool hit, out float t, out Vector3 normal)
    {
        hit = false;
        t = 0f;
        normal = default;
        var starts = _columnStart;
        if (starts == null || !float.IsFinite(maxT))
        {
            return false;
        }

        var end = origin + direction * maxT;
        int x0 = ColumnX(MathF.Min(origin.X, end.X));
        int x1 = ColumnX(MathF.Max(origin.X, end.X));
        int z0 = ColumnZ(MathF.Min(origin.Z, end.Z));
        int z1 = ColumnZ(MathF.Max(origin.Z, end.Z));
        if (x1 < 0 || z1 < 0 || x0 >= _columnsX || z0 >= _columnsZ)
        {
            // Entirely beside the mesh.
            return true;
        }

        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, _columnsX - 1);
        z1 = Math.Min(z1, _columnsZ - 1);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxColumnsPerRay)
        {
            return false;
        }

        var tris = _columnTriangles!;
        float best = maxT;
        int found = -1;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * _columnsX + x;
                int stop = starts[cell + 1];
                for (int k = starts[cell]; k < stop; k++)
                {
                    int i = tris[k];
                    if (RayTriangle(origin, direction, _a[i], _e1[i], _e2[i], best, out float ti))
                    {
                        best = ti;
                        found = i;
                    }
                }
            }
        }

        if (found >= 0)
        {
            hit = true;
            t = best;
            normal = Vector3.Normalize(Vector3.Cross(_e1[found], _e2[found]));
        }

        return true;
    }

    private int ColumnX(float x) => Column((x - _columnMinX) * _columnInverseSize, _columnsX);

    private int ColumnZ(float z) => Column((z - _columnMinZ) * _columnInverseSize, _columnsZ);

    // Clamped to one column past either side before the cast, so far or odd values never overflow it.
    private static int Column(float f, int columns) => !(f >= 0f) ? -1 : f >= columns ? columns : (int)f;

    /// <summary>
    /// Lays the grid out at about three quarters of a triangle's footprint per column, with no more columns than four
    /// per triangle; meshes whose triangles would each fill many columns (one huge quad among small ones) get none.
    /// </summary>
    private void BuildColumns(Vector3[] mins, Vector3[] maxs, int[] order)
    {
        int count = TriangleCount;
        float spanX = Max.X - Min.X;
        float spanZ = Max.Z - Min.Z;
        if (count < 16 || !(spanX > 0f) || !(spanZ > 0f))
        {
            return;
        }

        double footprint = 0;
        for (int t = 0; t < count; t++)
        {
            footprint += ((maxs[t].X - mins[t].X) + (maxs[t].Z - mins[t].Z)) * 0.5;
        }

        float size = (float)Math.Max(footprint / count * 0.75, Math.Sqrt(spanX * (double)spanZ / (4.0 * count)));
        if (!(size > 0f))
        {
            return;
        }

        _columnMinX = Min.X;
        _columnMinZ = Min.Z;
        _columnInverseSize = 1f / size;
        _columnsX = Math.Max(1, (int)MathF.Ceiling(spanX * _columnInverseSize));
        _columnsZ = Math.Max(1, (int)MathF.Ceiling(spanZ * _columnInverseSize));
        long cells = (long)_columnsX * _columnsZ;
        if (cells > 4L * count + 16)
        {
            return;
        }

        // Two passes over tree-order slots: count per column, then fill.
        var starts = new int[cells + 1];
        long entries = 0;
        for (int i = 0; i < count; i++)
        {
            int t = order[i];
            GetColumnRange(mins[t], maxs[t], out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    starts[z * _columnsX + x + 1]++;
                }
            }

            entries += (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (entries > 16L * count)
            {
                return;
            }
        }

        for (int c = 0; c < cells; c++)
        {
            starts[c + 1] += starts[c];
        }

        var fill = new int[cells];
        var tris = new int[entries];
        for (int i = 0; i < count; i++)
        {
            int t = order[i];
            GetColumnRange(mins[t], maxs[t], out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * _columnsX + x;
                    tris[starts[cell] + fill[cell]++] = i;
                }
            }
        }

        _columnStart = starts;
        _columnTriangles = tris;
    }

    private void GetColumnRange(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp(ColumnX(min.X), 0, _columnsX - 1);
        x1 = Math.Clamp(ColumnX(max.X), 0, _columnsX - 1);
        z0 = Math.Clamp(ColumnZ(min.Z), 0, _columnsZ - 1);
        z1 = Math.Clamp(ColumnZ(max.Z), 0, _columnsZ - 1);
    }
}
