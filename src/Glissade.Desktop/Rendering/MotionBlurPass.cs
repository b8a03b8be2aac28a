using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Motion blur as a trail of past frames. The 3D scene is drawn to the screen as usual; then the previous frames,
/// kept in a texture, are laid over it at the blur's strength, and the result is copied back into that texture for
/// the next frame. The UI is drawn afterwards, sharp. Costs one full-screen quad and one copy, only while a view
/// asks for blur; the texture follows the window size.
/// </summary>
public sealed partial class MotionBlurPass : IDisposable
{
    /// <summary>Share of the previous frames kept at full blur strength.</summary>
    public const float MaxPersistence = 0.85f;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _history;
    private bool _primed;

    /// <summary>Whether the last frame was drawn through the blur.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// Blends the previous frames over the 3D scene just drawn to the screen at the strength (0 to 1), then keeps
    /// the result for the next frame. Call between the 3D scene and the UI.
    /// </summary>
    public void Apply(float strength)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (_history.Texture.Width != width || _history.Texture.Height != height)
        {
            Dispose();
            _history = Raylib.LoadRenderTexture(width, height);
            _primed = false;
        }

        Rlgl.DrawRenderBatchActive();
        if (_primed && Active)
        {
            float keep = Math.Clamp(strength, 0f, 1f) * MaxPersistence;
            Texture2D texture = _history.Texture;

            // Render textures come out upside down: read them with a negative height.
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            var destination = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(keep * 255f)));
            Rlgl.DrawRenderBatchActive();
        }

        // Keep this frame (blended) for the next one: a straight copy from the screen.
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _history.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        _primed = true;
        Active = true;
    }

    /// <summary>Marks a frame drawn without blur, so turning it on again starts from a fresh frame.</summary>
    public void Skip() => Active = false;

    // Raylib-cs binds this one without its arguments; the native function takes the two rectangles and a mask.
    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Frees the texture.</summary>
    public void Dispose()
    {
        if (_history.Id != 0)
        {
            Raylib.UnloadRenderTexture(_history);
            _history = default;
        }
    }
}
