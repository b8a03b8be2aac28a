using Raylib_cs;

namespace Glissade.Desktop.Input;

/// <summary>The window's keyboard and pads, through raylib.</summary>
public sealed class WindowKeyboardAndPads : IKeyboardAndPads
{
    /// <inheritdoc />
    public bool IsKeyDown(int key) => Raylib.IsKeyDown((KeyboardKey)key);

    /// <inheritdoc />
    public bool IsKeyPressed(int key) => Raylib.IsKeyPressed((KeyboardKey)key);

    /// <inheritdoc />
    public bool IsKeyPressedRepeat(int key) => Raylib.IsKeyPressedRepeat((KeyboardKey)key);

    /// <inheritdoc />
    public int NextKeyPressed() => Raylib.GetKeyPressed();

    /// <inheritdoc />
    public int NextCharTyped() => Raylib.GetCharPressed();

    /// <inheritdoc />
    public bool IsPadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    /// <inheritdoc />
    public bool IsPadButtonDown(int pad, int button) => Raylib.IsGamepadButtonDown(pad, (GamepadButton)button);

    /// <inheritdoc />
    public bool IsPadButtonPressed(int pad, int button) => Raylib.IsGamepadButtonPressed(pad, (GamepadButton)button);

    /// <inheritdoc />
    public float LeftStickX(int pad) => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
}
