/*
 * Vertices and indices pile up in managed scratch arrays during Add, and Flush turns them into one
 * native raylib mesh and uploads it. A mesh that fits in a chunk is copied whole with its indices
 * shifted; a bigger one goes through AddLarge, which renumbers vertices as triangles need them.
 * Build flushes the remainder and wraps the finished chunks in a GpuMesh. Because Add can flush
 * too, both Add and Build need the thread that owns the graphics context. The scratch arrays keep
 * their grown size from one build to the next.
 */
using System.Numerics;
using Raylib_cs;
using Color = Glissade.Engine.Maths.Color;
using EngineMesh = Glissade.Engine.Graphics.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Gathers triangles from our meshes, optionally moved into world space and tinted (for merged static batches),
/// and uploads them as a <see cref="GpuMesh"/>. Triangles are stored in raylib's winding (see
/// <see cref="WorldSpace.Triangle"/>); chunks are cut before 65,535 vertices. Reused between builds.
/// </summary>
public sealed unsafe class GeometryBuilder
{
    /// <summary>Most vertices one raylib mesh can index.</summary>
    public const int MaxChunkVertices = ushort.MaxValue;

    private readonly List<RlMesh> _chunks = new();
    /// <summary>
    /// Mesh vertex number to its number in the chunk being filled; an entry is valid only until the
    /// next Flush.
    /// </summary>
    private readonly Dictionary<int, int> _remap = new();
    private Vector3[] _positions = new Vector3[1024];
    private Vector3[] _normals = new Vector3[1024];
    private Color[] _colors = new Color[1024];
    private int[] _indices = new int[3072];
    private int _vertexCount;
    private int _indexCount;
    /// <summary>
    /// Counts across chunks until Build, whereas the vertex and index counts restart at every
    /// Flush.
    /// </summary>
    private int _triangles;
    /// <summary>
    /// Stays set until Build once a coloured or tinted mesh arrives, so each later chunk carries a
    /// colour array.
    /// </summary>
    private bool _anyColor;

    /// <summary>
    /// Adds a mesh. With a transform (row-vector) positions and normals are moved by it; the tint multiplies the
    /// mesh's vertex colours (white when it has none).
    /// </summary>
    public void Add(EngineMesh mesh, Matrix4x4? transform, Color tint)
    {
        int vertices = mesh.VertexCount;
        if (vertices == 0 || mesh.Indices.Length < 3)
        {
            return;
        }

        bool colored = mesh.HasColors || tint != Color.White;
        _anyColor |= colored;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (transform is Matrix4x4 m)
        {
            // Normals follow the inverse transpose, so stretched boxes keep faces lit right.
            normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : m;
        }

        if (vertices <= MaxChunkVertices)
        {
            // Flushing first keeps the mesh in one chunk: with 65,000 vertices held, adding 600
            // would make 65,600, over the limit of 65,535.
            if (_vertexCount + vertices > MaxChunkVertices)
            {
                Flush();
            }

            // Taken after the possible flush, which resets the count to 0; the mesh's own indices
            // start at 0 and are shifted by this.
            int baseVertex = _vertexCount;
            Reserve(vertices, mesh.Indices.Length);
            for (int v = 0; v < vertices; v++)
            {
                WriteVertex(mesh, v, transform, normalMatrix, tint, colored);
            }

            ReadOnlySpan<int> source = mesh.Indices;
            // Leftover indices that don't form a triangle are ignored: 7 indices give two
            // triangles.
            for (int i = 0; i + 2 < source.Length; i += 3)
            {
                WorldSpace.Triangle(source[i], source[i + 1], source[i + 2], out int a, out int b, out int c);
                _indices[_indexCount++] = baseVertex + a;
                _indices[_indexCount++] = baseVertex + b;
                _indices[_indexCount++] = baseVertex + c;
                _triangles++;
            }

            return;
        }

        AddLarge(mesh, transform, normalMatrix, tint, colored);
    }

    /// <summary>Uploads everything added since the last build and starts empty again; null when nothing was added.</summary>
    public GpuMesh? Build()
    {
        Flush();
        if (_chunks.Count == 0)
        {
            return null;
        }

        // ToArray gives the GpuMesh its own array, so clearing the list for the next build leaves
        // its chunks in place.
        var mesh = new GpuMesh(_chunks.ToArray(), _triangles);
        _chunks.Clear();
        _triangles = 0;
        _anyColor = false;
        return mesh;
    }

