using System.Numerics;

namespace Glissade.Engine.Input;

/// <summary>
/// The engine's input model for the current frame: the primary pointer (pressed this frame, held, released this
/// frame, position in window pixels with the origin at the top left), the screen size, and discrete actions.
/// </summary>
public sealed class InputState
{
    private PointerSample _sample;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since last frame in pixels (0 when it was not held both frames).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True when the current press comes from keys or a stick (never clicks a button).</summary>
    public bool PointerSynthetic { get; private set; }

    /// <summary>Actions raised this frame.</summary>
    public InputActions Actions { get; private set; }

    /// <summary>
    /// The key pressed this frame as the host numbers keys (the desktop's are GLFW key codes), 0 for none; the
    /// source fills it, so a controls page can take the next key.
    /// </summary>
    public int LastKeyPressed { get; set; }

    /// <summary>The pad button pressed this frame as the host numbers them (the desktop's are raylib's), 0 for none.</summary>
    public int LastPadButtonPressed { get; set; }

    /// <summary>
    /// While set, the source only reports <see cref="LastKeyPressed"/> and <see cref="LastPadButtonPressed"/>: no key
    /// raises an action, navigates or steers (a controls page waiting for the key to bind).
    /// </summary>
    public bool CaptureKeys { get; set; }

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1080;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>The sample this frame was read from; the next frame's presses and releases are measured against it.</summary>
    public PointerSample LastSample => _sample;

    /// <summary>
    /// Makes <paramref name="sample"/> the one the next frame is measured against, as if the last frame had read it
    /// (a replay starts from the pointer its recording started from).
    /// </summary>
    public void Resume(PointerSample sample) => _sample = sample;

    /// <summary>Whether an action was raised this frame.</summary>
    public bool WasRaised(InputActions action) => (Actions & action) != 0;

    internal void BeginFrame(IInputSource? source)
    {
        var previous = _sample;
        var sample = previous;
        sample.Actions = InputActions.None;
        LastKeyPressed = 0;
        LastPadButtonPressed = 0;
        source?.Read(ref sample, this);
        _sample = sample;

        PointerPressed = sample.Held && !previous.Held;
        PointerReleased = !sample.Held && previous.Held;
        PointerHeld = sample.Held;
        PointerDelta = sample.Held && previous.Held ? sample.Position - previous.Position : Vector2.Zero;
        PointerPosition = sample.Position;
        PointerSynthetic = sample.Synthetic;
        Actions = sample.Actions;
    }
}
