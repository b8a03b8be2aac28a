using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>How an immediate-mode label draws: alignment in its rectangle, font size in window pixels, text colour.</summary>
public sealed class GuiStyle
{
    /// <summary>Where the text sits in the label's rectangle.</summary>
    public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Font size in window pixels; 0 or less uses the renderer's default.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>The text colour.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; }
}
