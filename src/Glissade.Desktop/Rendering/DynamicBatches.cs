using System.Numerics;
using Glissade.Engine.Graphics;
using Raylib_cs;
using Color = Glissade.Engine.Maths.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Small moving meshes (racer parts, props: anything up to <see cref="MaxVertices"/> vertices) gathered every
/// frame into one vertex buffer per look and drawn in one call each. The vertices are moved into world space on
/// the CPU, which costs far less than a draw call per renderer on a software GL driver. Buffers grow as needed and
/// are reused from frame to frame.
/// </summary>
public sealed unsafe class DynamicBatches : IDisposable
{
    /// <summary>Largest mesh batched; bigger ones are drawn on their own.</summary>
    public const int MaxVertices = 1024;

    private const int Looks = 4;

    private readonly Look[] _looks = { new(), new(), new(), new() };

    /// <summary>Renderers batched in the last frame.</summary>
    public int BatchedCount { get; private set; }

    /// <summary>Draw calls the last <see cref="Draw"/> made.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether a renderer can go in a batch (small enough; the caller has checked it is drawn, opaque and not merged).</summary>
    public static bool Fits(MeshRenderer renderer) => renderer.SharedMesh is { VertexCount: > 0 and <= MaxVertices };

    /// <summary>Starts a frame's batches.</summary>
    public void Begin()
    {
        for (int i = 0; i < Looks; i++)
        {
            _looks[i].Clear();
        }

        BatchedCount = 0;
    }

    /// <summary>Adds a renderer's mesh, moved to world space and tinted by its colour.</summary>
    public void Add(MeshRenderer renderer)
    {
        Engine.Graphics.Mesh mesh = renderer.SharedMesh!;
        Look look = _looks[(renderer.Emissive ? 1 : 0) | (renderer.DoubleSided ? 2 : 0)];
        Matrix4x4 world = renderer.WorldMatrix;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        look.Append(mesh, world, normalMatrix, renderer.Color with { A = 1f });
        BatchedCount++;
    }

