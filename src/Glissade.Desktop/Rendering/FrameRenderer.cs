using Glissade.Desktop.Rendering.Ui;
using Glissade.Engine.Cameras;
using Glissade.Engine.Loop;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Draws one whole frame of a runtime: sky, 3D scene (through the motion blur when the view asks for it), then
/// the UI canvases and GUI labels on top. It only reads engine state. Loaded once after the window opens,
/// unloaded before it closes; <see cref="Draw"/> leaves the frame open so it can be captured before
/// <see cref="Present"/> shows it.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly EffectsRenderer _effects;
    private readonly MotionBlurPass _blur;
    private readonly BatchRing _batch;
    private readonly StillScene _still = new();
    private int _frame;
    private CameraView _lastView;
    private bool _hasLastView;

    private FrameRenderer(FontAtlas regular, FontAtlas bold, LitShader shader, MotionBlurPass blur, EffectsRenderer effects)
    {
        _blur = blur;
        _batch = BatchRing.Activate();
        Regular = regular;
        Bold = bold;
        _shader = shader;
        _effects = effects;
        Ui = new UiRenderer(regular, bold);
        Scene = new SceneRenderer(shader, new GeometryBuilder(), effects, new WorldLabelRenderer(regular, bold, Ui.Texts));
    }

    /// <summary>The regular font atlas.</summary>
    public FontAtlas Regular { get; }

    /// <summary>The bold font atlas (Latin bold, CJK regular).</summary>
    public FontAtlas Bold { get; }

    /// <summary>The 3D pass.</summary>
    public SceneRenderer Scene { get; }

    /// <summary>The UI pass.</summary>
    public UiRenderer Ui { get; }

    /// <summary>
    /// Whether the 3D pass of a frame without blur skips what opaque UI will cover (on by default; the same picture).
    /// A blurred frame never does: its trail is taken from the scene before the UI is drawn.
    /// </summary>
    public bool OccludersMarked { get; set; } = true;

    /// <summary>Opaque UI images whose part of the 3D pass the last frame skipped.</summary>
    public int Occluders { get; private set; }

    /// <summary>The 3D pass of a scene that does not move, kept and copied back (a menu over a parked race).</summary>
    public StillScene Still => _still;

    /// <summary>Whether the last frame went through the motion blur.</summary>
    public bool MotionBlurActive => _blur.Active;

    /// <summary>How many times the motion blur's trail has been taken from the window.</summary>
    public int MotionBlurRefreshes => _blur.Refreshes;

    /// <summary>Loads fonts (with the glyphs of the given texts), the shaders and the effect textures from the assets folder.</summary>
    public static FrameRenderer Load(string assetsFolder, IEnumerable<string> texts)
    {
        var (regular, bold) = LoadFonts(assetsFolder, texts);
        return Create(assetsFolder, regular, bold);
    }

    /// <summary>
    /// Rasterises the regular and bold atlases without touching the GPU, so it can run on another thread while the
    /// window opens; hand them to <see cref="Create"/> afterwards.
    /// </summary>
    public static (FontAtlas Regular, FontAtlas Bold) LoadFonts(string assetsFolder, IEnumerable<string> texts)
    {
        string fonts = Path.Combine(assetsFolder, "fonts");
        var list = texts as IReadOnlyCollection<string> ?? texts.ToList();
        return (FontAtlas.Load(fonts, list, upload: false), FontAtlas.Load(fonts, list, bold: true, upload: false));
    }

    /// <summary>Uploads the atlases and loads the shaders and effect textures; on the window's thread.</summary>
    public static FrameRenderer Create(string assetsFolder, FontAtlas regular, FontAtlas bold)
    {
        regular.Upload();
        bold.Upload();
        string shaders = Path.Combine(assetsFolder, "shaders");
        LitShader shader = LitShader.Load(shaders);
        return new FrameRenderer(regular, bold, shader, MotionBlurPass.Load(shaders), EffectsRenderer.Load());
    }

    /// <summary>Draws the frame of the runtime's current state, leaving it open for a capture.</summary>
    public void Draw(Runtime runtime)
    {
        _frame++;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        CameraView view = runtime.Cameras.CurrentView;
        bool still = _hasLastView && MotionBlurPass.Still(_lastView, view);
        _lastView = view;
        _hasLastView = true;
        bool blur = MotionBlurPass.Wants(view.MotionBlur) && !still;
        Raylib.BeginDrawing();
        if (blur)
        {
            _blur.BeginScene();
        }

        StillScene.Use use = _still.Decide(runtime.Render, runtime.Ui, in view, width, height, blur);
        if (use == StillScene.Use.Copy)
        {
            Occluders = 0;
            _still.CopyBack(width, height);
        }
        else
        {
            SceneRenderer.DrawBackground(runtime.Render, view, width, height);

            // The kept picture has to be whole: what the UI covers now may show once a popup closes.
            Occluders = !blur && OccludersMarked && use == StillScene.Use.Draw ? Ui.MarkOccluders(runtime.Ui) : 0;
            Scene.Draw(runtime.Render, runtime.Ui, view, width, height, _frame);
            if (use == StillScene.Use.DrawAndKeep)
            {
                _still.Keep(width, height);
            }
        }

        if (blur)
        {
            _blur.EndScene(view.MotionBlur);
        }
        else
        {
            _blur.Skip();
        }

        // UI quads are not wound for culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Ui.Draw(runtime.Ui, _frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Shows the frame (and waits for the frame-rate target).</summary>
    public static void Present() => Raylib.EndDrawing();

    /// <summary>Frees everything loaded, in reverse order.</summary>
    public void Dispose()
    {
        _still.Dispose();
        _blur.Dispose();
        _batch.Dispose();
        Scene.Dispose();
        _effects.Dispose();
        _shader.Dispose();
        Bold.Dispose();
        Regular.Dispose();
    }
}
