/*
 * Stands in for the editor's real mouse and keyboard. A test sets the state, runs a session frame
 * and then calls NextFrame, which drops whatever lasts one frame and keeps the pointer's place,
 * the buttons still down and the held keys.
 */
using System.Numerics;
using Glissade.Desktop.Editor;

namespace Glissade.Desktop.Tests.Editor;

/// <summary>The editor's mouse and keys as a test writes them, one frame at a time.</summary>
internal sealed class ScriptedEditorInput : IEditorInput
{
    /// <summary>
    /// Room for buttons 0 and 1. Another index throws.
    /// </summary>
    private readonly bool[] _down = new bool[2];
    private readonly bool[] _pressed = new bool[2];
    private readonly bool[] _released = new bool[2];
    /// <summary>
    /// Keys struck in this frame. They are kept apart from the held ones, so Key alone does not
    /// make KeyDown true, nor does Hold make KeyPressed true.
    /// </summary>
    private readonly HashSet<EditorKey> _keys = new();
    private readonly HashSet<EditorKey> _held = new();

    public Vector2 Mouse { get; set; }

    public float Wheel { get; set; }

    public bool Pressed(int button) => _pressed[button];

    public bool Down(int button) => _down[button];

    public bool Released(int button) => _released[button];

    public bool KeyPressed(EditorKey key) => _keys.Contains(key);

    public bool KeyDown(EditorKey key) => _held.Contains(key);

    public void Press(int button)
    {
        // The press lasts one frame, while the down state stays until Release.
        _pressed[button] = true;
        _down[button] = true;
    }

    public void Release(int button)
    {
        _released[button] = true;
        _down[button] = false;
    }

    public void Key(EditorKey key) => _keys.Add(key);

    public void Hold(EditorKey key, bool held)
    {
        if (held)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    /// <summary>Forgets this frame's presses, releases, keys and wheel (what is held stays held).</summary>
    public void NextFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keys.Clear();
        Wheel = 0f;
    }
}
