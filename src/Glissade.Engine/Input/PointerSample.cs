using System.Numerics;

namespace Glissade.Engine.Input;

/// <summary>What an input source reports for one frame.</summary>
public struct PointerSample
{
    /// <summary>Whether the primary pointer is down.</summary>
    public bool Held;

    /// <summary>Pointer position in window pixels, origin at the top left, y down.</summary>
    public Vector2 Position;

    /// <summary>
    /// True when the press comes from steering keys or a stick rather than a real pointer: the race sees it,
    /// buttons never click from it.
    /// </summary>
    public bool Synthetic;

    /// <summary>Actions raised this frame.</summary>
    public InputActions Actions;
}
