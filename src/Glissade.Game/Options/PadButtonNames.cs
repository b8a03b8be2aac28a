namespace Glissade.Game.Options;

/// <summary>The pad's buttons by the numbers the desktop reads them with (raylib's), with the names the controls page shows.</summary>
public static class PadButtonNames
{
    /// <summary>No button.</summary>
    public const int None = 0;

    public const int DpadUp = 1;
    public const int DpadRight = 2;
    public const int DpadDown = 3;
    public const int DpadLeft = 4;

    /// <summary>The top face button (Y on an Xbox pad, triangle on a PlayStation one).</summary>
    public const int Y = 5;

    /// <summary>The right face button: back, fixed.</summary>
    public const int B = 6;

    /// <summary>The bottom face button: press, fixed.</summary>
    public const int A = 7;

    public const int X = 8;
    public const int Select = 13;

    /// <summary>The start button: pause, fixed.</summary>
    public const int Start = 15;

    /// <summary>The highest button number.</summary>
    public const int Last = 17;

    private static readonly string[] names =
    {
        "-", "D-pad Up", "D-pad Right", "D-pad Down", "D-pad Left", "Y", "B", "A", "X",
        "LB", "LT", "RB", "RT", "Select", "Guide", "Start", "Left Stick", "Right Stick",
    };

    /// <summary>Whether <paramref name="button"/> is a button the game knows (None is not one).</summary>
    public static bool IsButton(int button) => button >= 1 && button <= Last;

    /// <summary>The button's name ("A", "D-pad Left"), "-" for none, or its number for one the game does not know.</summary>
    public static string Name(int button) => button >= 0 && button <= Last ? names[button] : $"#{button}";
}
