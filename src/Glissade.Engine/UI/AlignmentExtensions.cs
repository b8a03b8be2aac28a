using System.Numerics;

namespace Glissade.Engine.UI;

/// <summary>Reads an <see cref="Alignment"/> as fractions of a rectangle.</summary>
public static class AlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this Alignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower (fractions from the top, as on screen).</summary>
    public static float FromTop(this Alignment alignment) => ((int)alignment / 3) * 0.5f;

    /// <summary>The matching anchor point in canvas convention (y up): (0, 1) for upper left, (1, 0) for lower right.</summary>
    public static Vector2 AnchorPoint(this Alignment alignment) => new(alignment.Horizontal(), 1f - alignment.FromTop());
}
