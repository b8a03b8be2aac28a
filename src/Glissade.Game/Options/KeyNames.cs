/*
 * Maps key codes to display names and, through the same table, decides which keys count as known.
 * The table is built once, when the class is first used, and both lookups read it: a code is
 * bindable exactly when it has an entry, so adding a name also makes that key bindable. Zero has
 * no entry, so it is not a key, yet it still gets a name of its own.
 */
namespace Glissade.Game.Options;

/// <summary>
/// The keyboard's keys by the numbers the desktop reads them with (GLFW's key codes, which are raylib's), with the
/// names the controls page shows. Only the keys named here can be bound.
/// </summary>
public static class KeyNames
{
    /// <summary>No key.</summary>
    public const int None = 0;

    public const int Space = 32;
    /// <summary>
    /// The letter constants have no entry of their own in the table's list; the letter loop in
    /// Build names them, as it does the letters without a constant.
    /// </summary>
    public const int A = 65;
    public const int C = 67;
    public const int D = 68;
    public const int G = 71;
    public const int P = 80;
    public const int S = 83;
    public const int W = 87;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F3 = 292;
    public const int F11 = 300;
    public const int F12 = 301;
    public const int KeypadEnter = 335;
    public const int LeftShift = 340;
    public const int LeftAlt = 342;
    public const int RightShift = 344;
    public const int RightAlt = 346;

    /// <summary>
    /// Only read after Build returns, so lookups need no lock.
    /// </summary>
    private static readonly Dictionary<int, string> names = Build();

    /// <summary>Whether <paramref name="key"/> is a key the game knows.</summary>
    public static bool IsKey(int key) => names.ContainsKey(key);

    /// <summary>The key's name ("A", "Left", "F3"), "-" for none, or its number for one the game does not know.</summary>
    public static string Name(int key) => key == None ? "-" : names.TryGetValue(key, out var name) ? name : $"#{key}";

    private static Dictionary<int, string> Build()
    {
        // Index entries overwrite rather than throw, so a code listed twice would silently keep
        // the later name.
        var d = new Dictionary<int, string>
        {
            [Space] = "Space",
            [39] = "'",
            [44] = ",",
            [45] = "-",
            [46] = ".",
            [47] = "/",
            [59] = ";",
            [61] = "=",
            [91] = "[",
            [92] = "\\",
            [93] = "]",
            [96] = "`",
            [Escape] = "Esc",
            [Enter] = "Enter",
            [Tab] = "Tab",
            [Backspace] = "Backspace",
            [260] = "Insert",
            [261] = "Delete",
            [Right] = "Right",
            [Left] = "Left",
            [Down] = "Down",
            [Up] = "Up",
            [266] = "Page Up",
            [267] = "Page Down",
            [268] = "Home",
            [269] = "End",
            [280] = "Caps Lock",
            [281] = "Scroll Lock",
            [282] = "Num Lock",
            [283] = "Print Screen",
            [284] = "Pause",
            [330] = "Keypad .",
            [331] = "Keypad /",
            [332] = "Keypad *",
            [333] = "Keypad -",
            [334] = "Keypad +",
            [KeypadEnter] = "Keypad Enter",
            [336] = "Keypad =",
            [LeftShift] = "Left Shift",
            [341] = "Left Ctrl",
            [LeftAlt] = "Left Alt",
            [343] = "Left Super",
            [RightShift] = "Right Shift",
            [345] = "Right Ctrl",
            [RightAlt] = "Right Alt",
            [347] = "Right Super",
            [348] = "Menu",
        };
        // Digit codes equal their ASCII characters, so the cast gives the name: 48 becomes "0" and
        // 57 becomes "9".
        for (int k = 48; k <= 57; k++)
        {
            d[k] = ((char)k).ToString();
        }

        // Letter codes are the ASCII capitals, 65 "A" to 90 "Z"; lowercase codes such as 97 stay
        // unknown.
        for (int k = 65; k <= 90; k++)
        {
            d[k] = ((char)k).ToString();
        }

        // F1 is 290, hence the base of 289: F3 gives 292 and F12 gives 301, matching the
        // constants.
        for (int f = 1; f <= 12; f++)
        {
            d[289 + f] = $"F{f}";
        }

        // Keypad digits run from 320 to 329, ending just before "Keypad ." at 330.
        for (int n = 0; n <= 9; n++)
        {
            d[320 + n] = $"Keypad {n}";
        }

        return d;
    }
}
