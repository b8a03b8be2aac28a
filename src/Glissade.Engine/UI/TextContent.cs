/*
 * Holds a label's string and turns it into styled runs lazily: the setters only mark the result
 * stale, and reading the runs or plain text triggers the parse. Static helpers then combine a
 * run's overrides with the label's colour and size.
 */
using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>A label's string and its runs, parsed again only after the string or the rich-text switch changes.</summary>
internal sealed class TextContent
{
    /// <summary>
    /// One list serves each parse, so a reference obtained earlier sees its contents change.
    /// </summary>
    private readonly List<TextRun> _runs = new(1);
    private string _content = string.Empty;
    private string _plain = string.Empty;
    private bool _richText;
    private bool _dirty = true;

    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(value, _content) && value != _content)
            {
                _content = value;
                _dirty = true;
            }
        }
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (value != _richText)
            {
                _richText = value;
                _dirty = true;
            }
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return _runs;
        }
    }

    public string PlainText
    {
        get
        {
            Parse();
            return _plain;
        }
    }

    /// <summary>
    /// A tag colour replaces the label's RGB but multiplies alpha: 0.5 under a 0.5 label gives
    /// 0.25.
    /// </summary>
    public static Color RunColor(in TextRun run, Color labelColor) =>
        run.HasColor ? run.Color with { A = run.Color.A * labelColor.A } : labelColor;

    /// <summary>
    /// Zero size falls back to the label's; scale applies either way: 48 at 1.5 gives 72.
    /// </summary>
    public static float RunSize(in TextRun run, float labelSize) => (run.Size > 0f ? run.Size : labelSize) * run.SizeScale;

    private void Parse()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        if (_richText)
        {
            _plain = RichTextParser.Parse(_content, _runs);
            return;
        }

        // Plain text bypasses the parser, so tags stay visible as typed.
        _runs.Clear();
        _plain = _content;
        if (_content.Length > 0)
        {
            _runs.Add(new TextRun(_content, 0, Color.White, false, 0f, 1f, false, false));
        }
    }
}
