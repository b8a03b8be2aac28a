using System.Numerics;
using Glissade.Desktop.Rendering.Typesetting;
using Glissade.Desktop.Rendering.Ui;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Floating 3D labels ("第1" over each racer): laid out once per text change, drawn as glyph quads turned to face
/// the camera (parallel to the view plane), hidden by what stands in front of them, faded by fog.
/// </summary>
public sealed class WorldLabelRenderer
{
    private readonly FontAtlas _regular;
    private readonly FontAtlas _bold;
    private readonly TextCache _texts;
    private RlColor[] _colors = new RlColor[8];

    /// <summary>Draws with these atlases, sharing the layout cache with the UI.</summary>
    public WorldLabelRenderer(FontAtlas regular, FontAtlas bold, TextCache texts)
    {
        _regular = regular;
        _bold = bold;
        _texts = texts;
    }

    /// <summary>Draws every enabled floating label (inside the 3D pass).</summary>
    public void Draw(UiSystem ui, RenderSettings settings, in CameraView view, int frame)
    {
        IReadOnlyList<WorldLabel> labels = ui.WorldLabels;
        if (labels.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Vector3 right = WorldSpace.ToRender(view.Right);
        Vector3 down = WorldSpace.ToRender(-view.Up);
        Vector3 forward = view.Forward;
        for (int i = 0; i < labels.Count; i++)
        {
            WorldLabel label = labels[i];
            if (label.IsDestroyed || !label.IsActiveAndEnabled || label.Content.Length == 0 || label.Color.A <= 0f)
            {
                continue;
            }

            Vector3 position = label.Position;
            float depth = Vector3.Dot(position - view.Position, forward);
            if (depth <= view.NearClip || depth > view.FarClip)
            {
                continue;
            }

            TextCache.Entry entry = _texts.Get(label, _regular, _bold, frame);
            TextLayout layout = entry.Layout;
            IReadOnlyList<TextRun> runs = label.Runs;
            if (_colors.Length < runs.Count)
            {
                _colors = new RlColor[runs.Count * 2];
            }

            float clear = EffectsRenderer.FogClear(settings, Vector3.Distance(position, view.Position));
            for (int r = 0; r < runs.Count; r++)
            {
                var color = label.RunColor(runs[r]);
                _colors[r] = RenderColors.ToRaylib(clear < 1f ? Engine.Maths.Color.Lerp(settings.FogColor with { A = color.A }, color, clear) : color);
            }

            // The label's alignment picks the point of the text block that sits on the object.
            float scale = label.Object.LossyScale.Y;
            Vector2 pivot = new(layout.Size.X * label.Alignment.Horizontal(), layout.Size.Y * label.Alignment.FromTop());
            Vector3 origin = WorldSpace.ToRender(position) - (right * (pivot.X * scale)) - (down * (pivot.Y * scale));
            GlyphQuads.Draw3D(layout, _regular, _bold, origin, right * scale, down * scale, _colors);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
