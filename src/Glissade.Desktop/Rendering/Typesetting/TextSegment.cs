namespace Glissade.Desktop.Rendering.Typesetting;

/// <summary>A stretch of text in one style for <see cref="TextLayout"/>.</summary>
/// <param name="Text">The string holding the stretch.</param>
/// <param name="Start">Index of the stretch's first character in <paramref name="Text"/>.</param>
/// <param name="Length">Characters in the stretch.</param>
/// <param name="Size">Em size in layout units (canvas units, world units or pixels: whatever the caller lays out in).</param>
/// <param name="Bold">Drawn from the bold atlas.</param>
/// <param name="Italic">Drawn slanted.</param>
/// <param name="Style">The caller's index for the stretch's colour, handed back on every glyph.</param>
public readonly record struct TextSegment(string Text, int Start, int Length, float Size, bool Bold, bool Italic, int Style);
