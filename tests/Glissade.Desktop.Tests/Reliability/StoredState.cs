using System.Globalization;
using Glissade.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>One stored value: a whole number or a text.</summary>
internal readonly record struct Stored(int? Int, string? Text)
{
    public static Stored Of(int value) => new(value, null);

    public static Stored Of(string value) => new(null, value);

    public override string ToString() => Int is int i ? i.ToString(CultureInfo.InvariantCulture) : $"\"{Text}\"";
}

/// <summary>
/// Every stored key and its value at one moment, as the store's file holds them or as the game's saves built them
/// up; the keys the game reads are read here the way the game reads them (a value of the other type counts as the
/// default).
/// </summary>
internal sealed class StoredState
{
    private readonly SortedDictionary<string, Stored> _values;

    public StoredState()
        : this(new SortedDictionary<string, Stored>(StringComparer.Ordinal))
    {
    }

    private StoredState(SortedDictionary<string, Stored> values) => _values = values;

    public IReadOnlyDictionary<string, Stored> Values => _values;

    public StoredState Copy() => new(new SortedDictionary<string, Stored>(_values, StringComparer.Ordinal));

    public void Set(string key, Stored value) => _values[key] = value;

    public void Delete(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    public bool Has(string key) => _values.ContainsKey(key);

    public int Int(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v.Int is int i ? i : defaultValue;

    public string Text(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v.Text is string t ? t : defaultValue;

    public bool SameAs(StoredState other) => _values.Count == other._values.Count && _values.All(kv => other._values.TryGetValue(kv.Key, out var v) && v == kv.Value);

    public override string ToString() => "{" + string.Join(", ", _values.Select(kv => $"{kv.Key}={Shorten(kv.Value.ToString())}")) + "}";

    private static string Shorten(string text) => text.Length > 40 ? text[..37] + "…" : text;

    /// <summary>
    /// Reads the store file in <paramref name="folder"/> as a killed game left it: the files are copied first, so
    /// the check changes nothing the next start sees. <paramref name="integrity"/> is SQLite's full integrity check
    /// ("ok" when sound). A folder with no store file reads as empty.
    /// </summary>
    public static StoredState ReadFile(string folder, out string integrity)
    {
        string file = Path.Combine(folder, SettingsStore.FileName);
        var state = new StoredState();
        integrity = "ok";
        if (!File.Exists(file))
        {
            return state;
        }

        string copy = Directory.CreateTempSubdirectory("glissade-copy-").FullName;
        try
        {
            foreach (string suffix in new[] { "", "-wal", "-journal" })
            {
                if (File.Exists(file + suffix))
                {
                    File.Copy(file + suffix, Path.Combine(copy, SettingsStore.FileName + suffix));
                }
            }

            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(copy, SettingsStore.FileName),
                Pooling = false,
            }.ToString());
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                using var reader = check.ExecuteReader();
                var lines = new List<string>();
                while (reader.Read())
                {
                    lines.Add(reader.GetString(0));
                }

                integrity = string.Join("; ", lines);
            }

            using var table = connection.CreateCommand();
            table.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'settings'";
            if ((long)table.ExecuteScalar()! == 0)
            {
                // Killed before the opening created the table: an empty file, an empty store.
                return state;
            }

            using var rows = connection.CreateCommand();
            rows.CommandText = "SELECT key, int_value, text_value FROM settings";
            using var read = rows.ExecuteReader();
            while (read.Read())
            {
                state.Set(read.GetString(0), read.IsDBNull(2) ? Stored.Of(checked((int)read.GetInt64(1))) : Stored.Of(read.GetString(2)));
            }

            return state;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
