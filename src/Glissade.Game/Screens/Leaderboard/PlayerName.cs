using System.Globalization;

namespace Glissade.Game.Screens.Leaderboard;

/// <summary>
/// What a player may be called on the leaderboard (the server refuses any other, the game keeps none other): 1 to 20 characters of letters (any script), digits, spaces, '_', '-' and '.', not
/// starting or ending with a space. Everything else (control and format characters, symbols, markup) is refused, and
/// the name is still escaped wherever it is shown.
/// </summary>
public static class PlayerName
{
    /// <summary>The longest name, in UTF-16 characters.</summary>
    public const int MaxLength = 20;

    /// <summary>Whether <paramref name="name"/> may be used; <paramref name="problem"/> says why not.</summary>
    public static bool IsValid(string? name, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(name))
        {
            problem = "a player name is needed";
            return false;
        }

        if (name.Length > MaxLength)
        {
            problem = $"a player name is at most {MaxLength} characters";
            return false;
        }

        if (name[0] == ' ' || name[^1] == ' ')
        {
            problem = "a player name does not start or end with a space";
            return false;
        }

        foreach (char c in name)
        {
            bool allowed = c is ' ' or '_' or '-' or '.' || char.IsDigit(c) || (char.IsLetter(c) && !char.IsSurrogate(c));
            if (!allowed)
            {
                problem = $"a player name holds only letters, digits, spaces, '_', '-' and '.' (not U+{((int)c).ToString("X4", CultureInfo.InvariantCulture)})";
                return false;
            }
        }

        return true;
    }
}
