using System.Numerics;
using System.Text;
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game.Options;

namespace Glissade.Desktop.Input;

/// <summary>
/// The window's input: the left mouse button is the primary pointer; the keys and pad buttons raise the game's
/// actions through the player's <see cref="ControlBindings"/> (by default Left/Right, A/D and the d-pad steer through
/// <see cref="SyntheticSteering"/>, as does the left stick; Space presses, C switches the race view, F3 toggles the
/// frame-time overlay, P pauses; pad Y, Select). Fixed whatever is bound: Enter and the pad's A press, Escape and B go
/// back, Escape and Start pause, Alt+Enter is the window's (full screen), never a press. While an input field has the
/// focus, typed characters and Backspace go to it and keys that type neither steer nor raise actions. With a driver
/// set, the driver owns the pointer and the keys still raise actions. While a menu is up
/// (<see cref="UiSystem.MenuShown"/>) the arrows, W/A/S/D, Tab and the d-pad move its focus instead of steering.
/// While the game waits for a key to bind (<see cref="InputState.CaptureKeys"/>) keys and buttons only report
/// themselves. Every click presses once: a press and release that both fall between two frames read as a frame held,
/// then a frame released (<see cref="ButtonLatch"/>).
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private const int MaxGamepads = 4;

    private static readonly ControlBindings DefaultBindings = new();

    private readonly SyntheticSteering _steering = new();
    private readonly IMouse _mouse;
    private readonly IKeyboardAndPads _keys;
    private InputActions _raised;
    private bool _dragging;
    private float _dragOriginX;
    private InputState? _input;

    /// <summary>Input from the window's mouse, keys and pads.</summary>
    public DesktopInput()
        : this(new WindowMouse(), new WindowKeyboardAndPads())
    {
    }

    /// <summary>Input from <paramref name="mouse"/> and the window's keys and pads.</summary>
    public DesktopInput(IMouse mouse)
        : this(mouse, new WindowKeyboardAndPads())
    {
    }

    /// <summary>Input from <paramref name="mouse"/> and <paramref name="keys"/> (a test's scripted keyboard and pads).</summary>
    public DesktopInput(IMouse mouse, IKeyboardAndPads keys)
    {
        _mouse = mouse;
        _keys = keys;
    }

    /// <summary>Real seconds of the frame about to run; the host sets it before each frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>A driver that plays the pointer instead of the mouse and keys (autoplay), or null.</summary>
    public IInputSource? Driver { get; set; }

    /// <summary>The UI that typed text goes to, or null to drop it.</summary>
    public UiSystem? Ui { get; set; }

    /// <summary>The keys and pad buttons of each action; the defaults until the host gives the player's.</summary>
    public ControlBindings Bindings { get; set; } = DefaultBindings;

    /// <summary>The player's options (the steering sensitivities), or null for the usual steering.</summary>
    public GameOptions? Options { get; set; }

    /// <summary>Raises <paramref name="actions"/> in the next frame, as if their keys had been pressed (the overlay at start, a scripted run's pause).</summary>
    public void Raise(InputActions actions) => _raised |= actions;

    /// <summary>
    /// Whether a key or pad button bound to <paramref name="action"/> went down since the last frame (the window's
    /// own actions, full screen and the screenshot, read it before each frame); never while a key is being bound.
    /// </summary>
    public bool WasPressed(ControlAction action) =>
        !(_input?.CaptureKeys ?? false) && AnyPressed(action, typing: Ui?.FocusedField != null);

    /// <summary>Whether either Alt key is down.</summary>
    public bool AltDown() => _keys.IsKeyDown(KeyNames.LeftAlt) || _keys.IsKeyDown(KeyNames.RightAlt);

    /// <summary>Whether Alt with Enter went down since the last frame: full screen, whatever is bound.</summary>
    public bool AltEnterPressed() => AltDown() && (_keys.IsKeyPressed(KeyNames.Enter) || _keys.IsKeyPressed(KeyNames.KeypadEnter));

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        _input = input;
        bool typing = Ui?.FocusedField != null;
        bool capture = input.CaptureKeys;
        ReportPressed(input);

        // While a menu is up the arrows, A/D/W/S and the d-pad move its focus instead of steering.
        bool menu = !typing && !capture && Ui != null && Ui.MenuShown;
        InputActions actions = capture ? InputActions.None : ReadActions(typing) | (menu ? ReadNavigation() : InputActions.None);
        actions |= _raised;
        _raised = InputActions.None;
        if (Driver != null)
        {
            // The driver's pointer only: no click of the mouse waits for later.
            _mouse.Left.Clear();
            Driver.Read(ref sample, input);
        }
        else
        {
            bool held = _mouse.Left.Next(_mouse.LeftDown, _mouse.Position, out Vector2 position);
            bool steers = !menu && !capture;
            position = ScaleDrag(held && steers && !sample.Synthetic, position);
            float axis = steers ? SyntheticSteering.Axis(AnyDown(ControlAction.SteerLeft, typing), AnyDown(ControlAction.SteerRight, typing), StickX()) : 0f;
            _steering.Sensitivity = Options?.Factor(GameOptions.KeySensitivity) ?? 1f;
            _steering.Apply(
                ref sample,
                held,
                position,
                axis,
                FrameSeconds,
                new Vector2(input.ScreenWidth, input.ScreenHeight),
                hold: steers && AnyDown(ControlAction.Press, typing));
        }

        sample.Actions |= actions;
        ForwardTypedText(typing);
    }

    // A drag moves the racer by the drag sensitivity: the pointer's way sideways from where the press began, scaled.
    private Vector2 ScaleDrag(bool dragging, Vector2 position)
    {
        float factor = Options?.Factor(GameOptions.DragSensitivity) ?? 1f;
        if (!dragging)
        {
            _dragging = false;
            return position;
        }

        if (!_dragging)
        {
            _dragging = true;
            _dragOriginX = position.X;
        }

        return factor == 1f ? position : new Vector2(_dragOriginX + ((position.X - _dragOriginX) * factor), position.Y);
    }

    // The first key and pad button pressed this frame, for a controls page waiting to bind one.
    private void ReportPressed(InputState input)
    {
        int key;
        while ((key = _keys.NextKeyPressed()) != 0)
        {
            if (input.LastKeyPressed == 0)
            {
                input.LastKeyPressed = key;
            }
        }

        for (int pad = 0; pad < MaxGamepads && input.LastPadButtonPressed == 0; pad++)
        {
            if (!_keys.IsPadAvailable(pad))
            {
                continue;
            }

            for (int button = 1; button <= PadButtonNames.Last; button++)
            {
                if (_keys.IsPadButtonPressed(pad, button))
                {
                    input.LastPadButtonPressed = button;
                    break;
                }
            }
        }
    }

    private InputActions ReadActions(bool typing)
    {
        var actions = InputActions.None;
        bool enter = !AltDown() && (_keys.IsKeyPressed(KeyNames.Enter) || _keys.IsKeyPressed(KeyNames.KeypadEnter));
        if (enter || PadPressed(PadButtonNames.A) || AnyPressed(ControlAction.Submit, typing))
        {
            actions |= InputActions.Submit;
        }

        if (AnyPressed(ControlAction.View, typing))
        {
            actions |= InputActions.SwitchView;
        }

        if (AnyPressed(ControlAction.Overlay, typing))
        {
            actions |= InputActions.ToggleOverlay;
        }

        bool escape = _keys.IsKeyPressed(KeyNames.Escape);
        if (escape || PadPressed(PadButtonNames.B) || AnyPressed(ControlAction.Back, typing))
        {
            actions |= InputActions.Back;
        }

        if ((!typing && escape) || PadPressed(PadButtonNames.Start) || AnyPressed(ControlAction.Pause, typing))
        {
            actions |= InputActions.Pause;
        }

        if (AnyPressed(ControlAction.Ghost, typing))
        {
            actions |= InputActions.ToggleGhost;
        }

        return actions;
    }

    // A key held down repeats at the system's rate, as a menu expects; the d-pad moves once a press.
    private InputActions ReadNavigation()
    {
        var actions = InputActions.None;
        if (Pressed(KeyNames.Up) || Pressed(KeyNames.W) || PadPressed(PadButtonNames.DpadUp))
        {
            actions |= InputActions.NavigateUp;
        }

        if (Pressed(KeyNames.Down) || Pressed(KeyNames.S) || PadPressed(PadButtonNames.DpadDown))
        {
            actions |= InputActions.NavigateDown;
        }

        if (Pressed(KeyNames.Left) || Pressed(KeyNames.A) || PadPressed(PadButtonNames.DpadLeft))
        {
            actions |= InputActions.NavigateLeft;
        }

        if (Pressed(KeyNames.Right) || Pressed(KeyNames.D) || PadPressed(PadButtonNames.DpadRight))
        {
            actions |= InputActions.NavigateRight;
        }

        if (Pressed(KeyNames.Tab))
        {
            bool shift = _keys.IsKeyDown(KeyNames.LeftShift) || _keys.IsKeyDown(KeyNames.RightShift);
            actions |= shift ? InputActions.NavigatePrevious : InputActions.NavigateNext;
        }

        return actions;
    }

    private bool Pressed(int key) => _keys.IsKeyPressed(key) || _keys.IsKeyPressedRepeat(key);

    // Keys that type a character (GLFW numbers them below 256) do nothing else while an input field has the focus.
    private static bool Usable(int key, bool typing) => key != KeyNames.None && (!typing || key >= KeyNames.Escape);

    private bool AnyPressed(ControlAction action, bool typing)
    {
        var b = Bindings;
        int first = b.Get(action, BindingSlot.Key);
        int second = b.Get(action, BindingSlot.SecondKey);
        int button = b.Get(action, BindingSlot.Pad);
        return (Usable(first, typing) && _keys.IsKeyPressed(first))
            || (Usable(second, typing) && _keys.IsKeyPressed(second))
            || (button != PadButtonNames.None && PadPressed(button));
    }

    private bool AnyDown(ControlAction action, bool typing)
    {
        var b = Bindings;
        int first = b.Get(action, BindingSlot.Key);
        int second = b.Get(action, BindingSlot.SecondKey);
        int button = b.Get(action, BindingSlot.Pad);
        return (Usable(first, typing) && _keys.IsKeyDown(first))
            || (Usable(second, typing) && _keys.IsKeyDown(second))
            || (button != PadButtonNames.None && PadDown(button));
    }

    // Characters arrive as code points; a frame rarely has more than one, so the strings cost nothing to speak of.
    private void ForwardTypedText(bool typing)
    {
        int codepoint;
        while ((codepoint = _keys.NextCharTyped()) != 0)
        {
            if (typing && Rune.IsValid(codepoint))
            {
                Ui!.TypeText(new Rune(codepoint).ToString());
            }
        }

        if (typing && Pressed(KeyNames.Backspace))
        {
            Ui!.Backspace();
        }
    }

    // The most deflected left stick of the connected pads.
    private float StickX()
    {
        float best = 0f;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (_keys.IsPadAvailable(pad))
            {
                float x = _keys.LeftStickX(pad);
                if (MathF.Abs(x) > MathF.Abs(best))
                {
                    best = x;
                }
            }
        }

        return best;
    }

    private bool PadDown(int button)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (_keys.IsPadAvailable(pad) && _keys.IsPadButtonDown(pad, button))
            {
                return true;
            }
        }

        return false;
    }

    private bool PadPressed(int button)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (_keys.IsPadAvailable(pad) && _keys.IsPadButtonPressed(pad, button))
            {
                return true;
            }
        }

        return false;
    }
}
