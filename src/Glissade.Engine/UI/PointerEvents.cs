using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// Press and release events for the graphics on its object and below it: a touch area. Release goes to the area
/// the press went down on, wherever the pointer is by then. Synthetic presses (keys, stick) reach it too unless
/// <see cref="IgnoreSynthetic"/> is set. It never consumes the raw pointer: the race still reads the press.
/// </summary>
public sealed class PointerEvents : Component, IPointerTarget
{
    /// <summary>Creates a touch area.</summary>
    public PointerEvents()
    {
        Pressed = new UiEvent(this, nameof(Pressed));
        Released = new UiEvent(this, nameof(Released));
        Clicked = new UiEvent(this, nameof(Clicked));
    }

    /// <summary>The pointer went down on this area.</summary>
    public UiEvent Pressed { get; }

    /// <summary>The pointer that went down on this area came up (anywhere).</summary>
    public UiEvent Released { get; }

    /// <summary>A real press that went down on this area came up over it.</summary>
    public UiEvent Clicked { get; }

    /// <summary>Skips presses from keys and sticks.</summary>
    public bool IgnoreSynthetic { get; set; }

    /// <summary>Whether a press that went down here is still held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Where the last press or release happened, window pixels.</summary>
    public Vector2 LastPosition { get; private set; }

    bool IPointerTarget.AcceptsPress(bool synthetic) => !synthetic || !IgnoreSynthetic;

    void IPointerTarget.PointerDown(Vector2 pixel)
    {
        IsHeld = true;
        LastPosition = pixel;
        Pressed.Invoke();
    }

    void IPointerTarget.PointerUp(Vector2 pixel)
    {
        IsHeld = false;
        LastPosition = pixel;
        Released.Invoke();
    }

    void IPointerTarget.PointerClick(Vector2 pixel) => Clicked.Invoke();

    /// <inheritdoc />
    protected internal override void OnDisable() => IsHeld = false;
}
