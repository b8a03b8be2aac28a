using System.Diagnostics;
using System.Numerics;
using Glissade.Engine.Cameras;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Motion blur as a trail of past frames. The sky and 3D scene are drawn straight into the window; one blended pass
/// then lays the trail over them, and a filtered copy of the result, at a reduced size, becomes the trail. The UI is
/// drawn afterwards, sharp. On a software rasteriser every read of the window's buffer waits for the frame drawn so
/// far (and a render-texture scene costs a pass of its own), so the copy is taken at most <see cref="RefreshRate"/>
/// times a second: at the game's frame-rate target that is every frame, and faster frames reuse the last trail.
/// The trail follows the window size.
/// </summary>
public sealed class MotionBlurPass : IDisposable
{
    /// <summary>Share of the previous frames kept at full blur strength.</summary>
    public const float MaxPersistence = 0.85f;

    /// <summary>Distance a view may move in a frame and still count as still, world units.</summary>
    public const float StillDistance = 1e-4f;

    /// <summary>Weakest blur strength drawn; below it the trail would be too faint to see.</summary>
    public const float MinStrength = 0.02f;

    /// <summary>The trail is kept at about this many pixels across (half the default window), whatever the window size.</summary>
    public const int HistoryWidth = 270;

    /// <summary>Times a second, at most, the trail is taken again from the window.</summary>
    public const int RefreshRate = 60;

    // A little under a refresh period, so a frame that takes exactly 1/60 s still refreshes every time.
    private static readonly long RefreshTicks = Stopwatch.Frequency * 9 / (10 * RefreshRate);

    private readonly Shader _shader;
    private readonly int _keepLocation;
    private RenderTexture2D _history;
    private long _refreshedAt;
    private bool _primed;
    private bool _inScene;

    private MotionBlurPass(Shader shader)
    {
        _shader = shader;
        _keepLocation = Raylib.GetShaderLocation(shader, "keep");
    }

    /// <summary>Whether the last frame was drawn through the blur.</summary>
    public bool Active { get; private set; }

    /// <summary>How many times the trail has been taken from the window.</summary>
    public int Refreshes { get; private set; }

    /// <summary>By how much the trail is smaller than a window <paramref name="width"/> pixels wide: at least 2.</summary>
    public static int HistoryDivisor(int width) => Math.Max(2, (int)MathF.Round(width / (float)HistoryWidth));

    /// <summary>Whether a view's blur strength is worth drawing.</summary>
    public static bool Wants(float strength) => strength >= MinStrength;

    /// <summary>
    /// Whether the view has not moved between two frames. A still view leaves no trail worth its cost (what moves on
    /// a parked screen is too small to smear), and on a software rasteriser the trail's copy is much of such a frame;
    /// the first frame that moves again starts a fresh trail, which from a still view is the same picture.
    /// </summary>
    public static bool Still(in CameraView last, in CameraView now) =>
        Vector3.DistanceSquared(last.Position, now.Position) <= StillDistance * StillDistance
        && MathF.Abs(Quaternion.Dot(last.Rotation, now.Rotation)) >= 1f - 1e-7f
        && last.FieldOfView == now.FieldOfView;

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

    /// <summary>Starts a blurred frame: the drawing that follows (sky and 3D scene) goes to the window as usual; pair with <see cref="EndScene"/>.</summary>
    public void BeginScene()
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
            _history = Raylib.LoadRenderTexture(historyWidth, historyHeight);
            Raylib.SetTextureFilter(_history.Texture, TextureFilter.Bilinear);
            _primed = false;
        }

        _inScene = true;
    }

    /// <summary>
    /// Lays the trail over the scene drawn since <see cref="BeginScene"/> at the strength (0 to 1), and takes the
    /// result as the next trail when a refresh is due. Call before the UI.
    /// </summary>
    public void EndScene(float strength)
    {
        if (!_inScene)
        {
            return;
        }

        _inScene = false;
        Rlgl.DrawRenderBatchActive();
        if (!GlFramebuffers.Available)
        {
            // Without the copy the trail would never move on: no blur rather than a frozen one.
            Active = false;
            return;
        }

        // A fresh trail starts from this frame alone.
        bool fresh = !_primed || !Active;
        float keep = fresh ? 0f : Math.Clamp(strength, 0f, 1f) * MaxPersistence;
        if (keep > 0f)
        {
            LayTrail(keep);
        }

        long now = Stopwatch.GetTimestamp();
        if (fresh || now - _refreshedAt >= RefreshTicks)
        {
            GlFramebuffers.CopyWindowInto(_history, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _refreshedAt = now;
            Refreshes++;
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

    // The trail stretched over the window, blended in by the shader's alpha.
    private unsafe void LayTrail(float keep)
    {
        Texture2D trail = _history.Texture;
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _keepLocation, &keep, ShaderUniformDataType.Float);

        // Render textures come out upside down: read them with a negative height.
        var source = new Rectangle(0, 0, trail.Width, -trail.Height);
        var target = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(trail, source, target, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private void UnloadHistory()
    {
        if (_history.Id != 0)
        {
            Raylib.UnloadRenderTexture(_history);
            _history = default;
        }
    }
}
