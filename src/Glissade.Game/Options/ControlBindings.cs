using Glissade.Engine.Loop;
using Glissade.Engine.Storage;

namespace Glissade.Game.Options;

/// <summary>
/// Which keys and pad buttons raise each <see cref="ControlAction"/>: two keys and a pad button each, rebindable,
/// kept with the saves. A few stay fixed whatever the player binds, so nobody can lock themselves out of the menus:
/// Escape goes back and pauses, Enter presses, Alt+Enter switches full screen, and the pad's A presses, B goes back
/// and Start pauses. No key or button is bound to two actions. Stored values that name no key, a fixed one, or one
/// already bound elsewhere fall back to the defaults with one log line each.
/// </summary>
public sealed class ControlBindings
{
    private static readonly string[] names =
    {
        "steer_left", "steer_right", "press", "submit", "back", "pause", "view", "ghost", "overlay", "full_screen", "screenshot",
    };

    // Key, second key, pad button per action, in the order of ControlAction.
    private static readonly int[,] defaults =
    {
        { KeyNames.Left, KeyNames.A, PadButtonNames.DpadLeft },
        { KeyNames.Right, KeyNames.D, PadButtonNames.DpadRight },
        { KeyNames.Up, KeyNames.W, PadButtonNames.DpadUp },
        { KeyNames.Space, KeyNames.None, PadButtonNames.None },
        { KeyNames.None, KeyNames.None, PadButtonNames.None },
        { KeyNames.P, KeyNames.None, PadButtonNames.None },
        { KeyNames.C, KeyNames.None, PadButtonNames.Y },
        { KeyNames.G, KeyNames.None, PadButtonNames.None },
        { KeyNames.F3, KeyNames.None, PadButtonNames.Select },
        { KeyNames.F11, KeyNames.None, PadButtonNames.None },
        { KeyNames.F12, KeyNames.None, PadButtonNames.None },
    };

    private static readonly int[] fixedKeys = { KeyNames.Escape, KeyNames.Enter, KeyNames.KeypadEnter };
    private static readonly int[] fixedPadButtons = { PadButtonNames.A, PadButtonNames.B, PadButtonNames.Start };

    private readonly int[,] _bound = (int[,])defaults.Clone();
    private SettingsStore? _store;

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static IReadOnlyList<ControlAction> Actions { get; } = Enum.GetValues<ControlAction>();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>The bindings of <paramref name="runtime"/>, read from its store on first use.</summary>
    public static ControlBindings Of(Runtime runtime)
    {
        var bindings = runtime.State<ControlBindings>();
        if (bindings._store == null)
        {
            bindings.Load(runtime.Store);
        }

        return bindings;
    }

    /// <summary>The stored key of one binding.</summary>
    public static string StoredKey(ControlAction action, BindingSlot slot) =>
        (slot switch { BindingSlot.Key => "key_", BindingSlot.SecondKey => "key2_", _ => "pad_" }) + names[(int)action];

    /// <summary>The default of one binding (0 for none).</summary>
    public static int Default(ControlAction action, BindingSlot slot) => defaults[(int)action, (int)slot];

    /// <summary>Whether <paramref name="key"/> keeps its menu meaning whatever is bound (Escape, Enter).</summary>
    public static bool IsFixedKey(int key) => Array.IndexOf(fixedKeys, key) >= 0;

    /// <summary>Whether <paramref name="button"/> keeps its menu meaning whatever is bound (A, B, Start).</summary>
    public static bool IsFixedPadButton(int button) => Array.IndexOf(fixedPadButtons, button) >= 0;

    /// <summary>What an action keeps whatever is bound, for the controls page ("Esc", "Enter", "A"); empty for none.</summary>
    public static string FixedText(ControlAction action) => action switch
    {
        ControlAction.Submit => "Enter / A",
        ControlAction.Back => "Esc / B",
        ControlAction.Pause => "Esc / Start",
        ControlAction.FullScreen => "Alt+Enter",
        _ => string.Empty,
    };

    /// <summary>The key or pad button bound in <paramref name="slot"/> of <paramref name="action"/>, 0 for none.</summary>
    public int Get(ControlAction action, BindingSlot slot) => _bound[(int)action, (int)slot];

    /// <summary>Whether <paramref name="key"/> is bound to <paramref name="action"/> (either key slot).</summary>
    public bool HasKey(ControlAction action, int key) =>
        key != KeyNames.None && (_bound[(int)action, 0] == key || _bound[(int)action, 1] == key);

    /// <summary>The action <paramref name="code"/> is bound to in a slot of the same kind (keys or pad), or null.</summary>
    public ControlAction? Owner(int code, bool pad)
    {
        if (code == 0)
        {
            return null;
        }

        for (int a = 0; a < names.Length; a++)
        {
            if (pad ? _bound[a, 2] == code : (_bound[a, 0] == code || _bound[a, 1] == code))
            {
                return (ControlAction)a;
            }
        }

        return null;
    }

