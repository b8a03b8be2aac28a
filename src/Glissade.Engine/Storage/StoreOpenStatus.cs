namespace Glissade.Engine.Storage;

/// <summary>How opening the store file went (see <see cref="SettingsStore.OpenForTool"/>).</summary>
public enum StoreOpenStatus
{
    /// <summary>The file is open and its values are loaded.</summary>
    Opened,

    /// <summary>There is no store file yet (only reported when opening for reading).</summary>
    Missing,

    /// <summary>Another store (a running game) holds the file.</summary>
    Locked,

    /// <summary>The file is not a readable settings store.</summary>
    Broken,

    /// <summary>The file or its folder cannot be used for another reason.</summary>
    Unavailable,
}
