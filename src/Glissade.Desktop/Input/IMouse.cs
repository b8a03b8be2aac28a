using System.Numerics;

namespace Glissade.Desktop.Input;

/// <summary>The mouse as the window's last event poll left it, with the left button's changes kept since the last frame.</summary>
public interface IMouse
{
    /// <summary>Whether the left button was down at the last poll.</summary>
    bool LeftDown { get; }

    /// <summary>Where the pointer was at the last poll, in window pixels.</summary>
    Vector2 Position { get; }

    /// <summary>The left button's presses and releases, kept until frames read them.</summary>
    ButtonLatch Left { get; }
}
