using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Glissade.Game.Levels;

/// <summary>
/// Writes level JSON in the shipped files' layout: two-space indents, one value a line, text other than ASCII
/// written as it is. Numbers read from a file keep their text; numbers set since are written the shortest way that
/// reads back the same, always with a decimal point for fractional kinds (8.0, not 8), so a baked or edited file
/// differs from its source only where a value changed.
/// </summary>
public static class LevelJsonWriter
{
    // The fields of the format that hold whole numbers; every other number is a fraction.
    private static readonly HashSet<string> WholeFields = new(StringComparer.Ordinal) { "seed", "trees", "rocks" };

    /// <summary>The document as text, ending with a line break.</summary>
    public static string Write(JsonNode root)
    {
        var text = new StringBuilder();
        WriteNode(text, root, 0, null, fractions: false);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>A level as its file's text: every field written, fractional fields with their decimal point (8.0).</summary>
    public static string Write(LevelData level)
    {
        string json = System.Text.Json.JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData);
        var root = JsonNode.Parse(json)!.AsObject();
        if (root["ai"] is JsonArray ai)
        {
            for (int i = 0; i < ai.Count; i++)
            {
                ai[i] = AiInFileOrder(ai[i]!.AsObject());
            }
        }

        var text = new StringBuilder();
        WriteNode(text, root, 0, null, fractions: true);
        text.Append('\n');
        return text.ToString();
    }

    // The player's steering fields mean nothing on an AI racer; its name leads and its driving fields close it, as
    // the shipped files have it.
    private static readonly string[] PlayerOnly = ["releaseHardness", "dragControl", "leftRightRotation"];
    private static readonly string[] AiLast = ["deviationChangeTimeRange", "maxDeviation"];

    private static JsonObject AiInFileOrder(JsonObject racer)
    {
        var ordered = new JsonObject();
        var entries = racer.ToList();
        racer.Clear();
        void Take(string name)
        {
            foreach (var (key, value) in entries)
            {
                if (key == name)
                {
                    ordered[key] = value;
                }
            }
        }

        Take("name");
        Take("color");
        foreach (var (key, value) in entries)
        {
            if (key != "name" && key != "color" && !PlayerOnly.Contains(key) && !AiLast.Contains(key))
            {
                ordered[key] = value;
            }
        }

        foreach (string key in AiLast)
        {
            Take(key);
        }

        return ordered;
    }

    /// <summary>A deep copy of <paramref name="level"/>, made through its file's text.</summary>
    public static LevelData Copy(LevelData level) =>
        System.Text.Json.JsonSerializer.Deserialize(System.Text.Json.JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData), LevelJsonContext.Default.LevelData)!;

    private static void WriteNode(StringBuilder text, JsonNode? node, int depth, string? key, bool fractions)
    {
        switch (node)
        {
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                if (obj.Count == 0)
                {
                    text.Append("{}");
                    break;
                }

                text.Append('{');
                int i = 0;
                foreach (var (name, value) in obj)
                {
                    text.Append(i++ == 0 ? "\n" : ",\n").Append(' ', (depth + 1) * 2);
                    WriteString(text, name);
                    text.Append(": ");
                    WriteNode(text, value, depth + 1, name, fractions);
                }

                text.Append('\n').Append(' ', depth * 2).Append('}');
                break;
            case JsonArray array:
                if (array.Count == 0)
                {
                    text.Append("[]");
                    break;
                }

                text.Append('[');
                for (int k = 0; k < array.Count; k++)
                {
                    text.Append(k == 0 ? "\n" : ",\n").Append(' ', (depth + 1) * 2);
                    WriteNode(text, array[k], depth + 1, key, fractions);
                }

                text.Append('\n').Append(' ', depth * 2).Append(']');
                break;
            case JsonValue value:
                WriteValue(text, value, fractions && (key == null || !WholeFields.Contains(key)));
                break;
        }
    }

    private static void WriteValue(StringBuilder text, JsonValue value, bool fraction)
    {
        if (value.TryGetValue(out JsonElement element))
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    WriteString(text, element.GetString()!);
                    return;
                case JsonValueKind.Number:
                    string raw = element.GetRawText();
                    text.Append(raw);
                    if (fraction && raw.AsSpan().IndexOfAny(".eE") < 0)
                    {
                        text.Append(".0");
                    }

                    return;
                default:
                    text.Append(element.GetRawText());
                    return;
            }
        }

        if (value.TryGetValue(out string? s))
        {
            WriteString(text, s);
        }
        else if (value.TryGetValue(out bool b))
        {
            text.Append(b ? "true" : "false");
        }
        else if (value.TryGetValue(out int whole))
        {
            text.Append(whole.ToString(CultureInfo.InvariantCulture));
        }
        else if (value.TryGetValue(out long wholeLong))
        {
            text.Append(wholeLong.ToString(CultureInfo.InvariantCulture));
        }
        else if (value.TryGetValue(out float single))
        {
            text.Append(Fraction(LevelBake.Exact(single)));
        }
        else if (value.TryGetValue(out double number))
        {
            text.Append(Fraction(number));
        }
        else
        {
            text.Append(value.ToJsonString());
        }
    }

    /// <summary>A fractional number's shortest text that reads back the same, with ".0" on a whole one and an exponent only far from 1 (1e-05, 1e+16).</summary>
    public static string Fraction(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), "JSON has no text for an infinite or undefined number");
        }

        // The shortest digits, and where the point goes: value = 0.digits × 10^point.
        string shortest = value.ToString("R", CultureInfo.InvariantCulture);
        string sign = shortest.StartsWith('-') ? "-" : string.Empty;
        string body = shortest.TrimStart('-');
        int exponent = 0;
        int at = body.IndexOf('E');
        if (at >= 0)
        {
            exponent = int.Parse(body[(at + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            body = body[..at];
        }

        int dot = body.IndexOf('.');
        string whole = dot >= 0 ? body[..dot] : body;
        string fraction = dot >= 0 ? body[(dot + 1)..] : string.Empty;
        string integer = whole.TrimStart('0');
        string digits = integer + fraction;
        int point = integer.Length + exponent;
        if (integer.Length == 0)
        {
            // 0.000123: the zeros after the point move it left.
            digits = fraction.TrimStart('0');
            point -= fraction.Length - digits.Length;
        }

        digits = digits.TrimEnd('0');
        if (digits.Length == 0)
        {
            return sign + "0.0";
        }

        if (point > -4 && point <= 16)
        {
            if (point <= 0)
            {
                return $"{sign}0.{new string('0', -point)}{digits}";
            }

            return point >= digits.Length
                ? $"{sign}{digits}{new string('0', point - digits.Length)}.0"
                : $"{sign}{digits[..point]}.{digits[point..]}";
        }

        string mantissa = digits.Length == 1 ? digits : $"{digits[0]}.{digits[1..]}";
        int power = point - 1;
        return $"{sign}{mantissa}e{(power < 0 ? '-' : '+')}{Math.Abs(power):00}";
    }

    private static void WriteString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                default:
                    if (c < 0x20)
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
    }
}
