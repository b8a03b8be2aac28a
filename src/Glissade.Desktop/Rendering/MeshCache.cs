using Glissade.Engine.Maths;
using EngineMesh = Glissade.Engine.Graphics.Mesh;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Our meshes on the GPU, uploaded once and again only when <see cref="EngineMesh.Version"/> grows. A scene's meshes
/// can be uploaded together when it loads (<see cref="Keep"/>), so none is uploaded mid-race when it first comes into
/// view; those stay while the scene does. Other meshes not drawn for a while are unloaded, so a scene load does not
/// leave the last level's geometry behind.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 300;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = new();
    private readonly GeometryBuilder _builder;
    private int _keepStamp;

    /// <summary>Uses the builder for uploads.</summary>
    public MeshCache(GeometryBuilder builder) => _builder = builder;

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>Uploads performed so far (first uploads and re-uploads after a change).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of the mesh as it is now, uploading it when new or changed; null for an empty mesh.</summary>
    public GpuMesh? Get(EngineMesh mesh, int frame)
    {
        if (_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry.LastFrame = frame;
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }

            entry.Gpu?.Dispose();
        }
        else
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }

        _builder.Add(mesh, null, Color.White);
        entry.Gpu = _builder.Build();
        entry.Version = mesh.Version;
        entry.LastFrame = frame;
        Uploads++;
        return entry.Gpu;
    }

    /// <summary>Forgets which meshes were kept; the ones passed to <see cref="Keep"/> from now on are the scene's.</summary>
    public void BeginKeeping() => _keepStamp++;

    /// <summary>Uploads the mesh now if it is not on the GPU as it is, and keeps it until the next <see cref="BeginKeeping"/>.</summary>
    public void Keep(EngineMesh mesh, int frame)
    {
        Get(mesh, frame);
        if (_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry.KeepStamp = _keepStamp;
        }
    }

    /// <summary>Frees meshes not kept and not drawn in the last <see cref="EvictAfterFrames"/> frames; cheap to call every frame.</summary>
    public void Sweep(int frame)
    {
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (entry.KeepStamp != _keepStamp && frame - entry.LastFrame > EvictAfterFrames)
            {
                _evict.Add(mesh);
            }
        }

        for (int i = 0; i < _evict.Count; i++)
        {
            _entries[_evict[i]].Gpu?.Dispose();
            _entries.Remove(_evict[i]);
        }

        _evict.Clear();
    }

    /// <summary>Frees every GPU copy.</summary>
    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Gpu?.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        public GpuMesh? Gpu;
        public int Version = -1;
        public int LastFrame;
        public int KeepStamp = -1;
    }
}
