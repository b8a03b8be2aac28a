namespace Glissade.Desktop.Editor;

/// <summary>What an editor frame asks of the window beyond drawing.</summary>
public enum EditorRequest
{
    /// <summary>Keep editing.</summary>
    None,

    /// <summary>Race the track now, then come back.</summary>
    Ride,

    /// <summary>Close the editor.</summary>
    Quit,
}
