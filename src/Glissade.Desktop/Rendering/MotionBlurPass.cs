using System.Numerics;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Motion blur as a trail of past frames. While a view asks for blur, the sky and 3D scene are drawn into a
/// texture instead of the screen; one full-screen pass then shows them mixed with the trail, and the same mix,
/// drawn at half size, becomes the trail for the next frame. Reading back the window's own buffer is slow on
/// software GL, so nothing is copied from it. The UI is drawn afterwards, sharp. Textures follow the window size.
/// </summary>
public sealed class MotionBlurPass : IDisposable
{
    /// <summary>Share of the previous frames kept at full blur strength.</summary>
    public const float MaxPersistence = 0.85f;

    /// <summary>Weakest blur strength drawn; below it the trail would be too faint to see.</summary>
    public const float MinStrength = 0.02f;

    /// <summary>The trail is kept at about this many pixels across (half the default window), whatever the window size.</summary>
    public const int HistoryWidth = 270;

    /// <summary>By how much the trail is smaller than a window <paramref name="width"/> pixels wide: at least 2.</summary>
    public static int HistoryDivisor(int width) => Math.Max(2, (int)MathF.Round(width / (float)HistoryWidth));

    private readonly Pass _toScreen;
    private readonly Pass _toHistory;
    private RenderTexture2D _scene;
    private RenderTexture2D _history;
    private RenderTexture2D _next;
    private bool _primed;
    private bool _inScene;

    private MotionBlurPass(Pass toScreen, Pass toHistory)
    {
        _toScreen = toScreen;
        _toHistory = toHistory;
    }

    /// <summary>Whether the last frame was drawn through the blur.</summary>
    public bool Active { get; private set; }

    /// <summary>Whether a view's blur strength is worth drawing.</summary>
    public static bool Wants(float strength) => strength >= MinStrength;

    /// <summary>Compiles the blend shader (assets/shaders/blur.fs) from the folder; throws with the path when it does not compile.</summary>
    public static MotionBlurPass Load(string shaderFolder)
    {
        string fragment = Path.Combine(shaderFolder, "blur.fs");
        if (!File.Exists(fragment))
        {
            throw new FileNotFoundException($"shader file missing: {fragment}");
        }

        string source = File.ReadAllText(fragment);
        int firstLine = source.IndexOf('\n') + 1;
        Pass toHistory = Pass.Compile(source, fragment);
        Pass toScreen;
        try
        {
            toScreen = Pass.Compile(source.Insert(firstLine, "#define SAME_SIZE\n"), fragment);
        }
        catch
        {
            toHistory.Dispose();
            throw;
        }

        return new MotionBlurPass(toScreen, toHistory);
    }

    /// <summary>Sends the drawing that follows (sky and 3D scene) into the scene texture; pair with <see cref="EndScene"/>.</summary>
    public void BeginScene()
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (_scene.Texture.Width != width || _scene.Texture.Height != height)
        {
            UnloadTargets();
            _scene = Load(width, height);
            // A bigger window keeps the trail's size: it is a blur, and its pass is paid for per pixel.
            int divisor = HistoryDivisor(width);
            _history = Load(Math.Max(1, width / divisor), Math.Max(1, height / divisor));
            _next = Load(_history.Texture.Width, _history.Texture.Height);
            _primed = false;
        }

        Raylib.BeginTextureMode(_scene);
        _inScene = true;
    }

    /// <summary>
    /// Shows the scene drawn since <see cref="BeginScene"/> mixed with the trail at the strength (0 to 1), and keeps
    /// the mix as the next frame's trail. Call before the UI.
    /// </summary>
    public void EndScene(float strength)
    {
        if (!_inScene)
        {
            return;
        }

        Raylib.EndTextureMode();
        _inScene = false;

        // A fresh trail starts from this frame alone.
        float keep = _primed && Active ? Math.Clamp(strength, 0f, 1f) * MaxPersistence : 0f;

        // Every pixel is overwritten, so blending would only cost time.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginTextureMode(_next);
        Blend(_toHistory, keep, _next.Texture.Width, _next.Texture.Height);
        Raylib.EndTextureMode();
        Blend(_toScreen, keep, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.EnableColorBlend();

        (_history, _next) = (_next, _history);
        _primed = true;
        Active = true;
    }

    /// <summary>Marks a frame drawn without blur, so turning it on again starts from a fresh frame.</summary>
    public void Skip() => Active = false;

    /// <summary>Frees the textures and the shader.</summary>
    public void Dispose()
    {
        UnloadTargets();
        _toScreen.Dispose();
        _toHistory.Dispose();
    }

    private static RenderTexture2D Load(int width, int height)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    // The scene texture stretched over the target, mixed with the trail in the shader.
    private unsafe void Blend(Pass pass, float keep, int width, int height)
    {
        Texture2D scene = _scene.Texture;
        Raylib.BeginShaderMode(pass.Shader);
        Raylib.SetShaderValue(pass.Shader, pass.Keep, &keep, ShaderUniformDataType.Float);

        // Samplers are bound per batch, so set the trail's each time.
        Raylib.SetShaderValueTexture(pass.Shader, pass.History, _history.Texture);

        // Render textures come out upside down: read them with a negative height. Scene and trail share the flip.
        var source = new Rectangle(0, 0, scene.Width, -scene.Height);
        Raylib.DrawTexturePro(scene, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private void UnloadTargets()
    {
        if (_scene.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scene);
            Raylib.UnloadRenderTexture(_history);
            Raylib.UnloadRenderTexture(_next);
            _scene = default;
            _history = default;
            _next = default;
        }
    }

    // One compiled variant of the blend shader and its uniforms.
    private sealed class Pass : IDisposable
    {
        private Pass(Shader shader)
        {
            Shader = shader;
            History = Raylib.GetShaderLocation(shader, "history");
            Keep = Raylib.GetShaderLocation(shader, "keep");
        }

        public Shader Shader { get; private set; }

        public int History { get; }

        public int Keep { get; }

        public static Pass Compile(string source, string path)
        {
            Shader shader = Raylib.LoadShaderFromMemory(null, source);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException($"the blur shader did not compile ({path}); see the raylib log above");
            }

            return new Pass(shader);
        }

        public void Dispose()
        {
            if (Shader.Id != 0)
            {
                Raylib.UnloadShader(Shader);
                Shader = default;
            }
        }
    }
}
