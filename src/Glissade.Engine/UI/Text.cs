using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>
/// A text label on a canvas: its string, size in canvas units, colour, alignment in its rectangle, wrapping and
/// optional rich text. The runs are parsed once per change of the string. Not a raycast target by default, so a
/// label never takes a press from the button or touch area beneath it.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextContent _text = new();

    /// <summary>Creates a label (not a raycast target).</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text as written, tags included when <see cref="RichText"/> is on.</summary>
    public string Content
    {
        get => _text.Content;
        set => _text.Content = value;
    }

    /// <summary>Font size in canvas units: the em size the font is drawn at (a line takes about 1.36 of it).</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Where the text block sits in the rectangle, and how its lines align.</summary>
    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    /// <summary>Whether lines wrap at the rectangle's width; otherwise they run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Draws the whole label in bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether colour, size, bold and italic tags in the text apply.</summary>
    public bool RichText
    {
        get => _text.RichText;
        set => _text.RichText = value;
    }

    /// <summary>The styled runs in order (one run for plain text, none for an empty label). Valid until the text changes.</summary>
    public IReadOnlyList<TextRun> Runs => _text.Runs;

    /// <summary>The text as shown, tags removed.</summary>
    public string PlainText => _text.PlainText;

    /// <summary>Font size in window pixels (canvas scale and object scale applied).</summary>
    public float ScreenFontSize => FontSize * Rect.ScreenScale.Y;

    /// <summary>The colour a run draws in: its tag colour or the label's, with the label's alpha and tint.</summary>
    public Color RunColor(in TextRun run) => TextContent.RunColor(run, DrawColor);

    /// <summary>The font size a run draws at, in canvas units.</summary>
    public float RunFontSize(in TextRun run) => TextContent.RunSize(run, FontSize);

    /// <summary>The font size a run draws at, in window pixels.</summary>
    public float RunScreenFontSize(in TextRun run) => TextContent.RunSize(run, FontSize) * Rect.ScreenScale.Y;

    /// <summary>Sets string, size, colour and alignment in one call (for scene builders).</summary>
    public Text Set(string content, float fontSize, Color color, Alignment alignment = Alignment.MiddleCenter)
    {
        Content = content;
        FontSize = fontSize;
        Color = color;
        Alignment = alignment;
        return this;
    }
}
