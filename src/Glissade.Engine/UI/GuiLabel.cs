using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>One immediate-mode label collected this frame, with the style's values as they were at the call.</summary>
/// <param name="Rect">Where to draw, window pixels, origin top left.</param>
/// <param name="Text">The text.</param>
/// <param name="Alignment">Where the text sits in the rectangle.</param>
/// <param name="FontSize">Font size in window pixels (0 or less: the renderer's default).</param>
/// <param name="Color">Text colour.</param>
/// <param name="Wrap">Whether lines wrap at the rectangle's width.</param>
public readonly record struct GuiLabel(RectF Rect, string Text, Alignment Alignment, int FontSize, Color Color, bool Wrap);
