using System.Numerics;
using System.Text;
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Raylib_cs;

namespace Glissade.Desktop.Input;

/// <summary>
/// The window's input: the left mouse button is the primary pointer; Left/Right, A/D, the d-pad and the left
/// stick steer through <see cref="SyntheticSteering"/>; Enter or Space submits, C switches the race view, F3
/// toggles the frame-time overlay, Escape goes back and pauses, P pauses (pad: A, Y, Select, B, Start). Alt+Enter is
/// the window's (full screen), never a submit. While an input field has the focus,
/// typed characters and Backspace go to it and letter keys neither steer nor raise actions. With a driver set,
/// the driver owns the pointer and the keys still raise actions.
/// G shows or hides the ghost of the best run. While a menu is up (<see cref="UiSystem.MenuShown"/>) the arrows,
/// W/A/S/D, Tab and the d-pad move its focus instead of steering, and Enter presses the focused button. Every click presses once: a press and release that both fall between
/// two frames read as a frame held, then a frame released (<see cref="ButtonLatch"/>).
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private const int MaxGamepads = 4;

    private readonly SyntheticSteering _steering = new();
    private readonly IMouse _mouse;
    private InputActions _raised;

    /// <summary>Input from the window's mouse, keys and pads.</summary>
    public DesktopInput()
        : this(new WindowMouse())
    {
    }

    /// <summary>Input from <paramref name="mouse"/> and the window's keys and pads.</summary>
    public DesktopInput(IMouse mouse) => _mouse = mouse;

    /// <summary>Real seconds of the frame about to run; the host sets it before each frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>A driver that plays the pointer instead of the mouse and keys (autoplay), or null.</summary>
    public IInputSource? Driver { get; set; }

    /// <summary>The UI that typed text goes to, or null to drop it.</summary>
    public UiSystem? Ui { get; set; }

    /// <summary>Raises <paramref name="actions"/> in the next frame, as if their keys had been pressed (the overlay at start, a scripted run's pause).</summary>
    public void Raise(InputActions actions) => _raised |= actions;

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        bool typing = Ui?.FocusedField != null;

        // While a menu is up the arrows, A/D/W/S and the d-pad move its focus instead of steering.
        bool menu = !typing && Ui != null && Ui.MenuShown;
        InputActions actions = ReadActions(typing) | (menu ? ReadNavigation() : InputActions.None) | _raised;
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
            float axis = menu ? 0f : SyntheticSteering.Axis(
                Raylib.IsKeyDown(KeyboardKey.Left) || (!typing && Raylib.IsKeyDown(KeyboardKey.A)) || AnyPadDown(GamepadButton.LeftFaceLeft),
                Raylib.IsKeyDown(KeyboardKey.Right) || (!typing && Raylib.IsKeyDown(KeyboardKey.D)) || AnyPadDown(GamepadButton.LeftFaceRight),
                StickX());
            _steering.Apply(
                ref sample,
                held,
                position,
                axis,
                FrameSeconds,
                new Vector2(input.ScreenWidth, input.ScreenHeight));
        }

        sample.Actions |= actions;
        ForwardTypedText(typing);
    }

    private static InputActions ReadActions(bool typing)
    {
        var actions = InputActions.None;
        bool enter = !AltDown() && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        if (enter || (!typing && Raylib.IsKeyPressed(KeyboardKey.Space)) || AnyPadPressed(GamepadButton.RightFaceDown))
        {
            actions |= InputActions.Submit;
        }

        if ((!typing && Raylib.IsKeyPressed(KeyboardKey.C)) || AnyPadPressed(GamepadButton.RightFaceUp))
        {
            actions |= InputActions.SwitchView;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3) || AnyPadPressed(GamepadButton.MiddleLeft))
        {
            actions |= InputActions.ToggleOverlay;
        }

        bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        if (escape || AnyPadPressed(GamepadButton.RightFaceRight))
        {
            actions |= InputActions.Back;
        }

        if ((!typing && (escape || Raylib.IsKeyPressed(KeyboardKey.P))) || AnyPadPressed(GamepadButton.MiddleRight))
        {
            actions |= InputActions.Pause;
        }

        if (!typing && Raylib.IsKeyPressed(KeyboardKey.G))
        {
            actions |= InputActions.ToggleGhost;
        }

        return actions;
    }

    // A key held down repeats at the system's rate, as a menu expects; the d-pad moves once a press.
    private static InputActions ReadNavigation()
    {
        var actions = InputActions.None;
        if (Pressed(KeyboardKey.Up) || Pressed(KeyboardKey.W) || AnyPadPressed(GamepadButton.LeftFaceUp))
        {
            actions |= InputActions.NavigateUp;
        }

        if (Pressed(KeyboardKey.Down) || Pressed(KeyboardKey.S) || AnyPadPressed(GamepadButton.LeftFaceDown))
        {
            actions |= InputActions.NavigateDown;
        }

        if (Pressed(KeyboardKey.Left) || Pressed(KeyboardKey.A) || AnyPadPressed(GamepadButton.LeftFaceLeft))
        {
            actions |= InputActions.NavigateLeft;
        }

        if (Pressed(KeyboardKey.Right) || Pressed(KeyboardKey.D) || AnyPadPressed(GamepadButton.LeftFaceRight))
        {
            actions |= InputActions.NavigateRight;
        }

        if (Pressed(KeyboardKey.Tab))
        {
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            actions |= shift ? InputActions.NavigatePrevious : InputActions.NavigateNext;
        }

        return actions;
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>Whether either Alt key is down.</summary>
    public static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    // Characters arrive as code points; a frame rarely has more than one, so the strings cost nothing to speak of.
    private void ForwardTypedText(bool typing)
    {
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (typing && Rune.IsValid(codepoint))
            {
                Ui!.TypeText(new Rune(codepoint).ToString());
            }
        }

        if (typing && (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)))
        {
            Ui!.Backspace();
        }
    }

    // The most deflected left stick of the connected pads.
    private static float StickX()
    {
        float best = 0f;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
                if (MathF.Abs(x) > MathF.Abs(best))
                {
                    best = x;
                }
            }
        }

        return best;
    }

    private static bool AnyPadDown(GamepadButton button)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, button))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyPadPressed(GamepadButton button)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, button))
            {
                return true;
            }
        }

        return false;
    }
}
