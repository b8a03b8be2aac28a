using System.Numerics;
using Glissade.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glissade.Desktop.Rendering.Ui;

/// <summary>
/// Flat shapes for the UI in window pixels (y down): rectangles, rounded rectangles and ellipses with flat or
/// gradient fills and inner outlines, rings, polygons, thick polylines and radial fills. Every vertex samples raylib's
/// plain white texel. Back-face culling must be off.
/// </summary>
public sealed class ShapePainter
{
    private const int MaxOutline = 80;

    private Vector2 _white;
    private uint _texture;

    /// <summary>
    /// Draws with raylib's own one-texel white texture (needs a window; call before drawing). Not the font atlas's white
    /// texel: the atlas is filtered through its mipmaps for the text's sake, and a software rasteriser pays for that
    /// filter on every pixel of every shape, while the one texel is read unfiltered and gives the same white. It costs
    /// a draw call wherever shapes and text take turns.
    /// </summary>
    public void UsePlainWhite()
    {
        _white = new Vector2(0.5f, 0.5f);
        _texture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>A filled rectangle; the gradient runs across <paramref name="gradientRect"/> (the image's whole rectangle).</summary>
    public void FillRect(RectF rect, RectF gradientRect, RlColor first, RlColor second, GradientDirection direction)
    {
        Begin();
        var tl = new Vector2(rect.X, rect.Y);
        var bl = new Vector2(rect.X, rect.Bottom);
        var br = new Vector2(rect.Right, rect.Bottom);
        var tr = new Vector2(rect.Right, rect.Y);
        Quad(
            tl, Shade(tl, gradientRect, first, second, direction),
            bl, Shade(bl, gradientRect, first, second, direction),
            br, Shade(br, gradientRect, first, second, direction),
            tr, Shade(tr, gradientRect, first, second, direction));
        Rlgl.End();
    }

    /// <summary>A filled shape (rectangle, rounded rectangle or ellipse) with a flat or gradient fill.</summary>
    public void Fill(RectF rect, SpriteShape shape, float radius, RlColor first, RlColor second, GradientDirection direction)
    {
        if (shape == SpriteShape.Rectangle || (shape == SpriteShape.RoundedRectangle && radius < 0.5f))
        {
            FillRect(rect, rect, first, second, direction);
            return;
        }

        Span<Vector2> outline = stackalloc Vector2[MaxOutline + 1];
        int count = Outline(rect, shape, radius, 0f, CornerSegments(shape, rect, radius), outline);
        Vector2 center = rect.Center;
        RlColor centerColor = Shade(center, rect, first, second, direction);
        Span<RlColor> colors = stackalloc RlColor[MaxOutline + 1];
        for (int i = 0; i < count; i++)
        {
            colors[i] = Shade(outline[i], rect, first, second, direction);
        }

        // Closed: the fan ends where it began.
        outline[count] = outline[0];
        colors[count] = colors[0];
        Fan(center, centerColor, outline[..(count + 1)], colors[..(count + 1)]);
    }

    /// <summary>An outline of the given width just inside the shape's edge.</summary>
    public void Outline(RectF rect, SpriteShape shape, float radius, float width, RlColor color)
    {
        if (width <= 0f || shape == SpriteShape.None)
        {
            return;
        }

        width = Math.Min(width, Math.Min(rect.Width, rect.Height) * 0.5f);
        Span<Vector2> outer = stackalloc Vector2[MaxOutline];
        Span<Vector2> inner = stackalloc Vector2[MaxOutline];
        // Both rings get the outer ring's corner segments, so their points pair up.
        int segments = CornerSegments(shape, rect, radius);
        int count = Outline(rect, shape, radius, 0f, segments, outer);
        Outline(rect, shape, radius, width, segments, inner);
        Begin();
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Quad(outer[i], color, inner[i], color, inner[j], color, outer[j], color);
        }

        Rlgl.End();
    }

    /// <summary>
    /// The part of a shape swept from startDegrees through sweepDegrees (clockwise on screen, 0 pointing right)
    /// around its centre: a radial fill.
    /// </summary>
    public void FillRadial(RectF rect, SpriteShape shape, float radius, float startDegrees, float sweepDegrees, RlColor first, RlColor second, GradientDirection direction)
    {
        if (MathF.Abs(sweepDegrees) < 0.01f)
        {
            return;
        }

        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 2.5f), 2, 160);
        Vector2 center = rect.Center;
        Vector2 half = rect.Size * 0.5f;
        radius = shape == SpriteShape.RoundedRectangle ? Math.Min(radius, Math.Min(half.X, half.Y)) : 0f;
        RlColor centerColor = Shade(center, rect, first, second, direction);
        Span<Vector2> points = stackalloc Vector2[161];
        Span<RlColor> colors = stackalloc RlColor[161];
        for (int s = 0; s <= steps; s++)
        {
            points[s] = center + Boundary(shape, half, radius, startDegrees + (sweepDegrees * s / steps));
            colors[s] = Shade(points[s], rect, first, second, direction);
        }

