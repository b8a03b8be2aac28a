using System.Numerics;

namespace Glissade.Engine.Input;

/// <summary>
/// An input source driven by code: tests and the autoplay driver press, move and release the pointer between
/// frames. Queued samples play one per frame; after the queue runs out the last state holds.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<PointerSample> _queue = new();
    private PointerSample _current;
    private InputActions _pendingActions;
    private int _pendingKey;
    private int _pendingPadButton;

    /// <summary>The state that holds once the queue is empty.</summary>
    public PointerSample Current => _current;

    /// <summary>Puts the pointer down at a position from the next frame on.</summary>
    public void Press(float x, float y, bool synthetic = false)
    {
        _current.Held = true;
        _current.Position = new Vector2(x, y);
        _current.Synthetic = synthetic;
    }

    /// <summary>Moves the pointer to a position.</summary>
    public void MoveTo(float x, float y) => _current.Position = new Vector2(x, y);

    /// <summary>Moves the pointer by an offset in pixels.</summary>
    public void MoveBy(float dx, float dy = 0f) => _current.Position += new Vector2(dx, dy);

    /// <summary>Lifts the pointer from the next frame on.</summary>
    public void Release() => _current.Held = false;

    /// <summary>Queues a tap: down for one frame at the position, then up.</summary>
    public void Tap(float x, float y)
    {
        var down = _current;
        down.Held = true;
        down.Position = new Vector2(x, y);
        down.Synthetic = false;
        _queue.Enqueue(down);
        var up = down;
        up.Held = false;
        _queue.Enqueue(up);
        _current = up;
    }

    /// <summary>Queues one frame's exact sample ahead of the held state.</summary>
    public void Enqueue(PointerSample sample) => _queue.Enqueue(sample);

    /// <summary>Raises actions in the next frame.</summary>
    public void Raise(InputActions actions) => _pendingActions |= actions;

    /// <summary>Reports <paramref name="key"/> as the key pressed in the next frame (<see cref="InputState.LastKeyPressed"/>).</summary>
    public void PressKey(int key) => _pendingKey = key;

    /// <summary>Reports <paramref name="button"/> as the pad button pressed in the next frame.</summary>
    public void PressPadButton(int button) => _pendingPadButton = button;

    /// <inheritdoc />
    public void Read(ref PointerSample sample, InputState input)
    {
        sample = _queue.Count > 0 ? _queue.Dequeue() : _current;
        sample.Actions |= _pendingActions;
        _pendingActions = InputActions.None;
        input.LastKeyPressed = _pendingKey;
        input.LastPadButtonPressed = _pendingPadButton;
        _pendingKey = 0;
        _pendingPadButton = 0;
    }
}