    // A mesh too big for one chunk goes triangle by triangle, each chunk with its own vertex numbering.
    private void AddLarge(EngineMesh mesh, Matrix4x4? transform, Matrix4x4 normalMatrix, Color tint, bool colored)
    {
        // Starts on an empty chunk, so the remap and the vertex count both begin at zero.
        Flush();
        _remap.Clear();
        ReadOnlySpan<int> source = mesh.Indices;
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            // Assumes the worst case of three new vertices, so a triangle is never split: at
            // 65,532 held it still fits, at 65,533 a new chunk starts.
            if (_vertexCount + 3 > MaxChunkVertices)
            {
                Flush();
                _remap.Clear();
            }

            WorldSpace.Triangle(source[i], source[i + 1], source[i + 2], out int a, out int b, out int c);
            // Room must exist before the index writes below, since Remap and WriteVertex store
            // without checking capacity.
            Reserve(3, 3);
            _indices[_indexCount++] = Remap(mesh, a, transform, normalMatrix, tint, colored);
            _indices[_indexCount++] = Remap(mesh, b, transform, normalMatrix, tint, colored);
            _indices[_indexCount++] = Remap(mesh, c, transform, normalMatrix, tint, colored);
            _triangles++;
        }

        _remap.Clear();
    }

    /// <summary>
    /// Writes a vertex on its first use in the chunk and returns the same number afterwards, so
    /// triangles share vertices. One used in two chunks is stored in both.
    /// </summary>
    private int Remap(EngineMesh mesh, int vertex, Matrix4x4? transform, Matrix4x4 normalMatrix, Color tint, bool colored)
    {
        if (!_remap.TryGetValue(vertex, out int index))
        {
            index = _vertexCount;
            WriteVertex(mesh, vertex, transform, normalMatrix, tint, colored);
            _remap[vertex] = index;
        }

        return index;
    }

    private void WriteVertex(EngineMesh mesh, int v, Matrix4x4? transform, Matrix4x4 normalMatrix, Color tint, bool colored)
    {
        Vector3 position = mesh.Positions[v];
        Vector3 normal = mesh.Normals[v];
        if (transform is Matrix4x4 m)
        {
            position = Vector3.Transform(position, m);
            normal = Vector3.TransformNormal(normal, normalMatrix);
            float length = normal.Length();
            // A normal that collapses to almost no length can't be normalised without dividing by
            // about zero, so it points up instead.
            normal = length > 1e-12f ? normal / length : Vector3.UnitY;
        }

        _positions[_vertexCount] = position;
        _normals[_vertexCount] = normal;
        // Uncoloured vertices are still written as white, because a coloured mesh in the same
        // chunk makes Flush upload colours for all of them.
        _colors[_vertexCount] = !colored ? Color.White : mesh.HasColors ? RenderColors.Multiply(mesh.Colors[v], tint) : tint;
        _vertexCount++;
    }

    /// <summary>
    /// The three vertex arrays grow together, so checking one length is enough. Growth doubles, or
    /// jumps to the need if larger: from 1,024 empty slots, 3,000 vertices give 3,000.
    /// </summary>
    private void Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices > _positions.Length)
        {
            int size = Math.Max(_positions.Length * 2, _vertexCount + vertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
        }

        if (_indexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        }
    }

    private void Flush()
    {
        if (_vertexCount == 0 || _indexCount == 0)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }

        // Raylib's allocator is used because raylib frees these arrays with its own when a mesh is
        // unloaded.
        var chunk = new RlMesh
        {
            VertexCount = _vertexCount,
            TriangleCount = _indexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(_vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(_vertexCount * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(_indexCount * sizeof(ushort))),
        };

        for (int v = 0; v < _vertexCount; v++)
        {
            Vector3 p = _positions[v];
            Vector3 n = _normals[v];
            chunk.Vertices[(v * 3) + 0] = p.X;
            chunk.Vertices[(v * 3) + 1] = p.Y;
            chunk.Vertices[(v * 3) + 2] = p.Z;
            chunk.Normals[(v * 3) + 0] = n.X;
            chunk.Normals[(v * 3) + 1] = n.Y;
            chunk.Normals[(v * 3) + 2] = n.Z;
        }

        if (_anyColor)
        {
            chunk.Colors = (byte*)Raylib.MemAlloc((uint)(_vertexCount * 4));
            for (int v = 0; v < _vertexCount; v++)
            {
                Raylib_cs.Color c = RenderColors.ToRaylib(_colors[v]);
                chunk.Colors[(v * 4) + 0] = c.R;
                chunk.Colors[(v * 4) + 1] = c.G;
                chunk.Colors[(v * 4) + 2] = c.B;
                chunk.Colors[(v * 4) + 3] = c.A;
            }
        }

        for (int i = 0; i < _indexCount; i++)
        {
            // The cast loses nothing, as a chunk's highest index is 65,534.
            chunk.Indices[i] = (ushort)_indices[i];
        }

        // Uploading fills in the chunk's GPU ids through the ref, so the struct is copied into the
        // list only afterwards.
        Raylib.UploadMesh(ref chunk, false);
        _chunks.Add(chunk);
        _vertexCount = 0;
        _indexCount = 0;
    }
}