        Fan(center, centerColor, points[..(steps + 1)], colors[..(steps + 1)]);
    }

    /// <summary>A filled disc.</summary>
    public void Circle(Vector2 center, float radius, RlColor color)
    {
        int steps = Math.Clamp((int)(radius * 0.8f), 12, 48);
        Span<Vector2> points = stackalloc Vector2[49];
        points[0] = center + new Vector2(radius, 0f);
        for (int s = 1; s <= steps; s++)
        {
            float angle = MathF.Tau * s / steps;
            points[s] = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        Fan(center, color, points[..(steps + 1)], color);
    }

    /// <summary>A ring or arc between two radii, from startDegrees to endDegrees clockwise on screen.</summary>
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, RlColor color)
    {
        float sweep = endDegrees - startDegrees;
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / 7.5f), 2, 64);
        Begin();
        for (int s = 0; s < steps; s++)
        {
            float a0 = (startDegrees + (sweep * s / steps)) * (MathF.PI / 180f);
            float a1 = (startDegrees + (sweep * (s + 1) / steps)) * (MathF.PI / 180f);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Quad(center + (d0 * outerRadius), color, center + (d0 * innerRadius), color, center + (d1 * innerRadius), color, center + (d1 * outerRadius), color);
        }

        Rlgl.End();
    }

    /// <summary>A filled polygon drawn as a fan from its first point.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, RlColor color)
    {
        if (points.Length < 3)
        {
            return;
        }

        Fan(points[0], color, points[1..], color);
    }

    /// <summary>A thick line through the points with round joins and caps.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, RlColor color)
    {
        float half = thickness * 0.5f;
        Begin();
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector2 a = points[i], b = points[i + 1];
            Vector2 along = b - a;
            float length = along.Length();
            if (length < 1e-4f)
            {
                continue;
            }

            Vector2 side = new Vector2(-along.Y, along.X) / length * half;
            Quad(a + side, color, a - side, color, b - side, color, b + side, color);
        }

        Rlgl.End();
        for (int i = 0; i < points.Length; i++)
        {
            Circle(points[i], half, color);
        }
    }

    /// <summary>Colour at a point of a gradient running across the rectangle.</summary>
    public static RlColor Shade(Vector2 point, RectF rect, RlColor first, RlColor second, GradientDirection direction)
    {
        float t = direction switch
        {
            GradientDirection.Vertical => rect.Height > 0f ? (point.Y - rect.Y) / rect.Height : 0f,
            GradientDirection.Horizontal => rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0f,
            _ => 0f,
        };
        return t <= 0f ? first : t >= 1f ? second : Lerp(first, second, t);
    }

    /// <summary>Channel-wise blend of two colours.</summary>
    public static RlColor Lerp(RlColor a, RlColor b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)(a.A + ((b.A - a.A) * t)));

    private static int CornerSegments(SpriteShape shape, RectF rect, float radius)
    {
        float corner = shape == SpriteShape.RoundedRectangle ? Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) * 0.5f) : 0f;
        return corner < 0.5f ? 1 : Math.Clamp((int)(corner / 3f), 3, 16);
    }

    // Points around the shape's edge, clockwise on screen, inset by the given width.
    private static int Outline(RectF rect, SpriteShape shape, float radius, float inset, int segments, Span<Vector2> points)
    {
        var r = new RectF(rect.X + inset, rect.Y + inset, Math.Max(0f, rect.Width - (2 * inset)), Math.Max(0f, rect.Height - (2 * inset)));
        Vector2 center = r.Center;
        Vector2 half = r.Size * 0.5f;
        if (shape == SpriteShape.Circle)
        {
            int count = 64;
            for (int i = 0; i < count; i++)
            {
                float angle = MathF.Tau * i / count;
                points[i] = center + new Vector2(MathF.Cos(angle) * half.X, MathF.Sin(angle) * half.Y);
            }

            return count;
        }

        float corner = shape == SpriteShape.RoundedRectangle ? Math.Clamp(radius - inset, 0f, Math.Min(half.X, half.Y)) : 0f;
        int n = 0;

        // Corners in screen-clockwise order: top right, bottom right, bottom left, top left.
        Span<Vector2> centers = stackalloc Vector2[4]
        {
            new(r.Right - corner, r.Y + corner),
            new(r.Right - corner, r.Bottom - corner),
            new(r.X + corner, r.Bottom - corner),
            new(r.X + corner, r.Y + corner),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = (-90f + (c * 90f)) * (MathF.PI / 180f);
            for (int s = 0; s <= segments; s++)
            {
                float angle = start + (MathF.PI * 0.5f * s / segments);
                points[n++] = centers[c] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * corner);
            }
        }

        return n;
    }

    // Where a ray from the centre at the angle (degrees, clockwise on screen) leaves the shape.
    private static Vector2 Boundary(SpriteShape shape, Vector2 half, float radius, float degrees)
    {
        float angle = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (shape == SpriteShape.Circle)
        {
            float k = MathF.Sqrt(((d.X / Math.Max(half.X, 1e-4f)) * (d.X / Math.Max(half.X, 1e-4f))) + ((d.Y / Math.Max(half.Y, 1e-4f)) * (d.Y / Math.Max(half.Y, 1e-4f))));
            return d / k;
        }

        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        Vector2 hit = d * MathF.Min(tx, ty);
        if (radius > 0f && MathF.Abs(hit.X) > half.X - radius && MathF.Abs(hit.Y) > half.Y - radius)
        {
            // Past a rounded corner: meet the corner's circle instead.
            var c = new Vector2(MathF.CopySign(half.X - radius, hit.X), MathF.CopySign(half.Y - radius, hit.Y));
            float along = Vector2.Dot(d, c);
            float t = along + MathF.Sqrt(Math.Max(0f, (along * along) - c.LengthSquared() + (radius * radius)));
            hit = d * t;
        }

        return hit;
    }

    // A triangle fan from the centre through the rim's points in turn, two triangles to a quad: raylib splits a quad
    // (v0, v1, v2, v3) into (v0, v1, v2) and (v0, v2, v3), which are two neighbouring triangles of the fan, so the fan
    // costs half the quads it would as one degenerate quad a triangle.
    private void Fan(Vector2 center, RlColor centerColor, ReadOnlySpan<Vector2> rim, ReadOnlySpan<RlColor> rimColors)
    {
        Begin();
        int i = 0;
        for (; i + 2 < rim.Length; i += 2)
        {
            Quad(center, centerColor, rim[i], rimColors[i], rim[i + 1], rimColors[i + 1], rim[i + 2], rimColors[i + 2]);
        }

        if (i + 1 < rim.Length)
        {
            Triangle(center, centerColor, rim[i], rimColors[i], rim[i + 1], rimColors[i + 1]);
        }

        Rlgl.End();
    }

    // The same in one colour.
    private void Fan(Vector2 center, RlColor color, ReadOnlySpan<Vector2> rim, RlColor rimColor)
    {
        Begin();
        int i = 0;
        for (; i + 2 < rim.Length; i += 2)
        {
            Quad(center, color, rim[i], rimColor, rim[i + 1], rimColor, rim[i + 2], rimColor);
        }

        if (i + 1 < rim.Length)
        {
            Triangle(center, color, rim[i], rimColor, rim[i + 1], rimColor);
        }

        Rlgl.End();
    }

    private void Begin()
    {
        // A shape is at most a few hundred vertices: make room for it before it starts.
        Rlgl.CheckRenderBatchLimit(4 * 200);
        Rlgl.SetTexture(_texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    private void Triangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc) => Quad(a, ca, b, cb, c, cc, c, cc);

    private void Quad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        Rlgl.TexCoord2f(_white.X, _white.Y);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Color4ub(cd.R, cd.G, cd.B, cd.A);
        Rlgl.Vertex2f(d.X, d.Y);
    }
}