    /// <summary>
    /// Binds <paramref name="code"/> (a key, or a pad button for <see cref="BindingSlot.Pad"/>) to the slot: refused
    /// when another action has it (<paramref name="owner"/> says which), when it is a fixed menu key or button, or
    /// when the game does not know it. Stored and saved at once.
    /// </summary>
    public BindResult TryBind(ControlAction action, BindingSlot slot, int code, out ControlAction? owner)
    {
        bool pad = slot == BindingSlot.Pad;
        owner = null;
        if (pad ? !PadButtonNames.IsButton(code) : !KeyNames.IsKey(code))
        {
            return BindResult.Unknown;
        }

        if (pad ? IsFixedPadButton(code) : IsFixedKey(code))
        {
            return BindResult.Fixed;
        }

        owner = Owner(code, pad);
        if (owner != null && owner != action)
        {
            return BindResult.Taken;
        }

        owner = null;
        int a = (int)action;
        int s = (int)slot;
        if (_bound[a, s] == code)
        {
            return BindResult.Bound;
        }

        // The other key slot of the same action gives it up: one key, one place.
        if (!pad && _bound[a, 1 - s] == code)
        {
            _bound[a, 1 - s] = KeyNames.None;
            _store?.SetInt(StoredKey(action, (BindingSlot)(1 - s)), KeyNames.None);
        }

        _bound[a, s] = code;
        _store?.SetInt(StoredKey(action, slot), code);
        _store?.Save();
        Changed?.Invoke();
        return BindResult.Bound;
    }

    /// <summary>Every binding back to its default; the stored bindings go.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            for (int s = 0; s < 3; s++)
            {
                _store?.DeleteKey(StoredKey(action, (BindingSlot)s));
            }
        }

        _store?.Save();
        Array.Copy(defaults, _bound, defaults.Length);
        Changed?.Invoke();
    }

    /// <summary>Reads every binding from <paramref name="store"/>; a stored value that cannot be used is the default, said once in the log.</summary>
    public void Load(SettingsStore store)
    {
        _store = store;
        Array.Copy(defaults, _bound, defaults.Length);
        foreach (var action in Actions)
        {
            for (int s = 0; s < 3; s++)
            {
                var slot = (BindingSlot)s;
                string key = StoredKey(action, slot);
                if (!store.HasKey(key))
                {
                    continue;
                }

                int fallback = Default(action, slot);
                int value = store.GetInt(key, fallback);
                bool pad = slot == BindingSlot.Pad;
                bool usable = value == 0 || (pad ? PadButtonNames.IsButton(value) && !IsFixedPadButton(value) : KeyNames.IsKey(value) && !IsFixedKey(value));
                if (!usable)
                {
                    store.ReportIgnored(key, $"ControlBindings: \"{key}\" holds {value}, not a {(pad ? "pad button" : "key")} that can be bound; read as {Name(fallback, pad)}.");
                    value = fallback;
                }

                _bound[(int)action, s] = value;
            }
        }

        // One key, one action: the first action listed keeps a key bound twice, the later one takes its default back.
        for (int a = 0; a < names.Length; a++)
        {
            for (int s = 0; s < 3; s++)
            {
                int value = _bound[a, s];
                if (value != 0 && TakenBefore(a, s, value))
                {
                    var action = (ControlAction)a;
                    int fallback = Default(action, (BindingSlot)s);
                    int replacement = fallback != 0 && !TakenAnywhereBut(a, s, fallback) ? fallback : 0;
                    string key = StoredKey(action, (BindingSlot)s);
                    store.ReportIgnored(key, $"ControlBindings: \"{key}\" holds {Name(value, s == 2)}, bound already; read as {Name(replacement, s == 2)}.");
                    _bound[a, s] = replacement;
                }
            }
        }
    }

    private static string Name(int code, bool pad) => pad ? PadButtonNames.Name(code) : KeyNames.Name(code);

    // Whether a slot before (action a, slot s) of the same kind holds value.
    private bool TakenBefore(int a, int s, int value)
    {
        bool pad = s == 2;
        for (int b = 0; b <= a; b++)
        {
            for (int t = 0; t < 3; t++)
            {
                if ((b == a && t >= s) || (t == 2) != pad)
                {
                    continue;
                }

                if (_bound[b, t] == value)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool TakenAnywhereBut(int a, int s, int value)
    {
        bool pad = s == 2;
        for (int b = 0; b < names.Length; b++)
        {
            for (int t = 0; t < 3; t++)
            {
                if ((b != a || t != s) && (t == 2) == pad && _bound[b, t] == value)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
