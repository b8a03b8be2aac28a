using Glissade.Engine.Logging;
using Glissade.Engine.Storage;

namespace Glissade.Desktop.Cli;

/// <summary>The save a command plays on: the store in a data folder, opened the one way the window and simulate open it.</summary>
internal static class SaveFolder
{
    /// <summary>
    /// Opens the store in <paramref name="dataPath"/>, making the folder if it is missing; null, with a line on
    /// <paramref name="error"/> ending in <paramref name="instead"/>, when another running copy of the game holds it.
    /// </summary>
    public static SettingsStore? Open(string dataPath, Log log, bool verbose, TextWriter error, string instead)
    {
        DataFolder.TryCreate(dataPath, log.Error);
        SettingsStore store = SettingsStore.Open(dataPath, log.Error);
        if (store.OpenStatus == StoreOpenStatus.Locked)
        {
            // Playing on in memory would lose everything this copy earns.
            store.Dispose();
            error.WriteLine($"glissade: the save in {dataPath} is in use by another running copy of the game; close it first, or {instead}");
            return null;
        }

        if (verbose)
        {
            // Each save names its changes: what a kill can have left on disk is then known.
            store.SaveTrace = log.Debug;
        }

        return store;
    }
}
