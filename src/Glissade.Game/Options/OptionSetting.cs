namespace Glissade.Game.Options;

/// <summary>
/// One stored choice of the options: its key, its default, and the values it may hold (a range, or a short list of
/// choices). A stored value outside them reads as the nearest end of the range, or as the default for a list.
/// </summary>
public sealed class OptionSetting
{
    internal OptionSetting(string key, int defaultValue, int min, int max, string meaning, int[]? choices = null)
    {
        Key = key;
        Default = defaultValue;
        Min = min;
        Max = max;
        Meaning = meaning;
        Choices = choices;
    }

    /// <summary>Where the setting stands in <see cref="GameOptions.All"/>.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>The stored key.</summary>
    public string Key { get; }

    /// <summary>The value without a stored one: what the game did before it had options.</summary>
    public int Default { get; }

    /// <summary>The smallest value held.</summary>
    public int Min { get; }

    /// <summary>The largest value held.</summary>
    public int Max { get; }

    /// <summary>The only values allowed, in the order the options page steps through them; null for the whole range.</summary>
    public IReadOnlyList<int>? Choices { get; }

    /// <summary>What the value means, for the save's list.</summary>
    public string Meaning { get; }

    /// <summary>Whether <paramref name="value"/> is one this setting may hold.</summary>
    public bool Allows(int value) => Choices != null ? Choices.Contains(value) : value >= Min && value <= Max;

    /// <summary>The value <paramref name="steps"/> steps on from <paramref name="value"/>: the next choice round the list, or the range's step, held inside it.</summary>
    public int Step(int value, int steps, int rangeStep)
    {
        if (Choices == null)
        {
            return Math.Clamp(value + (steps * rangeStep), Min, Max);
        }

        int at = Math.Max(0, IndexOf(Choices, value));
        int n = Choices.Count;
        return Choices[(((at + steps) % n) + n) % n];
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }

        return -1;
    }
}
