using System.Numerics;

namespace Glissade.Engine.UI;

/// <summary>
/// An axis-aligned rectangle from its corner with the smallest coordinates and its size. In window pixels that
/// corner is the top left (y down); in canvas units it is the lower left (y up). Each member using one says which.
/// </summary>
/// <param name="X">Smallest x.</param>
/// <param name="Y">Smallest y.</param>
/// <param name="Width">Width, not negative.</param>
/// <param name="Height">Height, not negative.</param>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Smallest x.</summary>
    public float Left => X;

    /// <summary>Largest x.</summary>
    public float Right => X + Width;

    /// <summary>Smallest y (the top in window pixels).</summary>
    public float Top => Y;

    /// <summary>Largest y (the bottom in window pixels).</summary>
    public float Bottom => Y + Height;

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The centre.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Whether a point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
