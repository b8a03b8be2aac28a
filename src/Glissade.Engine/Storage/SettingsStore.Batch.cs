namespace Glissade.Engine.Storage;

public sealed partial class SettingsStore
{
    private readonly List<BatchLevel> _batches = new(2);
    private readonly List<Undo> _undo = new(8);
    private readonly List<Action> _whenKept = new(2);
    private bool _saveAsked;
    private int _lastBatchId;

    /// <summary>True while a batch is open.</summary>
    public bool InBatch => _batches.Count > 0;

    /// <summary>
    /// Opens a batch: until the outermost batch ends, <see cref="Save"/> only notes that a save was asked for, and
    /// when it ends completed every save asked for inside becomes one transaction, so changes made together reach
    /// disk together or not at all. A batch that ends without <see cref="SettingsBatch.Complete"/> puts back every
    /// value it changed, forgets the saves and <see cref="WhenKept"/> calls asked for inside it, and leaves the
    /// batches around it open. Batches nest. Use as
    /// <c>using (var batch = store.Batch()) { ...; batch.Complete(); }</c>.
    /// </summary>
    public SettingsBatch Batch()
    {
        int id = ++_lastBatchId;
        _batches.Add(new BatchLevel(id, _undo.Count, _whenKept.Count, _saveAsked, false));
        return new SettingsBatch(this, id);
    }

    /// <summary>
    /// Calls <paramref name="action"/> once the changes made so far are kept: at once outside a batch; inside one,
    /// after the outermost batch has ended completed and its save has run (once, however often the same delegate
    /// was asked for), or never when the batch that asked is discarded.
    /// </summary>
    public void WhenKept(Action action)
    {
        if (_batches.Count == 0)
        {
            action();
            return;
        }

        if (!_whenKept.Contains(action))
        {
            _whenKept.Add(action);
        }
    }

    internal void CompleteBatch(int id)
    {
        int index = IndexOfBatch(id);
        if (index >= 0)
        {
            _batches[index] = _batches[index] with { Completed = true };
        }
    }

    internal void EndBatch(int id)
    {
        int index = IndexOfBatch(id);
        if (index < 0)
        {
            return;
        }

        // Inner batches still open here were never ended by their owners: their changes cannot be meant.
        while (_batches.Count - 1 > index)
        {
            LogError("SettingsStore: a batch was left open inside another that ended; its changes are discarded.");
            Discard(_batches[^1]);
            _batches.RemoveAt(_batches.Count - 1);
        }

        var level = _batches[index];
        _batches.RemoveAt(index);
        if (!level.Completed)
        {
            // Usually an exception skipped Complete; a batch written without it would lose every payment silently.
            int changes = _undo.Count - level.UndoMark;
            if (changes > 0)
            {
                LogError($"SettingsStore: a batch ended without Complete(); its {changes} change(s) were put back.");
            }

            Discard(level);
            return;
        }

        if (_batches.Count > 0)
        {
            // An inner batch's changes now belong to the one around it, which may still discard them.
            return;
        }

        _undo.Clear();
        if (_saveAsked)
        {
            _saveAsked = false;
            SaveNow();
        }

        RunWhenKept();
    }

    private void RememberKey(string key)
    {
        if (_batches.Count > 0)
        {
            bool existed = _values.TryGetValue(key, out var old);
            _undo.Add(new Undo(key, existed, old, _changed.Contains(key), null));
        }
    }

    private void RememberAll()
    {
        if (_batches.Count > 0)
        {
            var all = new Snapshot(new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal), new HashSet<string>(_changed, StringComparer.Ordinal), _clearOnSave);
            _undo.Add(new Undo(null, false, default, false, all));
        }
    }

    private void Discard(BatchLevel level)
    {
        for (int i = _undo.Count - 1; i >= level.UndoMark; i--)
        {
            var undo = _undo[i];
            if (undo.All is { } all)
            {
                Refill(_values, all.Values);
                Refill(_changed, all.Changed);
                _clearOnSave = all.ClearOnSave;
                continue;
            }

            string key = undo.Key!;
            if (undo.Existed)
            {
                _values[key] = undo.Old;
            }
            else
            {
                _values.Remove(key);
            }

            if (undo.WasChanged)
            {
                _changed.Add(key);
            }
            else
            {
                _changed.Remove(key);
            }
        }

        _undo.RemoveRange(level.UndoMark, _undo.Count - level.UndoMark);
        _whenKept.RemoveRange(level.WhenKeptMark, _whenKept.Count - level.WhenKeptMark);
        _saveAsked = level.SaveAskedBefore;
    }

    private void RunWhenKept()
    {
        if (_whenKept.Count == 0)
        {
            return;
        }

        var actions = _whenKept.ToArray();
        _whenKept.Clear();
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                LogError($"SettingsStore: a call waiting for a batch failed ({e.GetType().Name}: {e.Message}).");
            }
        }
    }

    private int IndexOfBatch(int id)
    {
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            if (_batches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static void Refill<T>(ICollection<T> target, IEnumerable<T> source)
    {
        target.Clear();
        foreach (var item in source)
        {
            target.Add(item);
        }
    }

    private readonly record struct BatchLevel(int Id, int UndoMark, int WhenKeptMark, bool SaveAskedBefore, bool Completed);

    // What one change replaced: a key's old value and pending mark, or (for a delete-all) everything.
    private readonly record struct Undo(string? Key, bool Existed, SettingValue Old, bool WasChanged, Snapshot? All);

    private sealed record Snapshot(Dictionary<string, SettingValue> Values, HashSet<string> Changed, bool ClearOnSave);
}
