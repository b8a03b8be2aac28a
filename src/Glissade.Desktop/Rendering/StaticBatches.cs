using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Raylib_cs;
using Mesh = Glissade.Engine.Graphics.Mesh;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Scenery merged into a few draw calls: every drawn, opaque renderer flagged <see cref="MeshRenderer.Static"/>
/// is baked into world space and tinted into its vertex colours, one merged mesh per look (lit or emissive, one-
/// or two-sided). The merge is rebuilt when the renderer list changes or a member changes (its settings, its
/// mesh, its pose). A "static" renderer that keeps changing anyway (it moves, or its colour is animated) is taken
/// out of the merge for good after a few rebuilds and drawn on its own, so one restless prop cannot make the
/// scenery rebuild every frame.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    private const int Looks = 4;

    // Rebuilds a member may cause before it is drawn on its own.
    private const int PatienceRebuilds = 3;

    private readonly GeometryBuilder _builder;
    private readonly GpuMesh?[] _batches = new GpuMesh?[Looks];
    private readonly List<Member> _members = new(256);
    private readonly HashSet<MeshRenderer> _restless = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, int> _changes = new(ReferenceEqualityComparer.Instance);
    private int _listVersion = -1;
    private RenderSettings? _settings;

    /// <summary>Merges with this builder.</summary>
    public StaticBatches(GeometryBuilder builder) => _builder = builder;

    /// <summary>Times the merge has been built.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Renderers in the merge now.</summary>
    public int MergedCount { get; private set; }

    /// <summary>Draw calls <see cref="Draw"/> makes.</summary>
    public int DrawCalls
    {
        get
        {
            int calls = 0;
            for (int i = 0; i < Looks; i++)
            {
                calls += _batches[i]?.ChunkCount ?? 0;
            }

            return calls;
        }
    }

    /// <summary>Whether the renderer is drawn from the merge (else the caller draws it on its own).</summary>
    public bool Contains(MeshRenderer renderer) => renderer.Static && !_restless.Contains(renderer) && IsMergeable(renderer);

    /// <summary>Checks the members and rebuilds the merge when anything changed.</summary>
    public void Update(RenderSettings settings)
    {
        if (!ReferenceEquals(settings, _settings) || settings.MeshRenderersVersion != _listVersion || Changed())
        {
            _settings = settings;
            Rebuild(settings);
        }
    }

    /// <summary>Draws the merged looks with the lit shader (the camera is set).</summary>
    public void Draw(LitShader shader)
    {
        shader.SetColor(Raylib_cs.Color.White);
        for (int look = 0; look < Looks; look++)
        {
            GpuMesh? batch = _batches[look];
            if (batch == null)
            {
                continue;
            }

            shader.SetEmissive((look & 1) != 0);
            bool twoSided = (look & 2) != 0;
            if (twoSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            batch.Draw(shader.Material, WorldSpace.WorldModel);
            if (twoSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
    }

    /// <summary>Frees the merged meshes.</summary>
    public void Dispose()
    {
        for (int i = 0; i < Looks; i++)
        {
            _batches[i]?.Dispose();
            _batches[i] = null;
        }
    }

    private static bool IsMergeable(MeshRenderer r) => r.IsDrawn && r.Color.A >= 0.999f;

    private bool Changed()
    {
        bool changed = false;
        for (int i = 0; i < _members.Count; i++)
        {
            Member m = _members[i];
            MeshRenderer r = m.Renderer;
            if (r.IsDestroyed)
            {
                return true;
            }

            if ((!m.WasStatic && !r.Static) || m.Restless)
            {
                continue;
            }

            bool moved = r.Object.TransformVersion != m.TransformVersion;
            if (moved || r.Version != m.Version || r.SharedMesh?.Version != m.MeshVersion || !ReferenceEquals(r.SharedMesh, m.Mesh))
            {
                changed = true;
                if (m.WasStatic && r.Static)
                {
                    _changes.TryGetValue(r, out int count);
                    _changes[r] = ++count;
                    if (count >= PatienceRebuilds)
                    {
                        _restless.Add(r);
                    }
                }
            }
        }

        return changed;
    }

    private void Rebuild(RenderSettings settings)
    {
        Dispose();
        _members.Clear();
        MergedCount = 0;
        _restless.RemoveWhere(r => r.IsDestroyed);
        if (settings.MeshRenderersVersion != _listVersion)
        {
            // A new scene (or new objects): everyone starts with a clean record.
            _changes.Clear();
        }

        IReadOnlyList<MeshRenderer> renderers = settings.MeshRenderers;
        for (int look = 0; look < Looks; look++)
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                MeshRenderer r = renderers[i];
                if (look == 0)
                {
                    _members.Add(new Member(r, r.Static, _restless.Contains(r), r.Version, r.Object.TransformVersion, r.SharedMesh, r.SharedMesh?.Version));
                }

                if (!Contains(r) || LookOf(r) != look)
                {
                    continue;
                }

                _builder.Add(r.SharedMesh!, r.WorldMatrix, r.Color with { A = 1f });
                MergedCount++;
            }

            _batches[look] = _builder.Build();
        }

        _listVersion = settings.MeshRenderersVersion;
        Rebuilds++;
    }

    private static int LookOf(MeshRenderer r) => (r.Emissive ? 1 : 0) | (r.DoubleSided ? 2 : 0);

    private readonly record struct Member(MeshRenderer Renderer, bool WasStatic, bool Restless, int Version, int TransformVersion, Mesh? Mesh, int? MeshVersion);
}
