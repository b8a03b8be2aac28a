
namespace Glissade.Engine.UI;

/// <summary>
/// Immediate-mode GUI: labels asked for from <c>OnGui</c> (<c>Runtime.Ui.Gui.Label(...)</c>) are kept for this
/// frame only and drawn on top of every canvas, in call order. The list is emptied just before the GUI step, and
/// its storage is reused, so asking for the same labels every frame allocates nothing.
/// </summary>
public sealed class Gui
{
    private static readonly GuiStyle DefaultStyle = new();

    private readonly List<GuiLabel> _labels = new(8);

    internal Gui()
    {
    }

    /// <summary>This frame's labels in call order (valid from the GUI step until the next frame's).</summary>
    public IReadOnlyList<GuiLabel> Labels => _labels;

    /// <summary>Adds a label for this frame. <paramref name="rect"/> is in window pixels, origin top left; a null style draws the default.</summary>
    public void Label(RectF rect, string text, GuiStyle? style)
    {
        style ??= DefaultStyle;
        _labels.Add(new GuiLabel(rect, text ?? string.Empty, style.Alignment, style.FontSize, style.TextColor, style.Wrap));
    }

    internal void Begin() => _labels.Clear();
}
