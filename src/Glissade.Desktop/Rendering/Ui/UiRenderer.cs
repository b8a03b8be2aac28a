using System.Numerics;
using Glissade.Desktop.Rendering.Typesetting;
using Glissade.Engine.UI;
using Raylib_cs;
using EngineColor = Glissade.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Glissade.Engine.UI.Image;

namespace Glissade.Desktop.Rendering.Ui;

/// <summary>
/// Draws the UI on top of the 3D scene: every canvas in draw order, each graphic in tree order (images as their
/// procedural sprites with fills, outlines, gradients and icon glyphs; text labels with rich text, alignment and
/// wrapping), the focused input field's caret, then the immediate-mode GUI labels. Window pixels, y down.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>Em size in pixels of a GUI label that asks for the default.</summary>
    public const float DefaultGuiFontSize = 14f;

    private readonly FontAtlas _regular;
    private readonly FontAtlas _bold;
    private readonly ShapePainter _shapes = new();
    private readonly TextCache _texts = new();
    private readonly TextLayout _scratch = new();
    private readonly TextSegment[] _guiSegment = new TextSegment[1];
    private RlColor[] _styleColors = new RlColor[8];
    private Vector2[] _points = new Vector2[16];
    private int _screenWidth;
    private int _screenHeight;

    /// <summary>Draws with these atlases (both loaded with a window).</summary>
    public UiRenderer(FontAtlas regular, FontAtlas bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The text layouts kept between frames.</summary>
    public TextCache Texts => _texts;

    /// <summary>Draws every canvas, the caret and the GUI labels. Back-face culling must be off.</summary>
    public void Draw(UiSystem ui, int frame)
    {
        _screenWidth = Raylib.GetScreenWidth();
        _screenHeight = Raylib.GetScreenHeight();
        _shapes.UsePlainWhite();
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            IReadOnlyList<Graphic> graphics = canvases[c].Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic graphic = graphics[i];
                if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled || graphic.DrawColor.A <= 0f)
                {
                    continue;
                }

                DrawGraphic(graphic, frame);
            }
        }

        DrawFocus(ui);
        DrawCaret(ui, frame);
        DrawGui(ui.Gui);
        _texts.Sweep(frame);
    }

    /// <summary>
    /// Before the 3D pass of a frame without motion blur: writes the nearest depth, and no colour, under every opaque
    /// image the UI will paint over the scene (a popup's panel, a button), so the scene's pixels there fail the depth
    /// test instead of being shaded and then covered. What lands on screen is the same: those images paint every pixel
    /// of the part marked at full alpha. Only still, unturned, wholly opaque fills count, and only their rectangle inset
    /// by the corner radius and the outline. Call right after the clear; returns how many were marked.
    /// </summary>
    public int MarkOccluders(UiSystem ui)
    {
        int marked = 0;
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            IReadOnlyList<Graphic> graphics = canvases[c].Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                if (graphics[i] is not UiImage image || image.IsDestroyed || !image.IsActiveAndEnabled || !Occludes(image, out RectF inner))
                {
                    continue;
                }

                if (marked == 0)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                }

                // Raylib's 2D projection puts z = 0 on the near plane (depth 0).
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Vertex3f(inner.X, inner.Y, 0f);
                Rlgl.Vertex3f(inner.X, inner.Bottom, 0f);
                Rlgl.Vertex3f(inner.Right, inner.Bottom, 0f);
                Rlgl.Vertex3f(inner.Right, inner.Y, 0f);
                Rlgl.End();
                marked++;
            }
        }

        if (marked > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
        }

        return marked;
    }

    // Whether the image paints the whole of a rectangle at full alpha, and which one.
    private static bool Occludes(UiImage image, out RectF inner)
    {
        inner = default;
        Sprite? sprite = image.Sprite;
        SpriteShape shape = sprite?.Shape ?? SpriteShape.Rectangle;
        if (image.FillMethod != FillMethod.None || (shape != SpriteShape.Rectangle && shape != SpriteShape.RoundedRectangle)
            || MathF.Abs(image.Rect.ScreenRotation) > 0.001f)
        {
            return false;
        }

        EngineColor tint = image.DrawColor;
        if (Tinted(sprite?.FillColor ?? EngineColor.White, tint).A != 255
            || ((sprite?.Gradient ?? GradientDirection.None) != GradientDirection.None && Tinted(sprite!.FillColorEnd, tint).A != 255))
        {
            return false;
        }

        RectF rect = image.Rect.ScreenRect;
        float unit = Math.Min(image.Rect.ScreenScale.X, image.Rect.ScreenScale.Y);
        float inset = (shape == SpriteShape.RoundedRectangle ? (sprite?.CornerRadius ?? 0f) * unit : 0f) + ((sprite?.OutlineWidth ?? 0f) * unit) + 1f;
        inner = new RectF(MathF.Ceiling(rect.X + inset), MathF.Ceiling(rect.Y + inset), 0f, 0f);
        float right = MathF.Floor(rect.Right - inset);
        float bottom = MathF.Floor(rect.Bottom - inset);
        if (right - inner.X < 8f || bottom - inner.Y < 8f)
        {
            return false;
        }

        inner = new RectF(inner.X, inner.Y, right - inner.X, bottom - inner.Y);
        return true;
    }

    // The menu focus: a bright ring just outside the focused button's shape, over everything (the button is one a
    // tap could reach, so nothing is drawn above it).
    private void DrawFocus(UiSystem ui)
    {
        Button? focused = ui.FocusedButton;
        Graphic? graphic = focused?.FaceGraphic;
        if (focused == null || graphic == null || !focused.IsActiveAndEnabled)
        {
            return;
        }

        RectF rect = graphic.Rect.ScreenRect;
        float unit = Math.Min(graphic.Rect.ScreenScale.X, graphic.Rect.ScreenScale.Y);
        float gap = 10f * unit;
        Sprite? sprite = (graphic as UiImage)?.Sprite;
        SpriteShape shape = sprite?.Shape is SpriteShape s && s != SpriteShape.None ? s : SpriteShape.Rectangle;
        float radius = ((sprite?.CornerRadius ?? 0f) * unit) + gap;
        var ring = new RectF(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap));
        _shapes.Outline(ring, shape, radius, Math.Max(2f, 7f * unit), FocusColor);
    }

    private static readonly RlColor FocusColor = new(255, 226, 77, 255);

    private void DrawGraphic(Graphic graphic, int frame)
    {
        UiRect rect = graphic.Rect;
        float rotation = rect.ScreenRotation;
        bool turned = MathF.Abs(rotation) > 0.001f;
        if (turned)
        {
            // The matrix applies to vertices in reverse order of these calls: the pivot moves to
            // the origin, the turn happens there, then the pivot moves back. With a pivot of (100,
            // 50), a vertex at that point goes to (0, 0), is unchanged by the turn and returns to
            // (100, 50).
            Vector2 pivot = rect.ScreenPivot;
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        }

        switch (graphic)
        {
            case UiImage image:
                DrawImage(image);
                break;
            case Text text:
                DrawText(text, frame);
                break;
        }

        if (turned)
        {
            // Must match the push above, or the turn would carry over to later graphics. Early
            // returns inside DrawImage and DrawText still come back through here.
            Rlgl.PopMatrix();
        }
    }

    private void DrawImage(UiImage image)
    {
        RectF rect = image.Rect.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f || OffScreen(rect, image.Rect))
        {
            return;
        }

        EngineColor tint = image.DrawColor;
        Sprite? sprite = image.Sprite;
        float unit = Math.Min(image.Rect.ScreenScale.X, image.Rect.ScreenScale.Y);
        SpriteShape shape = sprite?.Shape ?? SpriteShape.Rectangle;
        float radius = (sprite?.CornerRadius ?? 0f) * unit;
        RlColor first = Tinted(sprite?.FillColor ?? EngineColor.White, tint);
        RlColor second = Tinted(sprite?.FillColorEnd ?? EngineColor.White, tint);
        GradientDirection gradient = sprite?.Gradient ?? GradientDirection.None;

        if (shape != SpriteShape.None)
        {
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                case FillMethod.Vertical:
                    RectF filled = image.FilledScreenRect;
                    if (filled.Width <= 0f || filled.Height <= 0f)
                    {
                        break;
                    }

                    if (shape == SpriteShape.Rectangle)
                    {
                        _shapes.FillRect(filled, rect, first, second, gradient);
                    }
                    else
                    {
                        Raylib.BeginScissorMode((int)MathF.Floor(filled.X), (int)MathF.Floor(filled.Y), (int)MathF.Ceiling(filled.Width), (int)MathF.Ceiling(filled.Height));
                        _shapes.Fill(rect, shape, radius, first, second, gradient);
                        Raylib.EndScissorMode();
                    }

                    break;
                case FillMethod.None:
                    _shapes.Fill(rect, shape, radius, first, second, gradient);
                    break;
                default:
                    // Radial fills sweep around the centre from the image's start angle.
                    _shapes.FillRadial(rect, shape, radius, image.RadialStartAngle, image.RadialSweep, first, second, gradient);
                    break;
            }

            if (sprite != null && sprite.OutlineWidth > 0f)
            {
                _shapes.Outline(rect, shape, radius, sprite.OutlineWidth * unit, Tinted(sprite.OutlineColor, tint));
            }
        }

        if (sprite != null && sprite.Glyph != IconGlyph.None)
        {
            DrawIcon(sprite, rect, tint);
        }
    }

    private void DrawIcon(Sprite sprite, RectF rect, EngineColor tint)
    {
        // Icon parts are given as fractions of a square centred in the image. For a 100 by 60
        // rectangle and a glyph scale of 0.5 the side is 30, and a part centred at (0.5, 0.5)
        // lands on the image's centre.
        float side = Math.Min(rect.Width, rect.Height) * sprite.GlyphScale;
        Vector2 corner = rect.Center - new Vector2(side * 0.5f);
        IReadOnlyList<SpritePart> parts = sprite.GlyphParts;
        for (int p = 0; p < parts.Count; p++)
        {
            SpritePart part = parts[p];
            RlColor color = Tinted(part.Color, tint);
            switch (part.Kind)
            {
                case SpritePartKind.Circle:
                    _shapes.Circle(corner + (part.Center * side), part.Radius * side, color);
                    break;
                case SpritePartKind.Ring:
                    _shapes.Ring(corner + (part.Center * side), part.InnerRadius * side, part.Radius * side, part.StartAngle, part.EndAngle, color);
                    break;
                case SpritePartKind.RoundedRect:
                    var r = new RectF(corner.X + (part.Rect.X * side), corner.Y + (part.Rect.Y * side), part.Rect.Width * side, part.Rect.Height * side);
                    _shapes.Fill(r, SpriteShape.RoundedRectangle, part.CornerRadius * side, color, color, GradientDirection.None);
                    break;
                case SpritePartKind.Polygon:
                case SpritePartKind.Polyline:
                    IReadOnlyList<Vector2> points = part.Points;
                    if (_points.Length < points.Count)
                    {
                        // The old points need no copying because the loop below overwrites what is
                        // used; the slices passed on keep leftovers from a longer part out.
                        _points = new Vector2[points.Count * 2];
                    }

                    for (int i = 0; i < points.Count; i++)
                    {
                        _points[i] = corner + (points[i] * side);
                    }

                    if (part.Kind == SpritePartKind.Polygon)
                    {
                        _shapes.Polygon(_points.AsSpan(0, points.Count), color);
                    }
                    else
                    {
                        _shapes.Polyline(_points.AsSpan(0, points.Count), part.Thickness * side, color);
                    }

                    break;
            }
        }
    }

    // An image wholly outside the window (a panel parked off screen until it slides in) draws nothing; a turned one
    // is tested by the circle its corners sweep around the pivot. Everything an image draws lies inside its rectangle.
    private bool OffScreen(RectF rect, UiRect placement)
    {
        if (MathF.Abs(placement.ScreenRotation) > 0.001f)
        {
            Vector2 pivot = placement.ScreenPivot;
            float dx = Math.Max(MathF.Abs(rect.X - pivot.X), MathF.Abs(rect.Right - pivot.X));
            float dy = Math.Max(MathF.Abs(rect.Y - pivot.Y), MathF.Abs(rect.Bottom - pivot.Y));
            float reach = MathF.Sqrt((dx * dx) + (dy * dy));
            rect = new RectF(pivot.X - reach, pivot.Y - reach, 2f * reach, 2f * reach);
        }

        return rect.Right < 0f || rect.Bottom < 0f || rect.X > _screenWidth || rect.Y > _screenHeight;
    }

    private void DrawText(Text text, int frame)
    {
        if (text.Content.Length == 0)
        {
            return;
        }

        TextCache.Entry entry = _texts.Get(text, _regular, _bold, frame);
        TextLayout layout = entry.Layout;
        IReadOnlyList<TextRun> runs = text.Runs;
        EnsureStyles(runs.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            // The run's index is also the Style that TextCache put on its segment, so the two must
            // stay in step. Colours are worked out on each draw and are not part of the cache key,
            // so recolouring a label causes no new layout.
            _styleColors[i] = RenderColors.ToRaylib(text.RunColor(runs[i]));
        }

        RectF rect = text.Rect.ScreenRect;
        Vector2 scale = text.Rect.ScreenScale;
        float blockHeight = layout.Size.Y * scale.Y;
        // Only the vertical offset is added here, since the layout already holds the horizontal
        // alignment. A 40 pixel block in a 100 pixel rectangle at fraction 0.5 starts 30 pixels
        // down; a block taller than the rectangle gives a negative offset and spills over the top.
        var origin = new Vector2(rect.X, rect.Y + ((rect.Height - blockHeight) * text.Alignment.FromTop()));
        entry.Origin = origin;
        entry.Scale = scale;
        GlyphQuads.Draw2D(layout, _regular, _bold, origin, scale, _styleColors);
    }

    private void DrawCaret(UiSystem ui, int frame)
    {
        InputField? field = ui.FocusedField;
        Text? text = field?.TextComponent;
        if (field == null || text == null || !field.CaretVisible || !text.IsActiveAndEnabled)
        {
            return;
        }

        TextCache.Entry entry = _texts.Get(text, _regular, _bold, frame);
        TextLayout layout = entry.Layout;
        // End is in layout units, so it is scaled before the origin is added: origin (100, 50),
        // scale (2, 2) and end (30, 0) give (160, 50).
        Vector2 at = entry.Origin + (layout.End * entry.Scale);
        float height = (text.Content.Length == 0 ? text.FontSize * _regular.LineHeightEm : layout.EndLineHeight) * entry.Scale.Y;
        if (text.Content.Length == 0)
        {
            // An empty field has no laid-out line: put the caret where the first line would start.
            RectF rect = text.Rect.ScreenRect;
            at = new Vector2(rect.X + (rect.Width * text.Alignment.Horizontal()), rect.Y + ((rect.Height - height) * text.Alignment.FromTop()));
        }

        float width = Math.Max(1f, 2f * entry.Scale.X);
        RlColor color = RenderColors.ToRaylib(text.DrawColor);
        // The gradient rectangle can be left at default because Shade returns the first colour
        // when there is no direction.
        _shapes.FillRect(new RectF(at.X, at.Y, width, height), default, color, color, GradientDirection.None);
    }

    private void DrawGui(Gui gui)
    {
        IReadOnlyList<GuiLabel> labels = gui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            GuiLabel label = labels[i];
            if (label.Text.Length == 0 || label.Color.A <= 0f)
            {
                continue;
            }

            // The atlas takes in the label's characters before the layout is built from its
            // glyphs.
            _regular.Include(label.Text);
            float size = label.FontSize > 0 ? label.FontSize : DefaultGuiFontSize;
            _guiSegment[0] = new TextSegment(label.Text, 0, label.Text.Length, size, false, false, 0);
            RectF rect = label.Rect;
            // An infinite wrap width keeps the label from wrapping, while the rectangle's width is
            // still passed for alignment. The bold atlas can be null because the single segment is
            // never bold.
            _scratch.Build(_regular, null, _guiSegment, label.Wrap ? rect.Width : float.PositiveInfinity, rect.Width, label.Alignment.Horizontal(), 1f);
            // Slot 0 matches the segment's Style, and the array starts with eight slots and only
            // grows, so no size check is needed.
            _styleColors[0] = RenderColors.ToRaylib(label.Color);
            var origin = new Vector2(rect.X, rect.Y + ((rect.Height - _scratch.Size.Y) * label.Alignment.FromTop()));
            GlyphQuads.Draw2D(_scratch, _regular, null, origin, Vector2.One, _styleColors);
        }
    }

    private void EnsureStyles(int count)
    {
        if (_styleColors.Length < count)
        {
            // Old colours are dropped, so callers fill the array after this call. Growth at least
            // doubles: from 8 slots, a need of 9 gives 16 and a need of 40 gives 40.
            _styleColors = new RlColor[Math.Max(count, _styleColors.Length * 2)];
        }
    }

    private static RlColor Tinted(EngineColor color, EngineColor tint) => RenderColors.ToRaylib(RenderColors.Multiply(color, tint));
}
