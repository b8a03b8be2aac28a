namespace Glissade.Desktop.Editor;

/// <summary>The editor's keys, named by what they do; the window maps them to the keyboard.</summary>
public enum EditorKey
{
    /// <summary>N: a piece on at the end.</summary>
    AddPiece,

    /// <summary>I: a way point after the selected one, halfway to the next.</summary>
    InsertPoint,

    /// <summary>Delete or Backspace: the selected item.</summary>
    Delete,

    /// <summary>Q: bend the track at the selected way point to the left.</summary>
    BendLeft,

    /// <summary>E: bend it to the right.</summary>
    BendRight,

    /// <summary>R: a ramp where the pointer is over the slide.</summary>
    Ramp,

    /// <summary>O: an obstacle where the pointer is over the slide.</summary>
    Obstacle,

    /// <summary>J: the selected ramp's player jump on or off.</summary>
    PlayerJump,

    /// <summary>P: the next palette (the shipped levels' looks in turn).</summary>
    Palette,

    /// <summary>T: the next tree shape.</summary>
    Trees,

    /// <summary>V: top view or free camera.</summary>
    ToggleView,

    /// <summary>Home: the whole track in view.</summary>
    Fit,

    /// <summary>Ctrl+Z.</summary>
    Undo,

    /// <summary>Ctrl+Y or Ctrl+Shift+Z.</summary>
    Redo,

    /// <summary>Ctrl+S.</summary>
    Save,

    /// <summary>F5: race the track.</summary>
    Ride,

    /// <summary>F6: ride it on the check's seeds and mark it finished.</summary>
    MarkFinished,

    /// <summary>Escape: close the editor.</summary>
    Quit,

    /// <summary>W, A, S, D: move the free camera.</summary>
    Forward,

    /// <summary>S.</summary>
    Back,

    /// <summary>A.</summary>
    Left,

    /// <summary>D.</summary>
    Right,

    /// <summary>Opens the menu (M).</summary>
    Menu,

    /// <summary>Menu focus up (Up arrow).</summary>
    MenuUp,

    /// <summary>Menu focus down (Down arrow).</summary>
    MenuDown,

    /// <summary>Menu focus to the next button (Tab).</summary>
    MenuNext,

    /// <summary>Menu focus to the previous button (Shift+Tab).</summary>
    MenuPrevious,

    /// <summary>Presses the focused menu button (Enter).</summary>
    MenuSubmit,
}