    /// <summary>Uploads and draws the frame's batches with the lit shader (the camera is set).</summary>
    public void Draw(LitShader shader)
    {
        int calls = 0;
        shader.SetColor(Raylib_cs.Color.White);
        for (int i = 0; i < Looks; i++)
        {
            Look look = _looks[i];
            if (look.IsEmpty)
            {
                continue;
            }

            shader.SetEmissive((i & 1) != 0);
            bool twoSided = (i & 2) != 0;
            if (twoSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            calls += look.Draw(shader.Material);
            if (twoSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }

        DrawCalls = calls;
    }

    /// <summary>Frees the GPU buffers.</summary>
    public void Dispose()
    {
        for (int i = 0; i < Looks; i++)
        {
            _looks[i].Dispose();
        }
    }

    // One look's geometry for this frame: chunks of at most 65,535 vertices, each with its own GPU buffers.
    private sealed class Look : IDisposable
    {
        private readonly List<Chunk> _chunks = new();
        private int _current;

        public bool IsEmpty => _chunks.Count == 0 || _chunks[0].Vertices == 0;

        public void Clear()
        {
            for (int i = 0; i < _chunks.Count; i++)
            {
                _chunks[i].Vertices = 0;
                _chunks[i].Indices = 0;
            }

            _current = 0;
        }

        public void Append(Engine.Graphics.Mesh mesh, in Matrix4x4 world, in Matrix4x4 normalMatrix, Color tint)
        {
            if (_chunks.Count == 0)
            {
                _chunks.Add(new Chunk());
            }

            Chunk chunk = _chunks[_current];
            if (chunk.Vertices + mesh.VertexCount > GeometryBuilder.MaxChunkVertices)
            {
                _current++;
                if (_current == _chunks.Count)
                {
                    _chunks.Add(new Chunk());
                }

                chunk = _chunks[_current];
            }

            chunk.Append(mesh, world, normalMatrix, tint);
        }

        public int Draw(Material material)
        {
            int calls = 0;
            for (int i = 0; i <= _current && i < _chunks.Count; i++)
            {
                calls += _chunks[i].Draw(material);
            }

            return calls;
        }

        public void Dispose()
        {
            for (int i = 0; i < _chunks.Count; i++)
            {
                _chunks[i].Dispose();
            }

            _chunks.Clear();
        }
    }

    // CPU arrays filled during the frame and a GPU mesh they are copied into before drawing.
    private sealed class Chunk : IDisposable
    {
        private Vector3[] _positions = new Vector3[256];
        private Vector3[] _normals = new Vector3[256];
        private uint[] _colors = new uint[256];
        private ushort[] _indices = new ushort[768];
        private RlMesh _gpu;
        private int _gpuVertexCapacity;
        private int _gpuIndexCapacity;

        public int Vertices;
        public int Indices;

        public void Append(Engine.Graphics.Mesh mesh, in Matrix4x4 world, in Matrix4x4 normalMatrix, Color tint)
        {
            int count = mesh.VertexCount;
            ReadOnlySpan<int> indices = mesh.Indices;
            Grow(Vertices + count, Indices + indices.Length);
            ReadOnlySpan<Vector3> positions = mesh.Positions;
            ReadOnlySpan<Vector3> normals = mesh.Normals;
            ReadOnlySpan<Color> colors = mesh.Colors;
            uint flat = Pack(tint);
            int baseVertex = Vertices;
            for (int v = 0; v < count; v++)
            {
                _positions[baseVertex + v] = Vector3.Transform(positions[v], world);
                Vector3 n = Vector3.TransformNormal(normals[v], normalMatrix);
                float length = n.Length();
                _normals[baseVertex + v] = length > 1e-12f ? n / length : Vector3.UnitY;
                _colors[baseVertex + v] = colors.IsEmpty ? flat : Pack(RenderColors.Multiply(colors[v], tint));
            }

            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                WorldSpace.Triangle(indices[i], indices[i + 1], indices[i + 2], out int a, out int b, out int c);
                _indices[Indices++] = (ushort)(baseVertex + a);
                _indices[Indices++] = (ushort)(baseVertex + b);
                _indices[Indices++] = (ushort)(baseVertex + c);
            }

            Vertices += count;
        }

        public int Draw(Material material)
        {
            if (Vertices == 0 || Indices == 0)
            {
                return 0;
            }

            // The GPU buffers take the CPU arrays' size, so they grow only when the arrays do, not at some later frame.
            if (Vertices > _gpuVertexCapacity || Indices > _gpuIndexCapacity)
            {
                Reallocate(Math.Max(Vertices, _positions.Length), Math.Max(Indices, _indices.Length));
            }

            fixed (Vector3* p = _positions)
            fixed (Vector3* n = _normals)
            fixed (uint* c = _colors)
            fixed (ushort* i = _indices)
            {
                Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexVertices, p, Vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexNormals, n, Vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexColors, c, Vertices * sizeof(uint), 0);
                Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexIndices, i, Indices * sizeof(ushort), 0);
            }

            RlMesh used = _gpu;
            used.VertexCount = Vertices;
            used.TriangleCount = Indices / 3;
            Raylib.DrawMesh(used, material, WorldSpace.WorldModel);
            return 1;
        }

        public void Dispose()
        {
            if (_gpu.VaoId != 0)
            {
                Raylib.UnloadMesh(_gpu);
                _gpu = default;
            }
        }

        // Raylib's colour attribute is four bytes, red first.
        private static uint Pack(Color color)
        {
            Raylib_cs.Color c = RenderColors.ToRaylib(color);
            return c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
        }

        private void Grow(int vertices, int indices)
        {
            if (vertices > _positions.Length)
            {
                int size = Math.Max(vertices, _positions.Length * 2);
                Array.Resize(ref _positions, size);
                Array.Resize(ref _normals, size);
                Array.Resize(ref _colors, size);
            }

            if (indices > _indices.Length)
            {
                Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
            }
        }

        private void Reallocate(int vertices, int indices)
        {
            Dispose();
            _gpu = new RlMesh
            {
                VertexCount = vertices,
                TriangleCount = indices / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector3))),
                Normals = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector3))),
                Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
            };
            Raylib.UploadMesh(ref _gpu, true);
            _gpuVertexCapacity = vertices;
            _gpuIndexCapacity = indices;
        }
    }
}
