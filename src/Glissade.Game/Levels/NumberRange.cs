using System.Globalization;

namespace Glissade.Game.Levels;

/// <summary>
/// The values one number of a level file may take: from <see cref="Min"/> to <see cref="Max"/>, either end left out
/// when it is exclusive, and 0 as well when <see cref="OrZero"/> (a spacing of 0 turns a feature off).
/// </summary>
/// <param name="Min">The lowest value, or the bound the values lie above when <paramref name="AboveMin"/>.</param>
/// <param name="Max">The highest value, or the bound the values lie under when <paramref name="BelowMax"/>.</param>
/// <param name="AboveMin">The minimum itself is left out.</param>
/// <param name="BelowMax">The maximum itself is left out.</param>
/// <param name="OrZero">0 is taken too, apart from the range.</param>
public readonly record struct NumberRange(double Min, double Max, bool AboveMin = false, bool BelowMax = false, bool OrZero = false)
{
    /// <summary>Whether the whole number <paramref name="value"/> lies in the range.</summary>
    public bool Holds(double value) => Holds(value, Min, Max);

    /// <summary>
    /// Whether <paramref name="value"/>, read from a file as a float, lies in the range (never true for NaN). The
    /// bounds are taken as floats too, so that a file that says 0.01 keeps a range that starts at 0.01.
    /// </summary>
    public bool Holds(float value) => Holds(value, (float)Min, (float)Max);

    private bool Holds(double value, double min, double max) =>
        (OrZero && value == 0)
        || ((AboveMin ? value > min : value >= min) && (BelowMax ? value < max : value <= max));

    /// <summary>The range in words, as a problem says it: "at least 10 and at most 200", "between -1000 and 1000", "0, or at least 10 and at most 10000".</summary>
    public override string ToString()
    {
        if (Min == -Max && !AboveMin && !BelowMax && !OrZero)
        {
            return $"between {Show(Min)} and {Show(Max)}";
        }

        string low = AboveMin ? (Min == 0 ? "a positive number" : $"above {Show(Min)}") : (Min == 0 ? "zero or more" : $"at least {Show(Min)}");
        string high = BelowMax ? $"under {Show(Max)}" : $"at most {Show(Max)}";
        return OrZero ? $"0, or {low} and {high}" : $"{low} and {high}";
    }

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
