using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Raylib's immediate-mode batch with several vertex buffers in turn instead of one. A frame flushes the batch
/// several times (sky, effects, labels, UI); with a single buffer each flush rewrites the buffer the previous
/// flush's draws still read, and a software GL driver then waits for the whole 3D scene to finish first.
/// </summary>
public sealed unsafe class BatchRing : IDisposable
{
    /// <summary>Buffers taken in turn; more than a frame's flushes, so none is rewritten while still being drawn.</summary>
    public const int Buffers = 8;

    /// <summary>Quads each buffer holds (raylib's default).</summary>
    public const int QuadsPerBuffer = 8192;

    private RenderBatch* _batch;

    private BatchRing(RenderBatch* batch) => _batch = batch;

    /// <summary>Creates the batch and makes it raylib's active one (needs a window).</summary>
    public static BatchRing Activate()
    {
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
        return new BatchRing(batch);
    }

    /// <summary>Hands raylib its own batch back and frees this one. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_batch == null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
