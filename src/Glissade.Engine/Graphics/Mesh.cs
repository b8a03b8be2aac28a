using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Graphics;

/// <summary>
/// Triangle geometry the host uploads to the GPU: positions, normals, optional per-vertex colours and UVs, and
/// indices in threes. Front faces wind clockwise seen from the front in our left-handed world, so a face's
/// normal is cross(b − a, c − a); a right-handed renderer that negates z must reverse the winding.
/// <see cref="Version"/> grows on every change, so the renderer re-uploads only then.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[]? _colors;
    private Vector2[]? _uvs;
    private int[] _indices = Array.Empty<int>();

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Grows on every change of the geometry; starts at 0 for an empty mesh.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit vertex normals, one per position.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Per-vertex colours (multiplied with the renderer's colour), or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Per-vertex texture coordinates, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Triangle corner indices into the vertex arrays, three per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Whether per-vertex colours are present.</summary>
    public bool HasColors => _colors != null;

    /// <summary>Whether texture coordinates are present.</summary>
    public bool HasUvs => _uvs != null;

    /// <summary>The number of vertices.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around every position, in the mesh's own space (zero size for an empty mesh).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Replaces the whole geometry; the mesh keeps the arrays given (do not edit them afterwards without calling
    /// <see cref="MarkChanged"/>). Missing normals are computed from the triangles. Throws
    /// <see cref="ArgumentException"/> when the index count is not a multiple of three, an index is out of range,
    /// or an optional array's length differs from the position count.
    /// </summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }

        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside the {positions.Length} vertices.", nameof(indices));
            }
        }

        CheckLength(normals?.Length, positions.Length, nameof(normals));
        CheckLength(colors?.Length, positions.Length, nameof(colors));
        CheckLength(uvs?.Length, positions.Length, nameof(uvs));

        _positions = positions;
        _indices = indices;
        _colors = colors;
        _uvs = uvs;
        if (normals != null)
        {
            _normals = normals;
        }
        else
        {
            _normals = new Vector3[positions.Length];
            ComputeNormals(_positions, _indices, _normals);
        }

        MarkChanged();
    }

    /// <summary>Replaces the per-vertex colours (null removes them). The length must match the vertex count.</summary>
    public void SetColors(Color[]? colors)
    {
        CheckLength(colors?.Length, _positions.Length, nameof(colors));
        _colors = colors;
        Version++;
    }

    /// <summary>Recomputes smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _positions.Length)
        {
            _normals = new Vector3[_positions.Length];
        }

        ComputeNormals(_positions, _indices, _normals);
        Version++;
    }

    /// <summary>Call after editing the arrays given to <see cref="Set"/> in place: recomputes the bounds and grows the version.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(_positions);
        Version++;
    }

    private static void CheckLength(int? length, int expected, string name)
    {
        if (length.HasValue && length.Value != expected)
        {
            throw new ArgumentException($"{name} has {length.Value} entries for {expected} vertices.", name);
        }
    }

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }

        var min = positions[0];
        var max = min;
        for (int i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }

        return new Bounds(min, max);
    }

    private static void ComputeNormals(Vector3[] positions, int[] indices, Vector3[] normals)
    {
        Array.Clear(normals);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i];
            int b = indices[i + 1];
            int c = indices[i + 2];

            // Unnormalised: the cross product's length is twice the area, which gives the weighting.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }
}
