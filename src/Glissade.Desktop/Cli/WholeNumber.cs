using System.Globalization;

namespace Glissade.Desktop.Cli;

/// <summary>
/// The one way the command line reads a whole number: plain ASCII digits, with a leading minus only where negatives
/// are allowed; no plus sign, no spaces, no separators. " 5" and "+5" are refused everywhere alike, not read as 5 by
/// one option and refused by another.
/// </summary>
internal static class WholeNumber
{
    /// <summary>True with the value when <paramref name="text"/> is written as a whole number that fits 32 bits.</summary>
    public static bool TryParse(string? text, bool negatives, out int value)
    {
        value = 0;
        return IsWritten(text, negatives) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>True when <paramref name="text"/> is written as a whole number, however large.</summary>
    public static bool IsWritten(string? text, bool negatives)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var digits = text.AsSpan(negatives && text[0] == '-' ? 1 : 0);
        return !digits.IsEmpty && !digits.ContainsAnyExceptInRange('0', '9');
    }
}
