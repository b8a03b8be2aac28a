using System.Numerics;
using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>
/// One shape of an icon glyph, in a unit square with the origin at the top left and y down (the renderer maps the
/// square onto the centred square of the image). Lengths are fractions of the square's side; angles are degrees,
/// 0 pointing right and growing clockwise as seen on screen. Its colour is multiplied by the image's colour.
/// </summary>
public sealed class SpritePart
{
    private static readonly Vector2[] NoPoints = Array.Empty<Vector2>();

    private SpritePart(SpritePartKind kind, Color color)
    {
        Kind = kind;
        Color = color;
    }

    /// <summary>Which primitive this part is.</summary>
    public SpritePartKind Kind { get; }

    /// <summary>The part's own colour, before the image's colour multiplies it.</summary>
    public Color Color { get; }

    /// <summary>Centre of a circle or ring, unit square.</summary>
    public Vector2 Center { get; private init; }

    /// <summary>Radius of a circle, outer radius of a ring, unit square.</summary>
    public float Radius { get; private init; }

    /// <summary>Inner radius of a ring, unit square.</summary>
    public float InnerRadius { get; private init; }

    /// <summary>Where a ring's arc starts, degrees clockwise from pointing right.</summary>
    public float StartAngle { get; private init; }

    /// <summary>Where a ring's arc ends, degrees clockwise from pointing right (360 more than the start for a full ring).</summary>
    public float EndAngle { get; private init; }

    /// <summary>Rectangle of a rounded rectangle, unit square, top left origin.</summary>
    public RectF Rect { get; private init; }

    /// <summary>Corner radius of a rounded rectangle, unit square.</summary>
    public float CornerRadius { get; private init; }

    /// <summary>Points of a polygon or polyline, unit square.</summary>
    public IReadOnlyList<Vector2> Points { get; private init; } = NoPoints;

    /// <summary>Line width of a polyline, unit square.</summary>
    public float Thickness { get; private init; }

    /// <summary>A filled disc.</summary>
    public static SpritePart Circle(Vector2 center, float radius, Color color) =>
        new(SpritePartKind.Circle, color) { Center = center, Radius = radius };

    /// <summary>A ring between two radii; give 0 and 360 for a whole ring, or an arc.</summary>
    public static SpritePart Ring(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        new(SpritePartKind.Ring, color)
        {
            Center = center,
            InnerRadius = innerRadius,
            Radius = outerRadius,
            StartAngle = startAngle,
            EndAngle = endAngle,
        };

    /// <summary>A filled polygon (convex, or star-shaped with its centre as the first point).</summary>
    public static SpritePart Polygon(Color color, params Vector2[] points) =>
        new(SpritePartKind.Polygon, color) { Points = points };

    /// <summary>A thick line through the points.</summary>
    public static SpritePart Polyline(float thickness, Color color, params Vector2[] points) =>
        new(SpritePartKind.Polyline, color) { Points = points, Thickness = thickness };

    /// <summary>A filled rounded rectangle from its top left corner and size.</summary>
    public static SpritePart RoundedRect(float x, float y, float width, float height, float cornerRadius, Color color) =>
        new(SpritePartKind.RoundedRect, color) { Rect = new RectF(x, y, width, height), CornerRadius = cornerRadius };
}
