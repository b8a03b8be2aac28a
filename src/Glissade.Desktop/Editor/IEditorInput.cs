using System.Numerics;

namespace Glissade.Desktop.Editor;

/// <summary>What the editor reads of the mouse and keys in one frame; the window's devices or a test's script.</summary>
public interface IEditorInput
{
    /// <summary>The pointer in window pixels from the top-left corner.</summary>
    Vector2 Mouse { get; }

    /// <summary>Mouse wheel turned this frame (positive: away from the user).</summary>
    float Wheel { get; }

    /// <summary>Button 0 (left) or 1 (right) went down this frame.</summary>
    bool Pressed(int button);

    /// <summary>Button held.</summary>
    bool Down(int button);

    /// <summary>Button came up this frame.</summary>
    bool Released(int button);

    /// <summary>The key's action was asked for this frame (a key pressed, with Ctrl where it needs it).</summary>
    bool KeyPressed(EditorKey key);

    /// <summary>The key is held (the free camera's moves).</summary>
    bool KeyDown(EditorKey key);
}
