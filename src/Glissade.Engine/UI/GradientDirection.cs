namespace Glissade.Engine.UI;

/// <summary>Which way a sprite's fill blends from its first colour to its second.</summary>
public enum GradientDirection
{
    /// <summary>One flat colour.</summary>
    None,

    /// <summary>First colour at the top, second at the bottom.</summary>
    Vertical,

    /// <summary>First colour at the left, second at the right.</summary>
    Horizontal,
}
