using System.Numerics;

namespace Glissade.Desktop.Input;

/// <summary>
/// Keeps a mouse button's presses and releases from the moment they happen until a frame reads them, one change a
/// frame, oldest first: a press and a release that both fall between two polls (a touchpad tap, a fast click) still
/// show as a frame held and then a frame released. With no change kept, a frame reads the button as the poll left it.
/// Changes are recorded and read on the window's thread.
/// </summary>
public sealed class ButtonLatch
{
    // Two clicks; past that the oldest click is dropped, so a long stall replays no stale clicks.
    private const int Capacity = 4;

    private readonly (bool Down, Vector2 At)[] _changes = new (bool, Vector2)[Capacity];
    private int _first;
    private int _count;
    private bool _shown;

    /// <summary>How many changes wait for a frame.</summary>
    public int Pending => _count;

    /// <summary>Records that the button went down (or up) at <paramref name="at"/>, in window pixels; a repeat of the last state is ignored.</summary>
    public void Record(bool down, Vector2 at)
    {
        bool last = _count > 0 ? _changes[(_first + _count - 1) % Capacity].Down : _shown;
        if (down == last)
        {
            return;
        }

        if (_count == Capacity)
        {
            _first = (_first + 2) % Capacity;
            _count -= 2;
        }

        _changes[(_first + _count) % Capacity] = (down, at);
        _count++;
    }

    /// <summary>
    /// The button as this frame reads it: the oldest change kept, with where it happened, or else the state and
    /// position the poll left (<paramref name="downAtPoll"/>, <paramref name="positionAtPoll"/>).
    /// </summary>
    public bool Next(bool downAtPoll, Vector2 positionAtPoll, out Vector2 position)
    {
        if (_count == 0)
        {
            _shown = downAtPoll;
            position = positionAtPoll;
            return _shown;
        }

        (_shown, position) = _changes[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        return _shown;
    }

    /// <summary>Forgets the changes kept (a driver plays the pointer, or the window was just opened).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _shown = false;
    }
}
