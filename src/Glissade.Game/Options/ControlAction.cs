namespace Glissade.Game.Options;

/// <summary>Every action the game reads from keys and pad buttons, in the order the controls page lists them.</summary>
public enum ControlAction
{
    /// <summary>Steers left while held.</summary>
    SteerLeft,

    /// <summary>Steers right while held.</summary>
    SteerRight,

    /// <summary>Holds the screen down without steering: starts a paid race.</summary>
    Press,

    /// <summary>Presses the focused or the screen's default button.</summary>
    Submit,

    /// <summary>Goes back or closes the top popup.</summary>
    Back,

    /// <summary>Pauses or resumes the race.</summary>
    Pause,

    /// <summary>Switches the race view.</summary>
    View,

    /// <summary>Shows or hides the best run's ghost.</summary>
    Ghost,

    /// <summary>Shows or hides the frame-time overlay.</summary>
    Overlay,

    /// <summary>Switches between the window and full screen.</summary>
    FullScreen,

    /// <summary>Saves the frame as drawn into the data folder.</summary>
    Screenshot,
}
