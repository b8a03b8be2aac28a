/*
 * Answers the keyboard, pad and mouse queries of DesktopInput from sets that a test fills. The
 * down sets keep a code until it is let go, the pressed sets and the queue last until EndFrame,
 * and the tapped sets remember which down codes EndFrame must release as well. The mouse side is
 * idle, with its button up at a fixed point.
 */
using System.Numerics;
using Glissade.Desktop.Input;

namespace Glissade.Desktop.Tests.Input;

/// <summary>
/// A keyboard and one pad played by a test: a tap is down and pressed for the next frame only, a hold stays down
/// until let go. <see cref="EndFrame"/> after each frame ends the taps.
/// </summary>
internal sealed class ScriptedKeys : IKeyboardAndPads, IMouse
{
    private readonly HashSet<int> _down = new();
    private readonly HashSet<int> _pressed = new();
    private readonly HashSet<int> _tapped = new();
    private readonly HashSet<int> _padDown = new();
    private readonly HashSet<int> _padPressed = new();
    private readonly HashSet<int> _padTapped = new();
    private readonly Queue<int> _queue = new();

    public bool PadConnected { get; set; } = true;

    public float StickX { get; set; }

    public bool LeftDown => false;

    public Vector2 Position => new(3f, 3f);

    public ButtonLatch Left { get; } = new();

    public void Tap(int key)
    {
        Hold(key);
        _tapped.Add(key);
    }

    /// <summary>
    /// Holding a key that is already down counts as a new press and queues it again.
    /// </summary>
    public void Hold(int key)
    {
        _down.Add(key);
        _pressed.Add(key);
        _queue.Enqueue(key);
    }

    /// <summary>
    /// Leaves the pressed set alone, so a key held and let go before a frame reads as pressed but
    /// not down.
    /// </summary>
    public void Let(int key) => _down.Remove(key);

    public void TapPad(int button)
    {
        HoldPad(button);
        _padTapped.Add(button);
    }

    public void HoldPad(int button)
    {
        _padDown.Add(button);
        _padPressed.Add(button);
    }

    public void LetPad(int button) => _padDown.Remove(button);

    public void EndFrame()
    {
        _pressed.Clear();
        _padPressed.Clear();
        _queue.Clear();
        // Must come before the tapped sets are cleared, or the taps would stay down for good.
        _down.ExceptWith(_tapped);
        _padDown.ExceptWith(_padTapped);
        _tapped.Clear();
        _padTapped.Clear();
    }

    public bool IsKeyDown(int key) => _down.Contains(key);

    public bool IsKeyPressed(int key) => _pressed.Contains(key);

    public bool IsKeyPressedRepeat(int key) => false;

    /// <summary>
    /// Hands out one press per call, in the order they were made, and 0 once the queue is empty.
    /// </summary>
    public int NextKeyPressed() => _queue.Count > 0 ? _queue.Dequeue() : 0;

    public int NextCharTyped() => 0;

    public bool IsPadAvailable(int pad) => PadConnected && pad == 0;

    public bool IsPadButtonDown(int pad, int button) => _padDown.Contains(button);

    public bool IsPadButtonPressed(int pad, int button) => _padPressed.Contains(button);

    public float LeftStickX(int pad) => StickX;
}
