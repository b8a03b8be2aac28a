/*
 * Checks SettingsStore against real SQLite files: values, deletions, unsaved changes, damaged or
 * foreign files, locking and running without a usable folder. The usual path is to open a store,
 * change values, call Save, then Reopen and compare, since changes live in memory until Save
 * writes them. Messages collect in _errors, and tests check their number as well as their text.
 * For bad files, MakeUnreadable builds the file first and the test then opens it like any other.
 */
using Glissade.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Glissade.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no file or message carries over from one case
    /// to the next.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    private SettingsStore Open() => SettingsStore.Open(_folder.Path, _errors.Add);

    /// <summary>
    /// The old store must be closed first, because a second open on the same folder is refused as
    /// locked. Changes not saved by then are dropped, which some tests rely on.
    /// </summary>
    private SettingsStore Reopen(SettingsStore store)
    {
        store.Dispose();
        return Open();
    }

    private string StorePath => _folder.File(SettingsStore.FileName);

    [Fact]
    public void Values_of_both_types_survive_save_and_reopen()
    {
        // Covers both ends of the int range, a key outside ASCII, and a key that would break the
        // SQL if it were pasted into a statement. Zero has to come back as a stored value, so it
        // is read with 12345 as the default.
        var ints = new Dictionary<string, int>
        {
            ["player_gold"] = 1000,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["zero"] = 0,
            ["关卡"] = -1,
            ["x'); DROP TABLE settings; --"] = 7,
        };
        // The empty string must survive as a value; if it were treated as missing, the read below
        // would return "default".
        var strings = new Dictionary<string, string>
        {
            ["sign_last_date"] = "20261223",
            ["empty"] = "",
            ["tip"] = "金币不足，无法开始游戏",
            ["emoji"] = "🏁 GO !!",
            ["quote"] = "it's \"quoted\"; --",
        };

        var store = Open();
        Assert.True(store.IsPersistent);
        foreach (var (key, value) in ints)
        {
            store.SetInt(key, value);
        }
        foreach (var (key, value) in strings)
        {
            store.SetString(key, value);
        }
        // One key gets two types before a single save. The later type wins and no trace of the
        // text remains to get in its way.
        store.SetString("retyped", "was a string");
        store.SetInt("retyped", 3);
        Assert.True(store.Save());

        store = Reopen(store);
        foreach (var (key, value) in ints)
        {
            Assert.Equal(value, store.GetInt(key, 12345));
        }
        foreach (var (key, value) in strings)
        {
            Assert.Equal(value, store.GetString(key, "default"));
        }
        Assert.Equal(3, store.GetInt("retyped"));
        Assert.False(store.HasKey("never set"));
        store.Dispose();
        Assert.Empty(_errors);
    }

    [Fact]
    public void Changes_after_the_last_save_are_not_on_disk()
    {
        var store = Open();
        store.SetInt("saved", 1);
        store.SetString("kept", "yes");
        store.Save();

        // An overwrite, a new key and a delete are left unsaved, so that each kind of change is
        // seen to be dropped on close.
        store.SetInt("saved", 2);
        store.SetInt("unsaved", 5);
        store.DeleteKey("kept");
        store = Reopen(store);

        Assert.Equal(1, store.GetInt("saved"));
        Assert.False(store.HasKey("unsaved"));
        Assert.Equal("yes", store.GetString("kept"));
        store.Dispose();
    }

    [Fact]
    public void Deletions_persist_after_save()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "three");
        store.Save();

        store.DeleteKey("a");
        store.Save();
        store = Reopen(store);
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));

        // Keys set after a delete-all in the same save are the only ones left.
        store.DeleteAll();
        store.SetInt("after", 9);
        store.Save();
        store = Reopen(store);
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(9, store.GetInt("after"));
        store.Dispose();
    }

    /// <summary>
    /// Values are not converted between types: the text "5" does not read as the number 5, nor the
    /// number 12 as "12". The empty text and 0 are included because they could pass for unset.
    /// </summary>
    [Theory]
    [InlineData(true, "5", false)]
    [InlineData(true, "", false)]
    [InlineData(false, "12", true)]
    [InlineData(false, "0", true)]
    public void A_value_of_the_other_type_reads_as_the_default(bool storeAsString, string value, bool readAsString)
    {
        var store = Open();
        if (storeAsString)
        {
            store.SetString("k", value);
        }
        else
        {
            store.SetInt("k", int.Parse(value));
        }
        store.Save();

        // Checked before and after reopening, because values set in memory and values loaded from
        // disk must follow the same rule.
        AssertReadsDefault(store);
        store = Reopen(store);
        AssertReadsDefault(store);
        store.Dispose();

        void AssertReadsDefault(SettingsStore s)
        {
            // The key still exists; it is the typed read that falls back.
            Assert.True(s.HasKey("k"));
            if (readAsString)
            {
                Assert.Equal("fallback", s.GetString("k", "fallback"));
            }
            else
            {
                Assert.Equal(-77, s.GetInt("k", -77));
            }
        }
    }

    /// <summary>
    /// Ways a file can fail to be a usable store, from content that is no database, through
    /// databases with the wrong identity, table or version, to a real store with a damaged page.
    /// </summary>
    public enum Unreadable
    {
        Text,
        RandomBytes,
        ForeignDatabase,
        OwnHeaderOtherTable,
        NewerVersion,
        CorruptPage,
    }

    [Theory]
    [InlineData(Unreadable.Text)]
    [InlineData(Unreadable.RandomBytes)]
    [InlineData(Unreadable.ForeignDatabase)]
    [InlineData(Unreadable.OwnHeaderOtherTable)]
    [InlineData(Unreadable.NewerVersion)]
    [InlineData(Unreadable.CorruptPage)]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_starts(Unreadable kind)
    {
        MakeUnreadable(kind);
        // Read before opening, so the test can prove that the moved file holds the same bytes and
        // the player's data can still be examined.
        byte[] original = File.ReadAllBytes(StorePath);

        var store = Open();

        Assert.True(store.IsPersistent);
        // Several of the bad files do contain player_gold, so its absence shows that the new store
        // took nothing over from them.
        Assert.False(store.HasKey("player_gold"));
        string moved = Assert.Single(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".broken-*"));
        Assert.Equal(original, File.ReadAllBytes(moved));
        string error = Assert.Single(_errors);
        Assert.Contains(Path.GetFileName(moved), error);

        store.SetInt("player_gold", 880);
        Assert.True(store.Save());
        store = Reopen(store);
        Assert.Equal(880, store.GetInt("player_gold"));
        store.Dispose();
        // Still the one message from the first open: the fresh store saved and reopened without
        // complaint.
        Assert.Single(_errors);
    }

    private void MakeUnreadable(Unreadable kind)
    {
        switch (kind)
        {
            case Unreadable.Text:
                File.WriteAllText(StorePath, "player_gold=1000\n");
                break;
            case Unreadable.RandomBytes:
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case Unreadable.ForeignDatabase:
                CreateDatabase("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case Unreadable.OwnHeaderOtherTable:
                // Both header numbers are the store's own, so the file can be refused only by
                // looking at the table itself.
                CreateDatabase(
                    "CREATE TABLE settings (key TEXT PRIMARY KEY, value); INSERT INTO settings VALUES ('player_gold', 5); " +
                    $"PRAGMA application_id = {SettingsStore.ApplicationId}; PRAGMA user_version = {SettingsStore.SchemaVersion};");
                break;
            case Unreadable.NewerVersion:
                // Starts from a valid store and raises nothing but the version, so the version
                // alone causes the refusal. The 2 has to stay above SettingsStore.SchemaVersion
                // for this case to mean anything.
                WriteOwnStore(keys: 1);
                CreateDatabase("PRAGMA user_version = 2;");
                break;
            case Unreadable.CorruptPage:
                // Enough keys for several pages, then scribble over the second one (the first leaf or interior page).
                WriteOwnStore(keys: 400);
                using (var file = File.OpenWrite(StorePath))
                {
                    // With 4096-byte pages the second page starts at offset 4096. Writing 512
                    // bytes from 4112 damages it but leaves page one, with the file header,
                    // intact. The 400 values of 40 characters take about 16,000 bytes, so that
                    // page exists.
                    file.Position = 4096 + 16;
                    file.Write(Enumerable.Repeat((byte)0xA5, 512).ToArray());
                }
                break;
        }
    }

    private void WriteOwnStore(int keys)
    {
        var store = Open();
        for (int i = 0; i < keys; i++)
        {
            store.SetString("key_" + i, new string('x', 40));
        }
        store.SetInt("player_gold", 5);
        store.Save();
        // Dispose checkpoints the log into the main file, so the file alone holds everything.
        store.Dispose();
        // Setup must log nothing, as the calling test later expects exactly one message in the
        // same list.
        Assert.Empty(_errors);
    }

    private void CreateDatabase(string sql)
    {
        // Runs SQL directly on the store's path, creating the file if it is missing or altering
        // the one WriteOwnStore left. Without pooling, Dispose really closes the file, so no
        // leftover handle disturbs the store's own open.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_store()
    {
        // Zero bytes is not treated as damage: the store starts in this file, with no message and
        // no moved copy.
        File.WriteAllBytes(StorePath, []);

        var store = Open();
        store.SetInt("CurrentLevel", 2);
        Assert.True(store.Save());
        store = Reopen(store);

        Assert.Equal(2, store.GetInt("CurrentLevel"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
        store.Dispose();
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_files_a_killed_process_leaves_hold_the_last_save_and_nothing_after_it()
    {
        var store = Open();
        store.SetInt("player_gold", 1150);
        store.SetString("sign_last_date", "20261223");
        store.Save();
        // Changed after the save and left pending, so the copy must show 1150 and no sign_count.
        store.SetInt("player_gold", 1);
        store.SetInt("sign_count", 3);

        // Copy the files as they are while the store is still open: what a kill right now would leave.
        using var copy = new TempFolder();
        foreach (string file in Directory.GetFiles(_folder.Path))
        {
            File.Copy(file, copy.File(Path.GetFileName(file)));
        }
        store.Dispose();

        var recovered = SettingsStore.Open(copy.Path, _errors.Add);
        Assert.Equal(1150, recovered.GetInt("player_gold"));
        Assert.Equal("20261223", recovered.GetString("sign_last_date"));
        Assert.False(recovered.HasKey("sign_count"));
        recovered.Dispose();
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_settings_in_memory()
    {
        // A plain file in the parent's place makes the folder impossible to create, so Open falls
        // back to a store that works in memory.
        File.WriteAllText(_folder.File("not-a-folder"), "");
        var store = SettingsStore.Open(Path.Combine(_folder.File("not-a-folder"), "glissade"), _errors.Add);

        Assert.False(store.IsPersistent);
        Assert.NotEmpty(_errors);
        store.SetInt("player_gold", 40);
        Assert.Equal(40, store.GetInt("player_gold"));

        // Open has already logged why it fell back; the failed save adds one message of its own.
        int logged = _errors.Count;
        Assert.False(store.Save());
        Assert.Equal(logged + 1, _errors.Count);
        store.Dispose();
    }

    [Fact]
    public void A_store_already_open_elsewhere_is_not_shared()
    {
        var first = Open();
        first.SetInt("player_gold", 700);
        first.Save();

        // The first store is still open and holds the file. The second open returns a usable store
        // rather than throwing, but it is not persistent, so its player_gold of 1 must not reach
        // the file.
        var second = Open();
        Assert.False(second.IsPersistent);
        Assert.Contains(_errors, e => e.Contains("locked"));
        second.SetInt("player_gold", 1);
        Assert.False(second.Save());
        second.Dispose();

        first = Reopen(first);
        Assert.Equal(700, first.GetInt("player_gold"));
        // A locked file is healthy, so it must stay where it is.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
        first.Dispose();
    }

    [Fact]
    public void A_value_of_the_other_type_reads_as_the_default_and_is_said_once()
    {
        var said = new List<string>();
        using var folder = new TempFolder();
        // The block closes the writing store before the folder is opened again with a log
        // attached.
        using (var store = SettingsStore.Open(folder.Path))
        {
            store.SetString("player_gold", "lots");
            store.SetInt("sign_last_date", 20261225);
            store.Save();
        }

        using var reopened = SettingsStore.Open(folder.Path, said.Add);
        Assert.Equal(1000, reopened.GetInt("player_gold", 1000));
        Assert.Equal(1000, reopened.GetInt("player_gold", 1000));
        Assert.Equal(string.Empty, reopened.GetString("sign_last_date"));
        // Three mismatched reads give two messages: the repeated player_gold read stays silent,
        // and sign_last_date gets its own.
        Assert.Equal(2, said.Count);
        Assert.Contains("\"player_gold\" holds text", said[0], StringComparison.Ordinal);
    }
}
