using System.Numerics;

namespace Glissade.Desktop.Rendering.Typesetting;

/// <summary>
/// Lays styled text out into lines: line breaks at '\n', wrapping at a width (after spaces, and between Chinese
/// characters except before closing punctuation), mixed sizes on one baseline, lines aligned left, centre or right.
/// Its buffers are reused, so laying the same text out again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[64];
    private Line[] _lines = new Line[4];
    private int _glyphCount;
    private int _lineCount;

    /// <summary>The placed glyphs, in text order.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => new(_glyphs, 0, _glyphCount);

    /// <summary>Width of the widest line and height of all lines, in layout units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Number of lines (1 for empty text).</summary>
    public int LineCount => _lineCount;

    /// <summary>Where the pen ended: x after the last glyph and the top of the last line, in layout units.</summary>
    public Vector2 End { get; private set; }

    /// <summary>Height of the last line, in layout units.</summary>
    public float EndLineHeight { get; private set; }

    /// <summary>
    /// Lays the segments out. Lines wrap past wrapWidth (infinity: never); each line is aligned within alignWidth
    /// (0 or less: the widest line) at horizontal 0 (left), 0.5 (centre) or 1 (right). Line spacing multiplies
    /// every line's height.
    /// </summary>
    public void Build(FontAtlas regular, FontAtlas? bold, ReadOnlySpan<TextSegment> segments, float wrapWidth, float alignWidth, float horizontal, float lineSpacing)
    {
        _glyphCount = 0;
        _lineCount = 0;
        float penX = 0f;
        float top = 0f;
        int lineStart = 0;
        int breakAt = -1;
        bool breakAfterPrevious = false;
        float size = segments.IsEmpty ? regular.BaseSize : segments[0].Size;
        bool wrap = wrapWidth > 0f && !float.IsPositiveInfinity(wrapWidth);

        for (int s = 0; s < segments.Length; s++)
        {
            TextSegment segment = segments[s];
            size = segment.Size;
            FontAtlas atlas = segment.Bold && bold != null ? bold : regular;
            float scale = segment.Size / atlas.BaseSize;
            ReadOnlySpan<char> text = segment.Text.AsSpan(segment.Start, segment.Length);
            int i = 0;
            while (i < text.Length)
            {
                int codepoint = FontAtlas.NextCodepoint(text, ref i);
                if (codepoint == '\n')
                {
                    top = FinishLine(regular, lineStart, _glyphCount, top, size, lineSpacing);
                    lineStart = _glyphCount;
                    breakAt = -1;
                    breakAfterPrevious = false;
                    penX = 0f;
                    continue;
                }

                int index = atlas.IndexOf(codepoint);
                if (index < 0)
                {
                    continue;
                }

                atlas.GetGlyph(index, out var source, out _, out float baseAdvance);
                float advance = baseAdvance * scale;
                bool space = IsSpace(codepoint);

                if (_glyphCount > lineStart && (BreaksBefore(codepoint) || (breakAfterPrevious && !IsClosing(codepoint))))
                {
                    breakAt = _glyphCount;
                }

                if (wrap && !space && penX + advance > wrapWidth && _glyphCount > lineStart)
                {
                    int cut = breakAt > lineStart ? breakAt : _glyphCount;
                    top = FinishLine(regular, lineStart, cut, top, size, lineSpacing);
                    float shift = cut < _glyphCount ? _glyphs[cut].X : penX;
                    for (int g = cut; g < _glyphCount; g++)
                    {
                        _glyphs[g].X -= shift;
                    }

                    penX -= shift;
                    lineStart = cut;
                    breakAt = -1;
                }

                Add(new PlacedGlyph
                {
                    Glyph = index,
                    Bold = atlas == bold,
                    Italic = segment.Italic,
                    X = penX,
                    Size = segment.Size,
                    Advance = advance,
                    Blank = source.Width == 0,
                    Style = segment.Style,
                });
                penX += advance;
                breakAfterPrevious = space || (IsCjk(codepoint) && !IsOpening(codepoint));
            }
        }

        float lastTop = top;
        FinishLine(regular, lineStart, _glyphCount, top, size, lineSpacing);
        End = new Vector2(penX, lastTop);
        Align(alignWidth, horizontal);
    }

    private void Add(in PlacedGlyph glyph)
    {
        if (_glyphCount == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        }

        _glyphs[_glyphCount++] = glyph;
    }

    // Closes the line of glyphs [start, end): puts them on one baseline and returns the next line's top.
    private float FinishLine(FontAtlas atlas, int start, int end, float top, float emptySize, float lineSpacing)
    {
        float ascent = 0f;
        float height = 0f;
        float width = 0f;
        for (int g = start; g < end; g++)
        {
            ref PlacedGlyph glyph = ref _glyphs[g];
            ascent = Math.Max(ascent, glyph.Size * atlas.AscentEm);
            height = Math.Max(height, glyph.Size * atlas.LineHeightEm);
        }

        if (end == start)
        {
            ascent = emptySize * atlas.AscentEm;
            height = emptySize * atlas.LineHeightEm;
        }

        // Trailing spaces hang past the edge: they neither wrap nor count for alignment.
        for (int g = end - 1; g >= start; g--)
        {
            if (!_glyphs[g].Blank)
            {
                width = _glyphs[g].X + _glyphs[g].Advance;
                break;
            }
        }

        height *= lineSpacing;
        for (int g = start; g < end; g++)
        {
            ref PlacedGlyph glyph = ref _glyphs[g];
            glyph.Y = top + (ascent - (glyph.Size * atlas.AscentEm));
        }

        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new Line(start, end, width);
        EndLineHeight = height;
        return top + height;
    }

    private void Align(float alignWidth, float horizontal)
    {
        float widest = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            widest = Math.Max(widest, _lines[l].Width);
        }

        float box = alignWidth > 0f ? alignWidth : widest;
        Size = new Vector2(widest, End.Y + EndLineHeight);
        if (horizontal <= 0f)
        {
            return;
        }

        for (int l = 0; l < _lineCount; l++)
        {
            Line line = _lines[l];
            float shift = (box - line.Width) * horizontal;
            for (int g = line.Start; g < line.End; g++)
            {
                _glyphs[g].X += shift;
            }

            if (l == _lineCount - 1)
            {
                End = End with { X = End.X + shift };
            }
        }
    }

    private static bool IsSpace(int c) => c == ' ' || c == 0x3000 || c == '\t' || c == 0xA0;

    // Ideographs, kana, CJK punctuation and full-width forms: a line may break between any two of them.
    private static bool IsCjk(int c) => (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x2FFFF);

    private static bool BreaksBefore(int c) => IsCjk(c) && !IsClosing(c);

    private static bool IsClosing(int c) => c switch
    {
        '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】' or '…' or '～' => true,
        ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' => true,
        _ => false,
    };

    private static bool IsOpening(int c) => c is '（' or '「' or '『' or '《' or '〈' or '【';

    private readonly record struct Line(int Start, int End, float Width);
}
