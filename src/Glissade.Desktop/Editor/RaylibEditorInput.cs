/*
 * Answers the editor's questions about pointer, buttons and keys by asking Raylib at each call,
 * and holds no state of its own. One-shot commands go through KeyPressed, which tests the Ctrl and
 * Shift combinations itself and looks the remaining keys up in Plain. Held camera moves go through
 * KeyDown. A press is reported until Raylib next polls its input, so a command is seen once only
 * if it is read once per poll.
 */
using System.Numerics;
using Raylib_cs;

namespace Glissade.Desktop.Editor;

/// <summary>The editor's input from the window's mouse and keyboard.</summary>
public sealed class RaylibEditorInput : IEditorInput
{
    /// <inheritdoc />
    public Vector2 Mouse => Raylib.GetMousePosition();

    /// <inheritdoc />
    public float Wheel => Raylib.GetMouseWheelMove();

    /// <inheritdoc />
    public bool Pressed(int button) => Raylib.IsMouseButtonPressed(ToButton(button));

    /// <inheritdoc />
    public bool Down(int button) => Raylib.IsMouseButtonDown(ToButton(button));

    /// <inheritdoc />
    public bool Released(int button) => Raylib.IsMouseButtonReleased(ToButton(button));

    /// <inheritdoc />
    public bool KeyPressed(EditorKey key)
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        // Shift splits keys that serve two actions: Ctrl+Z undoes and Ctrl+Shift+Z redoes, Tab
        // steps forward and Shift+Tab back.
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Arm order matters: the named arms decide about Ctrl themselves, then the Ctrl arm stops
        // the plain keys, so Ctrl+R places no ramp. Delete, Tab and Enter sit above it and still
        // work with Ctrl held.
        return key switch
        {
            EditorKey.Undo => ctrl && !shift && Raylib.IsKeyPressed(KeyboardKey.Z),
            EditorKey.Redo => ctrl && (Raylib.IsKeyPressed(KeyboardKey.Y) || (shift && Raylib.IsKeyPressed(KeyboardKey.Z))),
            EditorKey.Save => ctrl && Raylib.IsKeyPressed(KeyboardKey.S),
            EditorKey.Delete => Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressed(KeyboardKey.Backspace),
            EditorKey.MenuNext => !shift && Raylib.IsKeyPressed(KeyboardKey.Tab),
            EditorKey.MenuPrevious => shift && Raylib.IsKeyPressed(KeyboardKey.Tab),
            EditorKey.MenuSubmit => Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            _ when ctrl => false,
            _ => Plain(key) is KeyboardKey k && Raylib.IsKeyPressed(k),
        };
    }

    /// <inheritdoc />
    public bool KeyDown(EditorKey key)
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        // S is both Back and the Ctrl+S save key, so without the Ctrl test saving would also move
        // the free camera.
        return !ctrl && key switch
        {
            EditorKey.Forward => Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            EditorKey.Back => Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            EditorKey.Left => Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            EditorKey.Right => Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            _ => false,
        };
    }

    /// <summary>
    /// Null means the action has no single key here, as with Forward, and KeyPressed then answers
    /// false.
    /// </summary>
    private static KeyboardKey? Plain(EditorKey key) => key switch
    {
        EditorKey.AddPiece => KeyboardKey.N,
        EditorKey.Menu => KeyboardKey.M,
        EditorKey.MenuUp => KeyboardKey.Up,
        EditorKey.MenuDown => KeyboardKey.Down,
        EditorKey.InsertPoint => KeyboardKey.I,
        EditorKey.BendLeft => KeyboardKey.Q,
        EditorKey.BendRight => KeyboardKey.E,
        EditorKey.Ramp => KeyboardKey.R,
        EditorKey.Obstacle => KeyboardKey.O,
        EditorKey.PlayerJump => KeyboardKey.J,
        EditorKey.Palette => KeyboardKey.P,
        EditorKey.Trees => KeyboardKey.T,
        EditorKey.ToggleView => KeyboardKey.V,
        EditorKey.Fit => KeyboardKey.Home,
        EditorKey.Ride => KeyboardKey.F5,
        EditorKey.MarkFinished => KeyboardKey.F6,
        EditorKey.Quit => KeyboardKey.Escape,
        _ => null,
    };

    /// <summary>
    /// Any number other than 1 reads the left button.
    /// </summary>
    private static MouseButton ToButton(int button) => button == 1 ? MouseButton.Right : MouseButton.Left;
}
