namespace Glissade.Engine.Storage;

/// <summary>
/// One open batch of a <see cref="SettingsStore"/> (see <see cref="SettingsStore.Batch"/>). Call
/// <see cref="Complete"/> as the last statement inside the <c>using</c>: a batch that ends without it (an exception
/// skipped it) discards its changes. Ending or completing it twice does nothing.
/// </summary>
public readonly struct SettingsBatch : IDisposable
{
    private readonly SettingsStore? _store;
    private readonly int _id;

    internal SettingsBatch(SettingsStore store, int id)
    {
        _store = store;
        _id = id;
    }

    /// <summary>Marks the batch's changes as wanted; they are kept when it ends.</summary>
    public void Complete() => _store?.CompleteBatch(_id);

    /// <summary>Ends the batch: keeps its changes if it was completed, else puts back what it changed.</summary>
    public void Dispose() => _store?.EndBatch(_id);
}
