using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Glissade.Engine.UI;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// The 3D pass, read straight from the engine's state: the big opaque renderers on their own (culled against the
/// view), the merged static scenery, then the small opaque ones batched into one draw per look, then
/// see-through renderers far to near, then trails, particles and floating labels. The camera is the engine's current view, clip planes included.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly StaticBatches _statics;
    private readonly EffectsRenderer _effects;
    private readonly WorldLabelRenderer _labels;
    private readonly DynamicBatches _dynamic = new();
    // Room for a big field's worth from the start: level 10 alone has 65 small meshes in view at once, and a list that
    // grows mid-race allocates.
    private readonly List<MeshRenderer> _seeThrough = new(128);
    private readonly List<MeshRenderer> _small = new(512);
    private RenderSettings? _uploadedSettings;
    private int _uploadedVersion = -1;
    private readonly FarFirst _farFirst = new();

    // Sorting through an IComparer makes a Comparison delegate on every call; this one is made once.
    private readonly Comparison<MeshRenderer> _farFirstOrder;

    /// <summary>Assembles the pass from its loaded parts.</summary>
    public SceneRenderer(LitShader shader, GeometryBuilder builder, EffectsRenderer effects, WorldLabelRenderer labels)
    {
        _shader = shader;
        _meshes = new MeshCache(builder);
        _statics = new StaticBatches(builder);
        _effects = effects;
        _labels = labels;
        _farFirstOrder = _farFirst.Compare;
    }

    /// <summary>The merged static scenery.</summary>
    public StaticBatches Statics => _statics;

    /// <summary>Small moving meshes batched each frame.</summary>
    public DynamicBatches Dynamic => _dynamic;

    /// <summary>Meshes on the GPU for renderers drawn on their own.</summary>
    public MeshCache Meshes => _meshes;

    /// <summary>Mesh draw calls in the last frame (merged chunks included).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Renderers skipped by the view test in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>Clears to the bottom sky colour (or the camera's clear colour); call before <see cref="Draw"/>, which adds the sky's gradient.</summary>
    public static void DrawBackground(RenderSettings settings, in CameraView view, int width, int height)
    {
        Raylib.ClearBackground(RenderColors.ToRaylib((view.DrawSky ? settings.SkyBottom : view.ClearColor).WithAlpha(1f)));
    }

    /// <summary>Draws the 3D scene into the current target.</summary>
    public void Draw(RenderSettings settings, UiSystem ui, in CameraView view, int width, int height, int frame)
    {
        _statics.Update(settings);
        UploadScene(settings, frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        Raylib.BeginMode3D(WorldSpace.ToCamera(view));
        Rlgl.EnableBackfaceCulling();
        _shader.BeginFrame(settings, WorldSpace.ToRender(view.Position), WorldSpace.ToRender(settings.SunDirection));
        int calls = 0;
        int culled = 0;

        var frustum = new ViewFrustum(view, width, height);
        IReadOnlyList<MeshRenderer> renderers = settings.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsDrawn || _statics.Contains(r))
            {
                continue;
            }

            if (!frustum.Sees(r.WorldBounds))
            {
                culled++;
                continue;
            }

            if (r.Color.A < 0.999f)
            {
                _seeThrough.Add(r);
                continue;
            }

            if (DynamicBatches.Fits(r))
            {
                _small.Add(r);
                continue;
            }

            calls += DrawOne(r, frame);
        }

        // The merged scenery mostly lies behind the big meshes (the slide) drawn above, so its hidden pixels fail the depth test early.
        _statics.Draw(_shader, in frustum);
        calls += _statics.DrawCalls;

        // A software rasteriser starts on everything so far while the small meshes are moved and uploaded.
        GlQueue.Flush();
        _dynamic.Begin();
        for (int i = 0; i < _small.Count; i++)
        {
            _dynamic.Add(_small[i]);
        }

        _small.Clear();
        _dynamic.Draw(_shader);
        calls += _dynamic.DrawCalls;
        if (view.DrawSky)
        {
            DrawSky(settings, in view, width, height);
        }

        if (_seeThrough.Count > 0)
        {
            _farFirst.Eye = view.Position;
            _seeThrough.Sort(_farFirstOrder);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _seeThrough.Count; i++)
            {
                calls += DrawOne(_seeThrough[i], frame);
            }

            Rlgl.EnableDepthMask();
            _seeThrough.Clear();
        }

        _effects.Draw(settings, view);
        _labels.Draw(ui, settings, view, frame);
        Raylib.EndMode3D();
        _meshes.Sweep(frame);
        MeshDrawCalls = calls;
        Culled = culled;
    }

    /// <summary>Frees the GPU meshes and merged scenery (the shared shader and effects are freed by their owner).</summary>
    public void Dispose()
    {
        _dynamic.Dispose();
        _statics.Dispose();
        _meshes.Dispose();
    }

    // The sky's gradient goes behind the opaque scene already drawn, on the far plane, so the pixels the scene covers
    // fail the depth test instead of being shaded and then overdrawn. It is opaque: no blending either.
    private static void DrawSky(RenderSettings settings, in CameraView view, int width, int height)
    {
        Raylib.EndMode3D();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib_cs.Color top = RenderColors.ToRaylib(settings.SkyTop.WithAlpha(1f));
        Raylib_cs.Color bottom = RenderColors.ToRaylib(settings.SkyBottom.WithAlpha(1f));

        // Raylib's 2D projection maps z = -1 to the far plane (depth 1, what the clear wrote; the test is less-or-equal).
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(0f, 0f, -1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0f, height, -1f);
        Rlgl.Vertex3f(width, height, -1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(width, 0f, -1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Raylib.BeginMode3D(WorldSpace.ToCamera(view));
        Rlgl.EnableBackfaceCulling();
    }

    // A new or changed renderer list (a scene load, spawned objects): every mesh drawn on its own goes to the GPU now,
    // not in the frame it first comes into view.
    private void UploadScene(RenderSettings settings, int frame)
    {
        if (ReferenceEquals(settings, _uploadedSettings) && settings.MeshRenderersVersion == _uploadedVersion)
        {
            return;
        }

        _uploadedSettings = settings;
        _uploadedVersion = settings.MeshRenderersVersion;
        _meshes.BeginKeeping();
        IReadOnlyList<MeshRenderer> renderers = settings.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.SharedMesh is { } mesh && !r.IsDestroyed && !DynamicBatches.Fits(r) && !_statics.Contains(r))
            {
                _meshes.Keep(mesh, frame);
            }
        }
    }

    private int DrawOne(MeshRenderer r, int frame)
    {
        GpuMesh? mesh = _meshes.Get(r.SharedMesh!, frame);
        if (mesh == null)
        {
            return 0;
        }

        _shader.SetEmissive(r.Emissive);
        _shader.SetColor(RenderColors.ToRaylib(r.Color));
        if (r.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        mesh.Draw(_shader.Material, WorldSpace.ToRenderModel(r.WorldMatrix));
        if (r.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        return mesh.ChunkCount;
    }

    // See-through renderers draw farthest first, so nearer ones blend over them.
    private sealed class FarFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Object.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Object.Position, Eye));
    }
}
