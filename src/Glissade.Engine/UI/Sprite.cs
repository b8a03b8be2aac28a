using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>
/// A picture the renderer draws from shapes (the game ships no image files): a base shape (rectangle, rounded
/// rectangle, circle or none) with a flat or gradient fill and an optional outline, and optionally an icon glyph on
/// top. Every colour here is multiplied by the drawing image's colour, so a white sprite takes the image's colour.
/// Immutable; derive variants with <c>with</c>.
/// </summary>
public sealed record Sprite
{
    private static readonly Sprite?[] IconCache = new Sprite?[Enum.GetValues<IconGlyph>().Length];

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; init; } = "sprite";

    /// <summary>The base shape.</summary>
    public SpriteShape Shape { get; init; } = SpriteShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle in canvas units; the renderer clamps it to half the shorter side.</summary>
    public float CornerRadius { get; init; }

    /// <summary>The fill colour, or the gradient's first colour (top or left).</summary>
    public Color FillColor { get; init; } = Color.White;

    /// <summary>The gradient's second colour (bottom or right); unused without a gradient.</summary>
    public Color FillColorEnd { get; init; } = Color.White;

    /// <summary>Which way the fill blends from <see cref="FillColor"/> to <see cref="FillColorEnd"/>.</summary>
    public GradientDirection Gradient { get; init; }

    /// <summary>Outline width in canvas units, drawn inside the shape's edge; 0 for none.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>The outline colour.</summary>
    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>The icon drawn on top of the base, or <see cref="IconGlyph.None"/>.</summary>
    public IconGlyph Glyph { get; init; }

    /// <summary>The glyph's shapes in a unit square (empty without a glyph).</summary>
    public IReadOnlyList<SpritePart> GlyphParts => IconGlyphs.Parts(Glyph);

    /// <summary>Side of the glyph's square as a fraction of the rectangle's shorter side, centred in it.</summary>
    public float GlyphScale { get; init; } = 1f;

    /// <summary>A plain filled rectangle.</summary>
    public static Sprite Rectangle { get; } = new() { Name = "rect" };

    /// <summary>A filled circle (an ellipse in a non-square rectangle).</summary>
    public static Sprite Circle { get; } = new() { Name = "circle", Shape = SpriteShape.Circle };

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> canvas units.</summary>
    public static Sprite Rounded(float radius) => new() { Name = "rounded", Shape = SpriteShape.RoundedRectangle, CornerRadius = radius };

    /// <summary>A rectangle whose short ends are half circles (a pill or capsule).</summary>
    public static Sprite Pill { get; } = new() { Name = "pill", Shape = SpriteShape.RoundedRectangle, CornerRadius = 1e6f };

    /// <summary>A rounded rectangle blending from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, float radius = 0f) => new()
    {
        Name = "vgradient",
        Shape = radius > 0f ? SpriteShape.RoundedRectangle : SpriteShape.Rectangle,
        CornerRadius = radius,
        Gradient = GradientDirection.Vertical,
        FillColor = top,
        FillColorEnd = bottom,
    };

    /// <summary>A rounded rectangle blending from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static Sprite HorizontalGradient(Color left, Color right, float radius = 0f) => new()
    {
        Name = "hgradient",
        Shape = radius > 0f ? SpriteShape.RoundedRectangle : SpriteShape.Rectangle,
        CornerRadius = radius,
        Gradient = GradientDirection.Horizontal,
        FillColor = left,
        FillColorEnd = right,
    };

    /// <summary>The icon alone, in its own colours (one shared instance per glyph).</summary>
    public static Sprite Icon(IconGlyph glyph) =>
        IconCache[(int)glyph] ??= new Sprite { Name = glyph.ToString(), Shape = SpriteShape.None, Glyph = glyph };

    /// <summary>This sprite with an outline.</summary>
    public Sprite WithOutline(float width, Color color) => this with { OutlineWidth = width, OutlineColor = color };

    /// <summary>This sprite with a glyph on top, its square <paramref name="scale"/> of the shorter side.</summary>
    public Sprite WithGlyph(IconGlyph glyph, float scale = 0.6f) => this with { Glyph = glyph, GlyphScale = scale };
}
