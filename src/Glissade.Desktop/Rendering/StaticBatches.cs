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
/// scenery rebuild every frame. The merge is cut into square cells on the ground, each culled against the view and
/// drawn nearest first, so scenery behind the camera or past the far plane costs nothing.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    private const int LookCount = 4;

    // Rebuilds a member may cause before it is drawn on its own.
    private const int PatienceRebuilds = 3;

    private readonly GeometryBuilder _builder;
    private readonly List<Cell> _cells = new();
    private readonly Dictionary<(int X, int Z), Cell> _cellAt = new();
    private int[] _order = new int[16];
    private float[] _distances = new float[16];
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

    /// <summary>Side of a cell, in world units: a few cells span the view, each a draw call per look it holds.</summary>
    public const float CellSize = 64f;

    /// <summary>Draw calls the last <see cref="Draw"/> made.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Cells the merge is cut into.</summary>
    public int CellCount => _cells.Count;

    /// <summary>Cells the last <see cref="Draw"/> left out as out of view.</summary>
    public int CulledCells { get; private set; }

    /// <summary>Triangles the last <see cref="Draw"/> drew.</summary>
    public int TrianglesDrawn { get; private set; }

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

    /// <summary>Draws the merged cells in view with the lit shader (the camera is set), nearest first.</summary>
    internal void Draw(LitShader shader, in ViewFrustum frustum)
    {
        int seen = 0;
        for (int i = 0; i < _cells.Count; i++)
        {
            Cell cell = _cells[i];
            if (frustum.Sees(cell.Bounds))
            {
                _order[seen] = i;
                _distances[seen] = Vector3.DistanceSquared(cell.Bounds.Center, frustum.Eye);
                seen++;
            }
        }

        // Near scenery first, so what it hides fails the depth test early.
        Array.Sort(_distances, _order, 0, seen);
        CulledCells = _cells.Count - seen;
        int calls = 0;
        int triangles = 0;
        shader.SetColor(Raylib_cs.Color.White);
        for (int look = 0; look < LookCount; look++)
        {
            bool began = false;
            for (int i = 0; i < seen; i++)
            {
                GpuMesh? batch = _cells[_order[i]].Looks[look];
                if (batch == null)
                {
                    continue;
                }

                if (!began)
                {
                    began = true;
                    shader.SetEmissive((look & 1) != 0);
                    if ((look & 2) != 0)
                    {
                        Rlgl.DisableBackfaceCulling();
                    }
                }

                batch.Draw(shader.Material, WorldSpace.WorldModel);
                calls += batch.ChunkCount;
                triangles += batch.TriangleCount;
            }

            if (began && (look & 2) != 0)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }

        DrawCalls = calls;
        TrianglesDrawn = triangles;
    }

    /// <summary>Frees the merged meshes.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            _cells[i].Dispose();
        }

        _cells.Clear();
        DrawCalls = 0;
        TrianglesDrawn = 0;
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

        // Cells are counted from the scenery's own corner, so a small group of props does not straddle a line.
        var origin = new Vector2(float.MaxValue);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            _members.Add(new Member(r, r.Static, _restless.Contains(r), r.Version, r.Object.TransformVersion, r.SharedMesh, r.SharedMesh?.Version));
            if (Contains(r))
            {
                Vector3 center = r.WorldBounds.Center;
                origin = Vector2.Min(origin, new Vector2(center.X, center.Z));
            }
        }

        _cellAt.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!Contains(r))
            {
                continue;
            }

            Bounds bounds = r.WorldBounds;
            var key = ((int)MathF.Floor((bounds.Center.X - origin.X) / CellSize), (int)MathF.Floor((bounds.Center.Z - origin.Y) / CellSize));
            if (!_cellAt.TryGetValue(key, out Cell? cell))
            {
                cell = new Cell(bounds);
                _cellAt[key] = cell;
                _cells.Add(cell);
            }

            cell.Add(r, bounds);
            MergedCount++;
        }

        for (int i = 0; i < _cells.Count; i++)
        {
            _cells[i].Build(_builder);
        }

        if (_order.Length < _cells.Count)
        {
            _order = new int[_cells.Count];
            _distances = new float[_cells.Count];
        }

        _listVersion = settings.MeshRenderersVersion;
        Rebuilds++;
    }

    private static int LookOf(MeshRenderer r) => (r.Emissive ? 1 : 0) | (r.DoubleSided ? 2 : 0);

    // One square of the merge: its members' bounds and a merged mesh per look.
    private sealed class Cell(Bounds bounds) : IDisposable
    {
        private readonly List<MeshRenderer> _members = new();

        public Bounds Bounds { get; private set; } = bounds;

        public GpuMesh?[] Looks { get; } = new GpuMesh?[LookCount];

        public void Add(MeshRenderer renderer, Bounds bounds)
        {
            _members.Add(renderer);
            Bounds = Bounds.Encapsulate(bounds);
        }

        public void Build(GeometryBuilder builder)
        {
            for (int look = 0; look < Looks.Length; look++)
            {
                for (int i = 0; i < _members.Count; i++)
                {
                    MeshRenderer r = _members[i];
                    if (LookOf(r) == look)
                    {
                        builder.Add(r.SharedMesh!, r.WorldMatrix, r.Color with { A = 1f });
                    }
                }

                Looks[look] = builder.Build();
            }
        }

        public void Dispose()
        {
            for (int i = 0; i < Looks.Length; i++)
            {
                Looks[i]?.Dispose();
                Looks[i] = null;
            }
        }
    }

    private readonly record struct Member(MeshRenderer Renderer, bool WasStatic, bool Restless, int Version, int TransformVersion, Mesh? Mesh, int? MeshVersion);
}
