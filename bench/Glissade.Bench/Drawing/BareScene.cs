using System.Numerics;
using Glissade.Desktop.Rendering;
using Glissade.Engine.Cameras;
using Glissade.Engine.Graphics;
using Glissade.Engine.Loop;
using Raylib_cs;
using EngineMesh = Glissade.Engine.Graphics.Mesh;
using RlColor = Raylib_cs.Color;

namespace Glissade.Bench.Drawing;

/// <summary>
/// What a minimal raylib program would draw for the runtime's current frame: every drawn mesh renderer, one
/// <c>DrawMesh</c> each with raylib's default material in the renderer's colour, from the same camera and clip
/// planes. No lighting, fog, sky, UI, particles, blur, batching or culling. Meshes go to the GPU once, through the
/// renderer's own conversion (its winding matches the flip in <see cref="WorldSpace.ToRenderModel"/>). Captured
/// from a frozen runtime: what it draws never changes afterwards.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly List<Item> _items;
    private readonly List<GpuMesh> _uploaded;
    private readonly Camera3D _camera;
    private readonly float _near;
    private readonly float _far;
    private readonly RlColor _clear;
    private Material _material;

    private BareScene(List<Item> items, List<GpuMesh> uploaded, in CameraView view, RlColor clear)
    {
        _items = items;
        _uploaded = uploaded;
        _camera = WorldSpace.ToCamera(view);
        _near = view.NearClip;
        _far = view.FarClip;
        _clear = clear;
        _material = Raylib.LoadMaterialDefault();
        DrawCalls = 0;
        for (int i = 0; i < items.Count; i++)
        {
            DrawCalls += items[i].Mesh.ChunkCount;
        }
    }

    /// <summary>Renderers drawn each frame.</summary>
    public int RendererCount => _items.Count;

    /// <summary>Distinct meshes on the GPU.</summary>
    public int MeshCount => _uploaded.Count;

    /// <summary>Draw calls each frame (a mesh past 65,535 vertices is more than one).</summary>
    public int DrawCalls { get; }

    /// <summary>Collects the runtime's drawn renderers as they are now and uploads their meshes; on the window's thread.</summary>
    public static BareScene Capture(Runtime runtime)
    {
        var builder = new GeometryBuilder();
        var gpu = new Dictionary<EngineMesh, GpuMesh?>(ReferenceEqualityComparer.Instance);
        var uploaded = new List<GpuMesh>();
        var items = new List<Item>();
        IReadOnlyList<MeshRenderer> renderers = runtime.Render.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsDrawn)
            {
                continue;
            }

            EngineMesh mesh = r.SharedMesh!;
            if (!gpu.TryGetValue(mesh, out GpuMesh? onGpu))
            {
                builder.Add(mesh, null, Engine.Maths.Color.White);
                onGpu = builder.Build();
                gpu.Add(mesh, onGpu);
                if (onGpu != null)
                {
                    uploaded.Add(onGpu);
                }
            }

            if (onGpu != null)
            {
                items.Add(new Item(onGpu, r.WorldMatrix, RenderColors.ToRaylib(r.Color), r.DoubleSided));
            }
        }

        CameraView view = runtime.Cameras.CurrentView;
        var clear = RenderColors.ToRaylib((view.DrawSky ? runtime.Render.SkyBottom : view.ClearColor).WithAlpha(1f));
        return new BareScene(items, uploaded, view, clear);
    }

    /// <summary>Draws the frame and leaves it open for a capture; <see cref="FrameRenderer.Present"/> shows it.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color;
            if (item.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            item.Mesh.Draw(_material, WorldSpace.ToRenderModel(item.World));
            if (item.DoubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }

        Raylib.EndMode3D();
    }

    /// <summary>Frees the meshes and the material.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _uploaded.Count; i++)
        {
            _uploaded[i].Dispose();
        }

        _uploaded.Clear();
        _items.Clear();
        if (_material.Maps != null)
        {
            // Raylib leaves its own default shader and texture alone here and frees only the map array.
            Raylib.UnloadMaterial(_material);
            _material = default;
        }
    }

    private readonly record struct Item(GpuMesh Mesh, Matrix4x4 World, RlColor Color, bool DoubleSided);
}
