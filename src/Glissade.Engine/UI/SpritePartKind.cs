namespace Glissade.Engine.UI;

/// <summary>The primitive a glyph part is drawn with.</summary>
public enum SpritePartKind
{
    /// <summary>A filled disc: <see cref="SpritePart.Center"/>, <see cref="SpritePart.Radius"/>.</summary>
    Circle,

    /// <summary>A ring or arc between two radii, from <see cref="SpritePart.StartAngle"/> to <see cref="SpritePart.EndAngle"/>.</summary>
    Ring,

    /// <summary>A filled polygon drawn as a triangle fan from its first point (convex, or star-shaped with the centre first).</summary>
    Polygon,

    /// <summary>A thick line through the points, with round joins and caps.</summary>
    Polyline,

    /// <summary>A filled rectangle with rounded corners: <see cref="SpritePart.Rect"/>, <see cref="SpritePart.CornerRadius"/>.</summary>
    RoundedRect,
}
