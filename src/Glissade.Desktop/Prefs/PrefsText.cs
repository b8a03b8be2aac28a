using System.Globalization;
using System.Text;

namespace Glissade.Desktop.Prefs;

/// <summary>
/// Keys and texts of the stored settings as <c>prefs</c> takes and prints them. A key it takes is printable text; what
/// it prints from the store is escaped wherever it could break a line or turn the terminal's text around (a line break,
/// a control character, a direction or zero-width mark), since the store can hold anything another tool wrote.
/// </summary>
internal static class PrefsText
{
    /// <summary>Longest key <c>prefs</c> takes; the game's own are a few tens of characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Why <paramref name="key"/> is no key <c>prefs</c> takes, or null when it is one.</summary>
    public static string? KeyProblem(string key)
    {
        if (key.Length == 0)
        {
            return "a key cannot be empty";
        }

        if (key.Length > MaxKeyLength)
        {
            return $"a key is at most {MaxKeyLength} characters, not {key.Length}";
        }

        if (string.IsNullOrWhiteSpace(key))
        {
            return $"a key cannot be blank ({Quoted(key)})";
        }

        for (int i = 0; i < key.Length; i++)
        {
            if (Unprintable(key, i))
            {
                string kind = char.IsControl(key[i]) ? "a control character" : "an invisible or direction character";
                return $"the key {Quoted(key)} holds {kind} (U+{(int)key[i]:X4}); a key is printable text";
            }
        }

        if (char.IsWhiteSpace(key[0]) || char.IsWhiteSpace(key[^1]))
        {
            return $"the key {Quoted(key)} starts or ends with a space";
        }

        return null;
    }

    /// <summary><paramref name="key"/> as printed: as it is when <c>prefs</c> takes it, quoted and escaped otherwise.</summary>
    public static string Key(string key) => KeyProblem(key) is null ? key : Quoted(key);

    /// <summary><paramref name="text"/> in double quotes, escaped as in JSON (see <see cref="Escaped"/>).</summary>
    public static string Quoted(string text) => "\"" + Escaped(text) + "\"";

    /// <summary>
    /// <paramref name="text"/> escaped as a JSON string's content: quotes and backslashes, control characters, line
    /// and paragraph separators, and invisible and direction marks (format characters) as escapes; the rest (Chinese
    /// text included) as it is.
    /// </summary>
    public static string Escaped(string text)
    {
        StringBuilder? escaped = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ when Unprintable(text, i) => "\\u" + ((int)(char.IsSurrogate(c) ? '\uFFFD' : c)).ToString("x4", CultureInfo.InvariantCulture),
                _ => null,
            };
            if (escape is null)
            {
                escaped?.Append(c);
                continue;
            }

            escaped ??= new StringBuilder(text, 0, i, text.Length + 16);
            escaped.Append(escape);
        }

        return escaped?.ToString() ?? text;
    }

    /// <summary>True when <paramref name="text"/> holds anything <see cref="Escaped"/> changes.</summary>
    public static bool NeedsEscaping(string text) => !ReferenceEquals(Escaped(text), text);

    // Characters that move the cursor, break the line, hide themselves or turn the text's direction; and a lone half
    // of a surrogate pair, which is no character at all.
    private static bool Unprintable(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        }

        if (char.IsLowSurrogate(c))
        {
            return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        }

        return char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
