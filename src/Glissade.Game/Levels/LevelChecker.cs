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

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>; <paramref name="aboveMin"/> leaves the minimum itself out.</summary>
    public void Range(float v, string at, float min, float max, bool aboveMin = false)
    {
        bool low = aboveMin ? v > min : v >= min;
        if (low && v <= max)
        {
            return;
        }

        string lower = aboveMin ? (min == 0f ? "a positive number" : $"above {min}") : (min == 0f ? "zero or more" : $"at least {min}");
        Bad(at, $"must be {lower} and at most {max} (got {v})");
    }

    /// <summary>A positive number up to <paramref name="max"/>.</summary>
    public void Positive(float v, string at, float max) => Range(v, at, 0f, max, aboveMin: true);

    /// <summary>Zero or a positive number up to <paramref name="max"/>.</summary>
    public void NonNegative(float v, string at, float max) => Range(v, at, 0f, max);

    /// <summary>A lateral position across the slide.</summary>
    public void Lateral(float v, string at)
    {
        if (!(v >= -1f && v <= 1f))
        {
            Bad(at, $"must be between -1 (left edge) and 1 (right edge) (got {v})");
        }
    }

    /// <summary>A distance along the assembled race path.</summary>
    public void Along(float v, float length, string at)
    {
        if (!(v >= 0f && v <= length))
        {
            Bad(at, $"must lie on the track, between 0 and {length:0.#} (got {v})");
        }
    }

    /// <summary>An [x, y, z] array of finite numbers, each within ±<paramref name="max"/>; false when it is not one.</summary>
    public bool Vector(float[]? v, string at, float max = LevelLimits.MaxCoordinate)
    {
        if (v == null || v.Length != 3)
        {
            Bad(at, "must be an [x, y, z] array of three numbers");
            return false;
        }

        for (int i = 0; i < 3; i++)
        {
            if (!(MathF.Abs(v[i]) <= max))
            {
                Bad(at, $"must hold finite numbers between -{max} and {max} (got {v[i]})");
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
    }

    // A problem line quotes at most this much of what the file said.
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
