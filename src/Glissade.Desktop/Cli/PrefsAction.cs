namespace Glissade.Desktop.Cli;

/// <summary>What <c>glissade prefs</c> does with the stored settings.</summary>
public enum PrefsAction
{
    /// <summary>Lists every setting.</summary>
    List,

    /// <summary>Prints one setting's value.</summary>
    Get,

    /// <summary>Stores one setting.</summary>
    Set,

    /// <summary>Removes one setting.</summary>
    Delete,

    /// <summary>Removes every setting.</summary>
    Reset,

    /// <summary>Lists every key the game keeps, with its owner and meaning (no store is opened).</summary>
    Keys,
}
