/*
 * Turns tagged text into plain text plus a list of runs, each with one constant style. `Parse`
 * walks the source once; at each `<` it asks `TryReadTag` for a well-formed tag, closes the
 * current run and lets `Apply` change the style state, while all other characters are copied
 * through. Colours and sizes are kept on stacks and bold and italic as depth counters, so nested
 * tags restore the outer style when closed. The kinds are tracked separately, so tags of different
 * kinds may close in any order.
 */
using System.Globalization;
using System.Text;
using Glissade.Engine.Maths;

namespace Glissade.Engine.UI;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;color=#RRGGBB&gt;</c> (any colour <see cref="Color.TryParseHtml(string?, out Color)"/> reads),
/// <c>&lt;size=N&gt;</c> (canvas units, or N% of the current size), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, each closed
/// by its <c>&lt;/name&gt;</c>. Anything that is not a well-formed known tag, and a closing tag with nothing open,
/// stays in the text as written; a tag left open runs to the end.
/// </summary>
public static class RichTextParser
{
    /// <summary>Parses <paramref name="source"/> into <paramref name="runs"/> (cleared first) and returns the plain text.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        // `source` must not be null. Joined in order, the runs give exactly the returned text, and
        // each run's start is an offset into that text, not into `source`.
        runs.Clear();
        var plain = new StringBuilder(source.Length);
        var run = new StringBuilder();
        var colors = new List<Color>(2);
        var sizes = new List<(float Size, float Scale)>(2);
        int bold = 0;
        int italic = 0;
        int runStart = 0;

        void Flush()
        {
            // Tags with no text between them produce no run, so `<b></b>` adds nothing to the
            // list.
            if (run.Length == 0)
            {
                return;
            }

            // Size 0 with scale 1 stands for no size tag open; `TryReadTag` rejects sizes of 0 or
            // less, so a real tag cannot be mistaken for it.
            var (size, scale) = sizes.Count > 0 ? sizes[^1] : (0f, 1f);
            runs.Add(new TextRun(
                run.ToString(),
                runStart,
                colors.Count > 0 ? colors[^1] : Color.White,
                colors.Count > 0,
                size,
                scale,
                bold > 0,
                italic > 0));
            run.Clear();
        }

        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryReadTag(source, i, out int length, out var tag))
            {
                // An opening tag always applies, but a closing one only when its kind is open.
                // This check is what keeps the counters from going negative and `RemoveAt` in
                // `Apply` from running on an empty list.
                bool applied = tag.Kind switch
                {
                    TagKind.Bold or TagKind.Italic or TagKind.Color or TagKind.Size when !tag.Closing => true,
                    TagKind.Bold => bold > 0,
                    TagKind.Italic => italic > 0,
                    TagKind.Color => colors.Count > 0,
                    TagKind.Size => sizes.Count > 0,
                    _ => false,
                };
                if (applied)
                {
                    // The flush has to come before `Apply`, since it reads the current style and
                    // the collected text belongs to the style before the tag. For `a<b>c</b>` it
                    // emits `a` at 0, then bold `c` at 1.
                    Flush();
                    runStart = plain.Length;
                    Apply(tag, colors, sizes, ref bold, ref italic);
                    i += length;
                    continue;
                }
            }

            // A rejected tag loses only its `<` here; scanning resumes at the next character, so a
            // real tag further on is still found.
            plain.Append(source[i]);
            run.Append(source[i]);
            i++;
        }

        Flush();
        return plain.ToString();
    }

    /// <summary>
    /// Expects a closing tag to have a matching open one, which `Parse` has checked.
    /// </summary>
    private static void Apply(in Tag tag, List<Color> colors, List<(float Size, float Scale)> sizes, ref int bold, ref int italic)
    {
        switch (tag.Kind)
        {
            case TagKind.Bold:
                bold += tag.Closing ? -1 : 1;
                break;
            case TagKind.Italic:
                italic += tag.Closing ? -1 : 1;
                break;
            case TagKind.Color when tag.Closing:
                colors.RemoveAt(colors.Count - 1);
                break;
            case TagKind.Color:
                colors.Add(tag.Color);
                break;
            case TagKind.Size when tag.Closing:
                sizes.RemoveAt(sizes.Count - 1);
                break;
            case TagKind.Size:
                var current = sizes.Count > 0 ? sizes[^1] : (0f, 1f);
                // A percentage keeps the absolute size and multiplies the scale, while a plain
                // number replaces the size and resets the scale to 1. So `<size=40><size=50%>`
                // gives (40, 0.5), and 50% inside 50% with no absolute size gives (0, 0.25).
                sizes.Add(tag.Percent ? (current.Item1, current.Item2 * tag.Number / 100f) : (tag.Number, 1f));
                break;
        }
    }

    /// <summary>
    /// Recognises a tag at `start` without changing any parser state. `length` covers both angle
    /// brackets and is meaningful only when the result is true, as it is also set for some rejected
    /// tags.
    /// </summary>
    private static bool TryReadTag(string s, int start, out int length, out Tag tag)
    {
        tag = default;
        length = 0;
        int end = s.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }

        var inner = s.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        bool closing = inner.Length > 0 && inner[0] == '/';
        if (closing)
        {
            inner = inner[1..];
        }

        int eq = inner.IndexOf('=');
        var name = eq < 0 ? inner : inner[..eq];
        // Quotes around the value are dropped, so `<size="40">` reads like `<size=40>`. Names are
        // not trimmed, so `<b >` stays text.
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : inner[(eq + 1)..].Trim('"');
        if (closing && eq >= 0)
        {
            return false;
        }

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            tag = new Tag(TagKind.Bold, closing, default, 0f, false);
            return true;
        }

        if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            tag = new Tag(TagKind.Italic, closing, default, 0f, false);
            return true;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                tag = new Tag(TagKind.Color, true, default, 0f, false);
                return true;
            }

            if (TryColor(value, out var color))
            {
                tag = new Tag(TagKind.Color, false, color, 0f, false);
                return true;
            }

            return false;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                tag = new Tag(TagKind.Size, true, default, 0f, false);
                return true;
            }

            bool percent = value.Length > 0 && value[^1] == '%';
            var number = percent ? value[..^1] : value;
            // The invariant culture keeps the decimal point the same on every machine. Zero,
            // negative, infinite and NaN sizes fail here, as does a missing value, and the tag
            // then stays in the text.
            if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && n > 0f && float.IsFinite(n))
            {
                tag = new Tag(TagKind.Size, false, default, n, percent);
                return true;
            }
        }

        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color) => Color.TryParseHtml(value, out color);

    private enum TagKind
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    private readonly record struct Tag(TagKind Kind, bool Closing, Color Color, float Number, bool Percent);
}
