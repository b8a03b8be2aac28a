namespace Glissade.Engine.Input;

/// <summary>Discrete actions the host can raise in a frame, besides the pointer.</summary>
[Flags]
public enum InputActions
{
    None = 0,

    /// <summary>Presses the screen's default button (Enter or Space).</summary>
    Submit = 1,

    /// <summary>Switches the race between its camera views.</summary>
    SwitchView = 2,

    /// <summary>Shows or hides the frame-time overlay.</summary>
    ToggleOverlay = 4,

    /// <summary>Goes back or closes the top popup.</summary>
    Back = 8,

    /// <summary>Pauses or resumes the game (Escape, P, the pad's Start).</summary>
    Pause = 16,

    /// <summary>Shows or hides the ghost of the best run (key G).</summary>
    ToggleGhost = 32,

    /// <summary>Moves the menu focus to the button above.</summary>
    NavigateUp = 64,

    /// <summary>Moves the menu focus to the button below.</summary>
    NavigateDown = 128,

    /// <summary>Moves the menu focus to the button on the left.</summary>
    NavigateLeft = 256,

    /// <summary>Moves the menu focus to the button on the right.</summary>
    NavigateRight = 512,

    /// <summary>Moves the menu focus to the next button in reading order (Tab).</summary>
    NavigateNext = 1024,

    /// <summary>Moves the menu focus to the previous button in reading order (Shift+Tab).</summary>
    NavigatePrevious = 2048,
}
