namespace Glissade.Desktop.Rendering.Typesetting;

/// <summary>One glyph placed by <see cref="TextLayout"/>, in layout units from the block's top-left, y down.</summary>
public struct PlacedGlyph
{
    /// <summary>Glyph index in its atlas (<see cref="FontAtlas.GetGlyph"/>).</summary>
    public int Glyph;

    /// <summary>From the bold atlas.</summary>
    public bool Bold;

    /// <summary>Drawn slanted.</summary>
    public bool Italic;

    /// <summary>Pen x at the glyph.</summary>
    public float X;

    /// <summary>Top of the glyph's own line box (its baseline meets the line's).</summary>
    public float Y;

    /// <summary>Em size.</summary>
    public float Size;

    /// <summary>Horizontal advance.</summary>
    public float Advance;

    /// <summary>Nothing to draw (a space): it only advances the pen.</summary>
    public bool Blank;

    /// <summary>The segment's style index.</summary>
    public int Style;
}
