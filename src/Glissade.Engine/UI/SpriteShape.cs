namespace Glissade.Engine.UI;

/// <summary>The base shape a sprite fills its rectangle with.</summary>
public enum SpriteShape
{
    /// <summary>The whole rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with rounded corners (<see cref="Sprite.CornerRadius"/>).</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle in a square).</summary>
    Circle,

    /// <summary>No base: only the glyph parts are drawn.</summary>
    None,
}
