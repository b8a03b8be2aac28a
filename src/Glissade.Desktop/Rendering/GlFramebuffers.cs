using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Copies part of the window's buffer into a render texture with a filtered scale (glBlitFramebuffer). Raylib's own
/// wrapper takes no rectangles and always copies unfiltered, so the function comes from <see cref="GlLoader"/>.
/// </summary>
internal static unsafe class GlFramebuffers
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000;
    private const uint Linear = 0x2601;
    private const uint Nearest = 0x2600;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private static bool _resolved;

    /// <summary>Whether the copy can be made (the pointer was found); needs a window.</summary>
    public static bool Available
    {
        get
        {
            if (!_resolved)
            {
                Resolve();
            }

            return _blit != null;
        }
    }

    /// <summary>
    /// Scales the window's buffer (<paramref name="width"/> by <paramref name="height"/> pixels from its lower left)
    /// down into the whole of <paramref name="target"/>, filtered, and leaves the window's buffer bound.
    /// </summary>
    public static void CopyWindowInto(RenderTexture2D target, int width, int height)
    {
        if (!Available)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        _blit(0, 0, width, height, 0, 0, target.Texture.Width, target.Texture.Height, ColorBufferBit, Linear);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Copies the whole of <paramref name="source"/>, pixel for pixel, into the window's buffer from its lower left, and leaves the window's buffer bound.</summary>
    public static void CopyIntoWindow(RenderTexture2D source, int width, int height)
    {
        if (!Available)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _blit(0, 0, source.Texture.Width, source.Texture.Height, 0, 0, width, height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private static void Resolve()
    {
        _resolved = true;
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlLoader.Function("glad_glBlitFramebuffer");
    }
}
