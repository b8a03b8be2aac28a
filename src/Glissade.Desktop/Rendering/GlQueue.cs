using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Hands the GL commands queued so far to the driver (glFlush), so a software rasteriser starts on them on its own
/// threads while this one goes on preparing the rest of the frame. Raylib does not wrap glFlush; its GL loader's
/// pointer to it is exported from the native library, and without it a flush is skipped (it only costs time).
/// </summary>
internal static unsafe class GlQueue
{
    private static delegate* unmanaged<void> _flush;
    private static bool _resolved;

    /// <summary>Flushes raylib's batch and the GL queue; needs a window.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_resolved)
        {
            Resolve();
        }

        if (_flush != null)
        {
            _flush();
        }
    }

    private static void Resolve()
    {
        _resolved = true;
        _flush = (delegate* unmanaged<void>)GlLoader.Function("glad_glFlush");
    }
}
