using System.Numerics;
using Raylib_cs;

namespace Glissade.Desktop.Input;

/// <summary>The window's mouse: raylib's state at the poll, and the left button's changes as <see cref="MouseButtonHook"/> hears them.</summary>
internal sealed class WindowMouse : IMouse
{
    /// <inheritdoc />
    public bool LeftDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <inheritdoc />
    public Vector2 Position => Raylib.GetMousePosition();

    /// <inheritdoc />
    public ButtonLatch Left => MouseButtonHook.Left;
}
