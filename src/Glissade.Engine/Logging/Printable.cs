using System.Globalization;
using System.Text;

namespace Glissade.Engine.Logging;

/// <summary>
/// Text from outside (a file's names, a path) made safe to print on one line: a terminal must never receive its
/// escape sequences, line breaks or bidirectional overrides raw. What cannot be printed is written as \uXXXX.
/// </summary>
public static class Printable
{
    /// <summary>
    /// Whether <paramref name="c"/> cannot be printed as it is: a control character (NUL, ESC, line breaks, DEL, C1),
    /// the line or paragraph separator, a bidirectional embedding, override or isolate, or half a surrogate pair
    /// (judged alone; <see cref="Escape"/> keeps whole pairs).
    /// </summary>
    public static bool IsUnprintable(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>Whether <paramref name="text"/> holds anything <see cref="Escape"/> would change.</summary>
    public static bool HasUnprintable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (Unprintable(text, i, out int length))
            {
                return true;
            }

            i += length - 1;
        }

        return false;
    }

    /// <summary><paramref name="text"/> with every character that cannot be printed written as \uXXXX; the same text when there is none.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasUnprintable(text))
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            if (Unprintable(text, i, out int length))
            {
                shown.Append("\\u").Append(((int)text[i]).ToString("X4", CultureInfo.InvariantCulture));
                continue;
            }

            shown.Append(text, i, length);
            i += length - 1;
        }

        return shown.ToString();
    }

    // A whole surrogate pair is one printable character; half of one is not.
    private static bool Unprintable(string text, int i, out int length)
    {
        char c = text[i];
        length = 1;
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return false;
        }

        return char.IsSurrogate(c) || IsUnprintable(c);
    }
}
