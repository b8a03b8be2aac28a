using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>
/// A stretch of a label's text in one style. <see cref="Start"/> indexes the label's plain text (tags removed).
/// Size and colour are overrides; read the drawn values through the label (<see cref="Text.RunColor"/>,
/// <see cref="Text.RunFontSize"/>) so the label's own colour, alpha and size apply.
/// </summary>
/// <param name="Text">The characters, tags removed; may hold line breaks.</param>
/// <param name="Start">Index of the first character in the label's plain text.</param>
/// <param name="Color">Colour from a colour tag (used only when <paramref name="HasColor"/>).</param>
/// <param name="HasColor">Whether a colour tag applies.</param>
/// <param name="Size">Size in canvas units from a size tag, 0 for the label's own size.</param>
/// <param name="SizeScale">Factor from percentage size tags (1 for none).</param>
/// <param name="Bold">Bold from a b tag.</param>
/// <param name="Italic">Italic from an i tag.</param>
public readonly record struct TextRun(
    string Text,
    int Start,
    Color Color,
    bool HasColor,
    float Size,
    float SizeScale,
    bool Bold,
    bool Italic);
