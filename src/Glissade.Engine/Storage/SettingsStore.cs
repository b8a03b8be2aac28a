namespace Glissade.Engine.Storage;

/// <summary>
/// Integer and string settings by key. Values live in memory and reach disk only on <see cref="Save"/>,
/// in one SQLite file; inside a <see cref="Batch"/> the saves asked for become one at its end. Never throws to
/// callers: failures are reported through the error callback.
/// Main thread only.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    // Keys set or deleted since the last save; a deleted key is one missing from _values.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _clearOnSave;
    private readonly Action<string>? _logError;

    private SettingsStore(string? filePath, Action<string>? logError)
    {
        FilePath = filePath;
        _logError = logError;
    }

    /// <summary>Opens (or creates) the store file in <paramref name="folder"/>; a file that cannot be read is moved aside and a fresh store started; a folder that cannot be written leaves the store in memory only. Never throws.</summary>
    public static SettingsStore Open(string folder, Action<string>? logError = null)
    {
        string? path = null;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            logError?.Invoke($"SettingsStore: data folder \"{folder}\" is not a usable path ({e.Message}); settings are kept in memory only.");
        }

        var store = new SettingsStore(path, logError);
        if (path is not null)
        {
            store.OpenFile();
        }
        else
        {
            store._unavailableReason = "the data folder is not a usable path";
        }
        return store;
    }

    /// <summary>A store that never touches disk, for tests and tools; its <see cref="Save"/> always succeeds. Values it ignores are said to <paramref name="logError"/>.</summary>
    public static SettingsStore CreateInMemory(Action<string>? logError = null) => new(null, logError);

    /// <summary>Full path of the store file, or null for a store created in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while saves reach the file; false for an in-memory store, one whose file could not be opened, or one opened for reading only.</summary>
    public bool IsPersistent => _connection is not null && !_readOnly;

    /// <summary>
    /// How opening the file went: <see cref="StoreOpenStatus.Opened"/> for a store on disk (and for one in memory by
    /// choice); <see cref="StoreOpenStatus.Locked"/> when another running copy of the game holds the file, which a
    /// host should refuse rather than play on with progress that would be lost.
    /// </summary>
    public StoreOpenStatus OpenStatus { get; private set; } = StoreOpenStatus.Opened;

    /// <summary>The integer stored under <paramref name="key"/>; <paramref name="defaultValue"/> when the key is missing or holds a string (said once in the log).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (CheckKey(key) && _values.TryGetValue(key, out var value))
        {
            if (!value.IsText)
            {
                return value.Int;
            }

            WrongType(key, "text", "a whole number");
        }

        return defaultValue;
    }

    /// <summary>
    /// The integer stored under <paramref name="key"/>, held to <paramref name="min"/>…<paramref name="max"/>: a value
    /// outside reads as the nearest end, said once per key; <paramref name="defaultValue"/> when missing or a string.
    /// </summary>
    public int GetIntInRange(string key, int defaultValue, int min, int max)
    {
        int value = GetInt(key, defaultValue);
        int held = Math.Clamp(value, min, max);
        if (held != value)
        {
            ReportIgnored(key, $"SettingsStore: \"{key}\" holds {value}, outside {min} to {max}; read as {held}.");
        }

        return held;
    }

    /// <summary>
    /// Logs <paramref name="message"/> for a stored value the game had to ignore or replace, the first time only for
    /// each key (a value read every frame is said once, as a value of the wrong type is).
    /// </summary>
    public void ReportIgnored(string key, string message)
    {
        if (_wrongTypeSaid.Add(key))
        {
            LogError(message);
        }
    }

    /// <summary>The string stored under <paramref name="key"/>; <paramref name="defaultValue"/> when the key is missing or holds an integer (said once in the log).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (CheckKey(key) && _values.TryGetValue(key, out var value))
        {
            if (value.IsText)
            {
                return value.Text!;
            }

            WrongType(key, "a whole number", "text");
        }

        return defaultValue;
    }

    // A value of the other type (gold stored as text by hand) reads as the default: said once per key, not per read.
    private void WrongType(string key, string holds, string wanted) =>
        ReportIgnored(key, $"SettingsStore: \"{key}\" holds {holds} where the game reads {wanted}; the default is used.");

    private readonly HashSet<string> _wrongTypeSaid = new(StringComparer.Ordinal);

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of either type; on disk after the next save.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));

    /// <summary>Stores a string under <paramref name="key"/> (null is stored as empty), replacing any value of either type; on disk after the next save.</summary>
    public void SetString(string key, string value) => Set(key, SettingValue.FromText(value ?? string.Empty));

    /// <summary>True when <paramref name="key"/> holds a value of either type.</summary>
    public bool HasKey(string key) => CheckKey(key) && _values.ContainsKey(key);

    /// <summary>Every key held, in ordinal order.</summary>
    public string[] GetKeys()
    {
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>True when <paramref name="key"/> holds a string (false for an integer or a missing key).</summary>
    public bool HoldsString(string key) => CheckKey(key) && _values.TryGetValue(key, out var value) && value.IsText;

    /// <summary>Removes <paramref name="key"/>; removed from disk on the next save.</summary>
    public void DeleteKey(string key)
    {
        if (!CheckKey(key) || !_values.ContainsKey(key))
        {
            return;
        }

        RememberKey(key);
        _values.Remove(key);
        _changed.Add(key);
    }

    /// <summary>Removes every key; the file is emptied on the next save.</summary>
    public void DeleteAll()
    {
        RememberAll();
        _values.Clear();
        _changed.Clear();
        _clearOnSave = true;
    }

    private void Set(string key, SettingValue value)
    {
        if (!CheckKey(key))
        {
            return;
        }
        if (_values.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }
        RememberKey(key);
        _values[key] = value;
        _changed.Add(key);
    }

    private bool CheckKey(string key)
    {
        if (key is null)
        {
            _logError?.Invoke("SettingsStore: a null key was used; ignored.");
            return false;
        }
        return true;
    }

    private void LogError(string message) => _logError?.Invoke(message);
}
