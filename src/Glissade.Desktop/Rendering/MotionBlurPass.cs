using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Motion blur as a trail of past frames, kept in a small render texture. The sky and 3D scene are drawn straight
/// into the window, one blended pass lays the trail so far over them, and the UI is drawn afterwards, sharp. The
/// next trail comes one of two ways. In a small window the result is copied down from the window, filtered; on a
/// software rasteriser that read waits for the frame drawn so far, a wait that grows with the window's pixels. In a
/// window at least <see cref="DrawnTrailDivisor"/> times the trail's width, the frame's scene is instead drawn first
/// into the next trail, at that reduced size, with the trail so far laid over it as over the window: a second pass
/// of vertices, but nothing drawn this frame is read back. Either way the trail is renewed at most
/// <see cref="RefreshRate"/> times a second: at the game's frame-rate target that is every frame, and faster frames
/// reuse the last trail. The trail follows the window size.
/// </summary>
public sealed class MotionBlurPass : IDisposable
{
    /// <summary>Share of the previous frames kept at full blur strength.</summary>
    public const float MaxPersistence = 0.85f;

    /// <summary>Weakest blur strength drawn; below it the trail would be too faint to see.</summary>
    public const float MinStrength = 0.02f;

    /// <summary>The trail is kept at about this many pixels across (half the default window), whatever the window size.</summary>
    public const int HistoryWidth = 270;

    /// <summary>Times a second, at most, the trail is renewed.</summary>
    public const int RefreshRate = 60;

    /// <summary>From this <see cref="HistoryDivisor"/> up the trail is drawn rather than copied from the window.</summary>
    public const int DrawnTrailDivisor = 3;

    // A little under a refresh period, so a frame that takes exactly 1/60 s still refreshes every time.
    private static readonly long RefreshTicks = Stopwatch.Frequency * 9 / (10 * RefreshRate);

    private readonly Shader _shader;
    private readonly int _keepLocation;
    private RenderTexture2D _history;
    private RenderTexture2D _next;
    private long _refreshedAt;
    private float _keep;
    private bool _primed;
    private bool _inScene;
    private bool _refreshDue;
    private bool _drawnTrail;

    private MotionBlurPass(Shader shader)
    {
        _shader = shader;
        _keepLocation = Raylib.GetShaderLocation(shader, "keep");
    }

    /// <summary>Whether the last frame was drawn through the blur.</summary>
    public bool Active { get; private set; }

    /// <summary>How many times the trail has been renewed.</summary>
    public int Refreshes { get; private set; }

    /// <summary>Size of the trail, which the scene is drawn into between <see cref="BeginTrail"/> and <see cref="EndTrail"/>.</summary>
    public (int Width, int Height) TrailSize => (_next.Texture.Width, _next.Texture.Height);

    /// <summary>By how much the trail is smaller than a window <paramref name="width"/> pixels wide: at least 2.</summary>
    public static int HistoryDivisor(int width) => Math.Max(2, (int)MathF.Round(width / (float)HistoryWidth));

    /// <summary>Whether a view's blur strength is worth drawing.</summary>
    public static bool Wants(float strength) => strength >= MinStrength;

    /// <summary>Compiles the trail shader (assets/shaders/blur.fs) from the folder; throws with the path when it does not compile.</summary>
    public static MotionBlurPass Load(string shaderFolder)
    {
        string fragment = Path.Combine(shaderFolder, "blur.fs");
        if (!File.Exists(fragment))
        {
            throw new FileNotFoundException($"shader file missing: {fragment}");
        }

        Shader shader = Raylib.LoadShaderFromMemory(null, File.ReadAllText(fragment));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the blur shader did not compile ({fragment}); see the raylib log above");
        }

        return new MotionBlurPass(shader);
    }

    /// <summary>
    /// Starts a blurred frame at the strength (0 to 1). True when the trail is to be drawn: draw the frame's scene
    /// between <see cref="BeginTrail"/> and <see cref="EndTrail"/> first. Then the sky and 3D scene go to the
    /// window as usual; pair with <see cref="EndScene"/>.
    /// </summary>
    public bool BeginScene(float strength)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();

        // A bigger window keeps the trail's size: it is a blur, and its pass is paid for per pixel.
        int divisor = HistoryDivisor(width);
        int historyWidth = Math.Max(1, width / divisor);
        int historyHeight = Math.Max(1, height / divisor);
        if (_history.Texture.Width != historyWidth || _history.Texture.Height != historyHeight)
        {
            UnloadHistory();
            _history = LoadTrail(historyWidth, historyHeight);
            _next = LoadTrail(historyWidth, historyHeight);
            _primed = false;
        }

        _inScene = true;

        // A fresh trail starts from this frame alone.
        bool fresh = !_primed || !Active;
        _keep = fresh ? 0f : Math.Clamp(strength, 0f, 1f) * MaxPersistence;
        long now = Stopwatch.GetTimestamp();
        _refreshDue = fresh || now - _refreshedAt >= RefreshTicks;
        if (_refreshDue)
        {
            _refreshedAt = now;
            Refreshes++;
        }

        // Without the copy the trail would never move on in a small window: it is drawn there too.
        _drawnTrail = _refreshDue && (divisor >= DrawnTrailDivisor || !GlFramebuffers.Available);
        return _drawnTrail;
    }

    /// <summary>Starts drawing the next trail: the scene drawn now, small, goes into it.</summary>
    public void BeginTrail() => Raylib.BeginTextureMode(_next);

    /// <summary>Lays the trail so far over the small scene, as over the window; it becomes the trail after this frame.</summary>
    public void EndTrail()
    {
        Rlgl.DrawRenderBatchActive();
        if (_keep > 0f)
        {
            LayTrail(_history, _keep, _next.Texture.Width, _next.Texture.Height);
        }

        Raylib.EndTextureMode();
    }

    /// <summary>Lays the trail so far over the scene drawn since <see cref="BeginScene"/>, then renews the trail when due. Call before the UI.</summary>
    public void EndScene()
    {
        if (!_inScene)
        {
            return;
        }

        _inScene = false;
        Rlgl.DrawRenderBatchActive();
        if (_keep > 0f)
        {
            LayTrail(_history, _keep, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (_drawnTrail)
        {
            (_history, _next) = (_next, _history);
        }
        else if (_refreshDue)
        {
            GlFramebuffers.CopyWindowInto(_history, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        _primed = true;
        Active = true;
    }

    /// <summary>Marks a frame drawn without blur, so turning it on again starts from a fresh frame.</summary>
    public void Skip() => Active = false;

    /// <summary>Frees the trail and the shader.</summary>
    public void Dispose()
    {
        UnloadHistory();
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private static RenderTexture2D LoadTrail(int width, int height)
    {
        RenderTexture2D trail = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(trail.Texture, TextureFilter.Bilinear);
        return trail;
    }

    // The trail stretched over the target, blended in by the shader's alpha.
    private unsafe void LayTrail(RenderTexture2D history, float keep, int width, int height)
    {
        Texture2D trail = history.Texture;
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _keepLocation, &keep, ShaderUniformDataType.Float);

        // Render textures come out upside down: read them with a negative height.
        var source = new Rectangle(0, 0, trail.Width, -trail.Height);
        var target = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(trail, source, target, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private void UnloadHistory()
    {
        if (_history.Id != 0)
        {
            Raylib.UnloadRenderTexture(_history);
            Raylib.UnloadRenderTexture(_next);
            _history = default;
            _next = default;
        }
    }
}
