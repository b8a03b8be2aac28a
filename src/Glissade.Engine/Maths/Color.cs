using System.Globalization;
using System.Numerics;

namespace Glissade.Engine.Maths;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>Opaque green.</summary>
    public static readonly Color Green = new(0f, 1f, 0f);

    /// <summary>Opaque blue.</summary>
    public static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>Opaque yellow.</summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>Opaque mid grey.</summary>
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    private static readonly (string Name, Color Color)[] Names =
    {
        ("white", White),
        ("black", Black),
        ("red", Red),
        ("green", Green),
        ("blue", Blue),
        ("yellow", Yellow),
        ("orange", new Color(1f, 0.65f, 0f)),
        ("grey", Gray),
        ("gray", Gray),
        ("cyan", new Color(0f, 1f, 1f)),
        ("aqua", new Color(0f, 1f, 1f)),
        ("magenta", new Color(1f, 0f, 1f)),
        ("fuchsia", new Color(1f, 0f, 1f)),
        ("purple", new Color(0.5f, 0f, 0.5f)),
        ("lime", new Color(0f, 1f, 0f)),
        ("silver", new Color(0.75f, 0.75f, 0.75f)),
        ("brown", new Color(0.65f, 0.16f, 0.16f)),
        ("maroon", new Color(0.5f, 0f, 0f)),
        ("olive", new Color(0.5f, 0.5f, 0f)),
        ("navy", new Color(0f, 0f, 0.5f)),
        ("teal", new Color(0f, 0.5f, 0.5f)),
        ("darkblue", new Color(0f, 0f, 0.55f)),
        ("lightblue", new Color(0.68f, 0.85f, 0.9f)),
    };

    /// <summary>This colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise interpolation, t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    /// <summary>A colour from 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Parses "#RRGGBB", "#RRGGBBAA", "RRGGBB" or "RRGGBBAA". Returns false (and <paramref name="color"/> white) on
    /// anything else.
    /// </summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var s = text.AsSpan();
        if (s[0] == '#')
        {
            s = s[1..];
        }

        if ((s.Length != 6 && s.Length != 8)
            || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Parses an HTML-style colour: '#' followed by 3, 4, 6 or 8 hex digits (RGB, RGBA, RRGGBB, RRGGBBAA; a missing
    /// alpha is opaque), or a colour name (case-insensitive: red, green, blue, white, black, yellow, cyan, magenta,
    /// grey or gray, orange, purple, lime, silver, brown, maroon, olive, navy, teal, aqua, fuchsia, darkblue,
    /// lightblue). Returns false (and <paramref name="color"/> white) on anything else.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color) => TryParseHtml(text.AsSpan(), out color);

    /// <summary>Parses an HTML-style colour from a span of text, as <see cref="TryParseHtml(string?, out Color)"/> does.</summary>
    public static bool TryParseHtml(ReadOnlySpan<char> text, out Color color)
    {
        color = White;
        if (text.IsEmpty)
        {
            return false;
        }

        if (text[0] != '#')
        {
            return TryParseName(text, out color);
        }

        var digits = text[1..];
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        switch (digits.Length)
        {
            case 3:
                v = (v << 4) | 0xF;
                goto case 4;
            case 4:
                // Each digit stands for itself twice: #F80 is #FF8800.
                v = (Nibble(v, 3) << 24) | (Nibble(v, 2) << 16) | (Nibble(v, 1) << 8) | Nibble(v, 0);
                break;
            case 6:
                v = (v << 8) | 0xFF;
                break;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>The channels as a vector (r, g, b, a).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex() =>
        $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    private static uint Nibble(uint packed, int index) => ((packed >> (index * 4)) & 0xF) * 0x11;

    private static bool TryParseName(ReadOnlySpan<char> name, out Color color)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (name.Equals(Names[i].Name, StringComparison.OrdinalIgnoreCase))
            {
                color = Names[i].Color;
                return true;
            }
        }

        color = White;
        return false;
    }

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
