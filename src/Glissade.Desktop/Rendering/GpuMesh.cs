using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Geometry on the GPU: one or more raylib meshes (raylib indexes with 16 bits, so anything past 65,535 vertices
/// is split into chunks). Drawn with one material and one model matrix; unloaded in one call.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    private readonly RlMesh[] _chunks;

    internal unsafe GpuMesh(RlMesh[] chunks, int triangles)
    {
        _chunks = chunks;
        TriangleCount = triangles;

        // Drawing reads the uploaded buffers, so the vertex copies raylib keeps beside them would double every mesh.
        // The index copy stays: raylib draws a mesh as indexed only while it has one.
        for (int i = 0; i < _chunks.Length; i++)
        {
            ref RlMesh chunk = ref _chunks[i];
            Raylib.MemFree(chunk.Vertices);
            Raylib.MemFree(chunk.Normals);
            Raylib.MemFree(chunk.Colors);
            chunk.Vertices = null;
            chunk.Normals = null;
            chunk.Colors = null;
        }
    }

    /// <summary>Triangles over all chunks.</summary>
    public int TriangleCount { get; }

    /// <summary>Draw calls one <see cref="Draw"/> makes.</summary>
    public int ChunkCount => _chunks.Length;

    /// <summary>Draws every chunk; the matrix is raylib's (see <see cref="WorldSpace.ToRenderModel"/>).</summary>
    public void Draw(Material material, Matrix4x4 model)
    {
        for (int i = 0; i < _chunks.Length; i++)
        {
            Raylib.DrawMesh(_chunks[i], material, model);
        }
    }

    /// <summary>Frees the chunks' buffers and arrays. Safe to call twice.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _chunks.Length; i++)
        {
            if (_chunks[i].VaoId != 0)
            {
                Raylib.UnloadMesh(_chunks[i]);
                _chunks[i] = default;
            }
        }
    }
}
