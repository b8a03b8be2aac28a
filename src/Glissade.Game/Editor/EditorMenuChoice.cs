namespace Glissade.Game.Editor;

/// <summary>What a button of the editor's menu asks for.</summary>
public enum EditorMenuChoice
{
    /// <summary>The next shipped level's palette.</summary>
    Palette,

    /// <summary>The next tree shape.</summary>
    Trees,

    /// <summary>Save the track.</summary>
    Save,

    /// <summary>Ride the track.</summary>
    Ride,
}
