using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Motion blur as a trail of past frames: the 3D scene is drawn into a texture, blended into an accumulation
/// texture that keeps part of the previous frames, and the accumulation is shown. Only costs while a view asks
/// for blur; the textures follow the window size.
/// </summary>
public sealed class MotionBlurPass : IDisposable
{
    /// <summary>Share of the previous frames kept at full blur strength.</summary>
    public const float MaxPersistence = 0.85f;

    private RenderTexture2D _scene;
    private RenderTexture2D _accumulation;
    private bool _primed;

    /// <summary>Whether the last frame was drawn through the blur.</summary>
    public bool Active { get; private set; }

    /// <summary>Starts a blurred frame: the 3D scene is to be drawn between this and <see cref="EndScene"/>.</summary>
    public void BeginScene(int width, int height)
    {
        if (_scene.Texture.Width != width || _scene.Texture.Height != height)
        {
            Dispose();
            _scene = Raylib.LoadRenderTexture(width, height);
            _accumulation = Raylib.LoadRenderTexture(width, height);
            _primed = false;
        }

        if (!Active)
        {
            // Blur switched on: start from this frame, not from whatever was left in the texture.
            _primed = false;
        }

        Active = true;
        Raylib.BeginTextureMode(_scene);
    }

    /// <summary>Ends the scene and folds it into the accumulation with the strength (0 to 1).</summary>
    public void EndScene(float strength)
    {
        Raylib.EndTextureMode();
        float keep = _primed ? Math.Clamp(strength, 0f, 1f) * MaxPersistence : 0f;
        Raylib.BeginTextureMode(_accumulation);
        Draw(_scene, (byte)MathF.Round((1f - keep) * 255f));
        Raylib.EndTextureMode();
        _primed = true;
    }

    /// <summary>Shows the accumulation on the current target, opaque.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Draw(_accumulation, 255);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Marks a frame drawn without blur, so turning it on again starts fresh.</summary>
    public void Skip() => Active = false;

    /// <summary>Frees the textures.</summary>
    public void Dispose()
    {
        if (_scene.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scene);
            Raylib.UnloadRenderTexture(_accumulation);
            _scene = default;
            _accumulation = default;
        }
    }

    private static void Draw(RenderTexture2D target, byte alpha)
    {
        Texture2D texture = target.Texture;

        // Render textures come out upside down: read them with a negative height.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTextureRec(texture, source, System.Numerics.Vector2.Zero, new Color((byte)255, (byte)255, (byte)255, alpha));
    }
}
