using System.Globalization;
using Glissade.Engine.Maths;

namespace Glissade.Game.Levels;

/// <summary>
/// The field checks a level file is held to, each naming the field by its JSON path. Every check takes the value as
/// it came from the file, null included, and never throws.
/// </summary>
internal readonly struct LevelChecker(string file, List<LevelProblem> problems)
{
    public int Count => problems.Count;

    public void Bad(string at, string why) => problems.Add(new LevelProblem(file, at, why));

    /// <summary>False (and a problem) when a section or entry is missing or JSON null.</summary>
    public bool Present(object? value, string at)
    {
        if (value == null)
        {
            Bad(at, "must be present (an object, not null)");
            return false;
        }

        return true;
    }

    /// <summary>A list that must exist and hold <paramref name="min"/> to <paramref name="max"/> entries, none null; false when its entries cannot be looked at.</summary>
    public bool List<T>(List<T>? list, string at, int min, int max, string what)
        where T : class
    {
        if (list == null)
        {
            Bad(at, $"must be a list of {what}, not null");
            return false;
        }

        if (list.Count < min)
        {
            Bad(at, min == 1 ? $"must list at least one {what}" : $"must list at least {min} {what} (has {list.Count})");
        }

        if (list.Count > max)
        {
            Bad(at, $"must list at most {max} {what} (has {list.Count})");
            return false;
        }

        bool whole = true;
        for (int i = 0; i < list.Count; i++)
        {
            whole &= Present(list[i], $"{at}[{i}]");
        }

        return whole;
    }

    /// <summary>A number in <paramref name="range"/> (one of <see cref="LevelLimits"/>' ranges).</summary>
    public void Number(float v, string at, NumberRange range)
    {
        if (!range.Holds(v))
        {
            Bad(at, $"must be {range} (got {Show(v)})");
        }
    }

    /// <summary>A whole number in <paramref name="range"/>.</summary>
    public void Number(int v, string at, NumberRange range)
    {
        if (!range.Holds((double)v))
        {
            Bad(at, $"must be {range} (got {Show(v)})");
        }
    }

    /// <summary>A lateral position across the slide.</summary>
    public void Lateral(float v, string at)
    {
        if (!LevelLimits.Lateral.Holds(v))
        {
            Bad(at, $"must be between -1 (left edge) and 1 (right edge) (got {Show(v)})");
        }
    }

    /// <summary>A distance along the assembled race path.</summary>
    public void Along(float v, float length, string at)
    {
        if (!(LevelLimits.Distance.Holds(v) && v <= length))
        {
            Bad(at, $"must lie on the track, between 0 and {length.ToString("0.#", CultureInfo.InvariantCulture)} (got {Show(v)})");
        }
    }

    /// <summary>An [x, y, z] array of numbers, each in <paramref name="each"/>; false when it is not one.</summary>
    public bool Vector(float[]? v, string at, NumberRange each)
    {
        if (v == null || v.Length != 3)
        {
            Bad(at, "must be an [x, y, z] array of three numbers");
            return false;
        }

        for (int i = 0; i < 3; i++)
        {
            if (!each.Holds(v[i]))
            {
                Bad(at, $"must hold finite numbers {each} (got {Show(v[i])})");
                return false;
            }
        }

        return true;
    }

    /// <summary>A colour text like "#FF7A3D".</summary>
    public void Colour(string? hex, string at)
    {
        if (!Color.TryParseHex(hex, out _))
        {
            Bad(at, $"must be a colour like \"#FF7A3D\" (got {(hex == null ? "null" : $"\"{Clip(hex)}\"")})");
        }
    }

    /// <summary>A non-empty name of at most <paramref name="maxLength"/> characters.</summary>
    public void Name(string? name, string at, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Bad(at, "must be a non-empty name");
        }
        else if (name.Length > maxLength)
        {
            Bad(at, $"must be at most {maxLength} characters (has {name.Length})");
        }
        else
        {
            Printable(name, at);
        }
    }

    /// <summary>A shown text without control characters (NUL, ESC, line breaks and the like), which no screen or terminal shows as written.</summary>
    public void Printable(string? text, string at)
    {
        if (text != null && Engine.Logging.Printable.HasUnprintable(text))
        {
            Bad(at, $"must not hold control characters (got \"{Clip(text)}\")");
        }
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);

    // A problem line quotes at most this much of what the file said.
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
