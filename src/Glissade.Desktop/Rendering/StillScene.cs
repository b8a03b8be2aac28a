using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Glissade.Engine.UI;
using Raylib_cs;
using Color = Glissade.Engine.Maths.Color;
using Mesh = Glissade.Engine.Graphics.Mesh;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// The 3D pass of a menu over a scene that does not move, drawn once and copied into the window on the frames after.
/// The home screen and its popups sit over a parked race: the same sky and scene every frame, and on a software
/// rasteriser that pass is as dear as the UI over it. What the pass reads is written down each frame (the view, the
/// window size, the lighting, every renderer's mesh, flags and place); when two frames in a row read the same, the
/// second draws the scene whole and keeps a copy, and the frames that follow copy it back instead of drawing it.
/// Particles, trails and floating labels change on their own, so a frame with any of them always draws.
/// </summary>
public sealed class StillScene : IDisposable
{
    private readonly List<Mark> _marks = new(1024);
    private readonly List<Mark> _lastMarks = new(1024);
    private CameraView _view;
    private Lights _lights;
    private RenderSettings? _settings;
    private int _width;
    private int _height;
    private bool _hasLast;
    private RenderTexture2D _copy;
    private bool _copied;

    /// <summary>Whether a frame the same as the last may reuse the kept copy (on by default; the same picture).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames whose 3D pass was the kept copy.</summary>
    public int Reused { get; private set; }

    /// <summary>
    /// Writes down what this frame's 3D pass would read and says what to do with it: <see cref="Use.Draw"/> as
    /// usual; <see cref="Use.DrawAndKeep"/>, whole (nothing skipped under the UI) followed by <see cref="Keep"/>;
    /// or <see cref="Use.Copy"/>, by <see cref="CopyBack"/> alone.
    /// </summary>
    public Use Decide(RenderSettings settings, UiSystem ui, in CameraView view, int width, int height, bool blurred)
    {
        bool same = Record(settings, ui, in view, width, height, blurred);
        if (blurred)
        {
            // A race under way gets no use of the copy (a window-sized texture and its depth): free it till the next menu.
            Unload();
        }

        if (!same || !Enabled || !GlFramebuffers.Available)
        {
            _copied = false;
            return Use.Draw;
        }

        return _copied ? Use.Copy : Use.DrawAndKeep;
    }

    /// <summary>Keeps the window's picture, as the 3D pass left it, for the frames after.</summary>
    public void Keep(int width, int height)
    {
        if (_copy.Texture.Width != width || _copy.Texture.Height != height)
        {
            Unload();
            _copy = Raylib.LoadRenderTexture(width, height);
        }

        GlFramebuffers.CopyWindowInto(_copy, width, height);
        _copied = true;
    }

    /// <summary>Puts the kept picture back into the window, in place of the sky and the 3D pass.</summary>
    public void CopyBack(int width, int height)
    {
        GlFramebuffers.CopyIntoWindow(_copy, width, height);
        Reused++;
    }

    /// <summary>Frees the kept copy.</summary>
    public void Dispose() => Unload();

    private static bool Same(in CameraView a, in CameraView b) =>
        a.Position == b.Position && a.Rotation == b.Rotation && a.FieldOfView == b.FieldOfView && a.NearClip == b.NearClip
        && a.FarClip == b.FarClip && a.ClearColor == b.ClearColor && a.DrawSky == b.DrawSky;

    private static bool Changing(RenderSettings settings, UiSystem ui)
    {
        IReadOnlyList<ParticleEffect> effects = settings.ParticleEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i].ParticleCount > 0 && effects[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        IReadOnlyList<Trail> trails = settings.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            if (trails[i].PointCount >= 2 && trails[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        IReadOnlyList<WorldLabel> labels = ui.WorldLabels;
        for (int i = 0; i < labels.Count; i++)
        {
            if (!labels[i].IsDestroyed && labels[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    // Whether this frame reads what the last did; the marks are kept for the next frame's comparison.
    private bool Record(RenderSettings settings, UiSystem ui, in CameraView view, int width, int height, bool blurred)
    {
        _marks.Clear();
        if (blurred || Changing(settings, ui))
        {
            _hasLast = false;
            return false;
        }

        IReadOnlyList<MeshRenderer> renderers = settings.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.IsDrawn ? r.SharedMesh : null;
            _marks.Add(new Mark(r, mesh, r.Version, mesh?.Version ?? 0, mesh != null ? r.Object.LocalToWorld : default));
        }

        var lights = new Lights(settings);
        bool same = _hasLast && ReferenceEquals(settings, _settings) && width == _width && height == _height
            && Same(in view, in _view) && lights.Equals(_lights) && _marks.Count == _lastMarks.Count;
        for (int i = 0; same && i < _marks.Count; i++)
        {
            same = _marks[i].Equals(_lastMarks[i]);
        }

        _lastMarks.Clear();
        _lastMarks.AddRange(_marks);
        _settings = settings;
        _view = view;
        _lights = lights;
        _width = width;
        _height = height;
        _hasLast = true;
        return same;
    }

    private void Unload()
    {
        if (_copy.Id != 0)
        {
            Raylib.UnloadRenderTexture(_copy);
            _copy = default;
        }

        _copied = false;
    }

    /// <summary>What a frame's 3D pass does.</summary>
    public enum Use
    {
        /// <summary>Drawn as usual.</summary>
        Draw,

        /// <summary>Drawn whole, then kept.</summary>
        DrawAndKeep,

        /// <summary>The kept picture copied back.</summary>
        Copy,
    }

    // One renderer as the 3D pass reads it. Compared by reference and bits: a renderer that moves by any amount draws.
    private readonly record struct Mark(MeshRenderer Renderer, Mesh? Mesh, int Version, int MeshVersion, Matrix4x4 World);

    private readonly record struct Lights(
        Color SkyTop, Color SkyBottom, Color Ambient, float AmbientIntensity, Vector3 Sun, Color SunColor, float SunIntensity,
        bool Fog, Color FogColor, float FogStart, float FogEnd, int RenderersVersion)
    {
        public Lights(RenderSettings s)
            : this(s.SkyTop, s.SkyBottom, s.AmbientColor, s.AmbientIntensity, s.SunDirection, s.SunColor, s.SunIntensity, s.Fog, s.FogColor, s.FogStart, s.FogEnd, s.MeshRenderersVersion)
        {
        }
    }
}
