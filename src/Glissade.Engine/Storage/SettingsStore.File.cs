using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Glissade.Engine.Storage;

public sealed partial class SettingsStore
{
    /// <summary>Name of the store file inside the data folder.</summary>
    public const string FileName = "settings.db";

    // "Glis" in the file header: tells our store apart from any other SQLite database.
    internal const int ApplicationId = 0x476C6973;
    internal const int SchemaVersion = 1;

    // Compared verbatim with the stored schema, so any other shape counts as not ours.
    private const string TableSql =
        "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, " +
        "int_value INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647), " +
        "text_value TEXT, CHECK ((int_value IS NULL) <> (text_value IS NULL))) STRICT, WITHOUT ROWID";

    // Pages the journal holds before they are copied into the file.
    private const int JournalPages = 16;

    // How long opening waits for a lock held elsewhere (a copy that is just closing) before it is refused.
    private const double LockWaitSeconds = 1;

    private const string LockedReason = "the file is locked; is another copy of the game running?";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private SqliteConnection? _connection;
    private SqliteCommand? _begin;
    private SqliteCommand? _commit;
    private SqliteCommand? _rollback;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertInt;
    private SqliteParameter? _upsertText;
    private SqliteParameter? _deleteKey;
    private string? _unavailableReason;
    private bool _readOnly;

    /// <summary>
    /// Opens the store file in <paramref name="folder"/> for a tool: a file that cannot be read is reported, never
    /// moved aside, and a file another store holds is reported as <see cref="StoreOpenStatus.Locked"/>, never
    /// replaced by a store in memory. <paramref name="readOnly"/>: a missing file is reported as
    /// <see cref="StoreOpenStatus.Missing"/> instead of being created, nothing is written to the file (an empty file
    /// reads as an empty store) and <see cref="Save"/> fails. <paramref name="store"/> is set only when opened;
    /// <paramref name="problem"/> says what went wrong otherwise. Later failures (a save) go to
    /// <paramref name="logError"/>. Never throws.
    /// </summary>
    public static StoreOpenStatus OpenForTool(string folder, bool readOnly, out SettingsStore? store, out string problem, Action<string>? logError = null)
    {
        store = null;
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            problem = $"\"{folder}\" is not a usable path ({e.Message})";
            return StoreOpenStatus.Unavailable;
        }

        // A folder or a device in the file's place: SQLite would read a device as an empty store, and say of a folder
        // only that it cannot open the database.
        if (RegularFile.NotAFile(path) is string notAFile)
        {
            problem = $"it {notAFile}";
            return StoreOpenStatus.Unavailable;
        }

        if (!File.Exists(path))
        {
            if (readOnly)
            {
                problem = $"there is no settings store at {path} yet";
                return StoreOpenStatus.Missing;
            }

            if (!DataFolder.TryCreate(Path.GetDirectoryName(path)!, out string? folderError))
            {
                problem = $"cannot create the data folder ({folderError})";
                return StoreOpenStatus.Unavailable;
            }
        }

        var opened = new SettingsStore(path, logError) { _readOnly = readOnly };
        var result = opened.TryOpen(path, out problem);
        if (result == StoreOpenStatus.Opened)
        {
            store = opened;
        }
        else
        {
            opened._unavailableReason = problem;
        }

        return result;
    }

    /// <summary>
    /// Writes every change since the last save (deletions included) in one transaction; true on success. On failure
    /// the changes stay pending for the next save, the error is logged and false returned. Inside a batch it only
    /// asks for the save the batch makes when it ends, and returns true.
    /// </summary>
    public bool Save()
    {
        if (_batches.Count > 0)
        {
            _saveAsked = true;
            return true;
        }

        return SaveNow();
    }

    private bool SaveNow()
    {
        if (_readOnly)
        {
            return SaveFailed($"SettingsStore: not saved, {FilePath} was opened for reading only.");
        }

        if (_connection is null)
        {
            if (FilePath is null)
            {
                _changed.Clear();
                _clearOnSave = false;
                return true;
            }
            return SaveFailed($"SettingsStore: not saved, settings are kept in memory only ({_unavailableReason}); progress from now on cannot be saved.");
        }
        if (_changed.Count == 0 && !_clearOnSave)
        {
            return true;
        }

        if (SaveTrace is { } trace)
        {
            trace(DescribeChanges());
        }

        try
        {
            _begin!.ExecuteNonQuery();
            if (_clearOnSave)
            {
                _deleteAll!.ExecuteNonQuery();
            }
            foreach (string key in _changed)
            {
                if (_values.TryGetValue(key, out var value))
                {
                    _upsertKey!.Value = key;
                    _upsertInt!.Value = value.IsText ? DBNull.Value : value.Int;
                    _upsertText!.Value = value.IsText ? value.Text : DBNull.Value;
                    _upsert!.ExecuteNonQuery();
                }
                else
                {
                    _deleteKey!.Value = key;
                    _delete!.ExecuteNonQuery();
                }
            }
            _commit!.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            TryRollback();
            return SaveFailed($"SettingsStore: saving to {FilePath} failed ({e.Message.TrimEnd('.')}); progress cannot be saved for now: the game goes on and keeps the changes for the next save.");
        }

        _changed.Clear();
        _clearOnSave = false;
        if (_saveFailing)
        {
            _saveFailing = false;
            LogError($"SettingsStore: saving to {FilePath} works again; the changes kept since the failure are saved.");
        }

        return true;
    }

    // A full disk or a folder turned read-only fails every save from then on: said once, not at every save, and
    // said again when a save gets through.
    private bool SaveFailed(string message)
    {
        if (!_saveFailing)
        {
            _saveFailing = true;
            LogError(message);
        }

        return false;
    }

    private bool _saveFailing;

    /// <summary>True from a failed save until one gets through.</summary>
    public bool SaveFailing => _saveFailing;

    /// <summary>
    /// Told, just before each save to the file is written, what it writes: <c>key=value</c> for each change (text in
    /// quotes), <c>key deleted</c>, <c>all deleted</c> first when the store was emptied. Verbose runs log it.
    /// </summary>
    public Action<string>? SaveTrace { get; set; }

    private string DescribeChanges()
    {
        var keys = new string[_changed.Count];
        _changed.CopyTo(keys);
        Array.Sort(keys, StringComparer.Ordinal);
        var text = new StringBuilder("SettingsStore: saving");
        string separator = " ";
        if (_clearOnSave)
        {
            text.Append(" all deleted");
            separator = ", ";
        }

        foreach (string key in keys)
        {
            text.Append(separator);
            separator = ", ";
            if (!_values.TryGetValue(key, out var value))
            {
                text.Append(key).Append(" deleted");
            }
            else if (value.IsText)
            {
                text.Append(key).Append('=');
                AppendQuoted(text, value.Text!);
            }
            else
            {
                text.Append(key).Append('=').Append(value.Int.ToString(CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    // Quotes and backslashes escaped, control characters as \uXXXX: one line whatever the text holds.
    private static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            if (c is '"' or '\\')
            {
                text.Append('\\').Append(c);
            }
            else if (char.IsControl(c))
            {
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        text.Append('"');
    }

    // Every write refused by SQLite itself, as on a data folder that turned read-only under a running game: the
    // tests' way to fail saves mid-run without root.
    internal void SimulateWriteFault(bool on) => Execute(_connection!, on ? "PRAGMA query_only = 1" : "PRAGMA query_only = 0");

    /// <summary>Closes the file without saving; later saves fail. Values stay readable in memory.</summary>
    public void Dispose()
    {
        CloseConnection();
        if (FilePath is not null)
        {
            _unavailableReason = "the store was closed";
        }
    }

    private void OpenFile()
    {
        string path = FilePath!;
        string folder = Path.GetDirectoryName(path)!;
        if (!DataFolder.TryCreate(folder, out string? folderError))
        {
            _unavailableReason = $"cannot create the data folder: {folderError}";
            OpenStatus = StoreOpenStatus.Unavailable;
            LogError($"SettingsStore: cannot create the data folder {folder} ({folderError}); settings are kept in memory only.");
            return;
        }

        var result = TryOpen(path, out string reason);
        if (result == StoreOpenStatus.Broken)
        {
            if (!TryMoveAside(path, reason))
            {
                return;
            }
            result = TryOpen(path, out reason);
        }
        OpenStatus = result;
        if (result != StoreOpenStatus.Opened)
        {
            _unavailableReason = reason;
            LogError($"SettingsStore: cannot use {path} ({reason}); settings are kept in memory only.");
        }
    }

    private StoreOpenStatus TryOpen(string path, out string reason)
    {
        SqliteConnection? connection = null;
        StoreOpenStatus result;
        try
        {
            connection = Claim(path);
            if (connection is null)
            {
                reason = LockedReason;
                return StoreOpenStatus.Locked;
            }

            // Checked before switching to WAL, which rewrites the header of a file that may not be ours.
            string? problem = CheckSchema(connection, create: !_readOnly, out bool empty);
            problem ??= QuickCheck(connection);
            if (!_readOnly)
            {
                Execute(connection, problem is null ? "COMMIT" : "ROLLBACK");
            }

            if (problem is null)
            {
                if (!_readOnly)
                {
                    Execute(connection, "PRAGMA journal_mode = WAL");
                    // In WAL mode a commit survives a killed process without waiting for fsync.
                    Execute(connection, "PRAGMA synchronous = NORMAL");
                    // The values fit in a page or two, so each save adds a page to the journal: copied back every few
                    // saves, the journal is written over from its start in the space it already has instead of
                    // growing to megabytes, and a disk that fills during play does not stop the saves.
                    Execute(connection, $"PRAGMA wal_autocheckpoint = {JournalPages}; PRAGMA journal_size_limit = {JournalPages * 2 * 4096}");
                }

                if (!empty)
                {
                    Load(connection);
                }

                if (!_readOnly)
                {
                    Prepare(connection);
                    WarmUp();
                }

                _connection = connection;
                reason = string.Empty;
                return StoreOpenStatus.Opened;
            }
            reason = problem;
            result = StoreOpenStatus.Broken;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            reason = e.Message.TrimEnd('.');
            result = StoreOpenStatus.Broken;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            reason = LockedReason;
            result = StoreOpenStatus.Locked;
        }
        catch (Exception e)
        {
            reason = e.Message.TrimEnd('.');
            result = StoreOpenStatus.Unavailable;
        }

        // Nothing read from a file we could not finish opening counts.
        _values.Clear();
        DisposeCommands();
        connection?.Dispose();
        return result;
    }

    /// <summary>
    /// A connection holding the file for this store, or null when another holds it for longer than the wait: the
    /// write lock for the game (inside a transaction the opening commits), a read lock for a tool. Exclusive locking
    /// mode keeps the lock for the store's lifetime, so a second running copy is refused instead of interleaving its
    /// saves with ours; it is set before any access so a WAL file needs no shared-memory index.
    /// </summary>
    private SqliteConnection? Claim(string path)
    {
        string connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            // Read-write even for reading: the exclusive lock that keeps a running game's file to itself needs it.
            Mode = _readOnly ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadWriteCreate,
            // One connection for the store's lifetime; a pooled handle would keep the file open after Dispose.
            Pooling = false,
            // Seconds a later statement waits on a lock held elsewhere before giving up, instead of the 30 s default.
            DefaultTimeout = 1,
        }.ToString();

        // The first read takes the read lock, and in exclusive mode nothing lets go of it short of closing: a try
        // that waited holding it would keep out the copy it waits for, and two copies started together on one file
        // would both be refused (leaving a fresh file empty). So a try that finds the file locked gives up at once and
        // closes, and the next starts after a pause of random length, until one holds the file or the wait is over.
        long deadline = Stopwatch.GetTimestamp() + (long)(LockWaitSeconds * Stopwatch.Frequency);
        string take = _readOnly ? "SELECT count(*) FROM sqlite_master" : "BEGIN EXCLUSIVE";
        while (true)
        {
            var connection = new SqliteConnection(connectionString);
            try
            {
                connection.Open();
                Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
                int code = raw.sqlite3_exec(connection.Handle, take);
                if (code == raw.SQLITE_OK)
                {
                    return connection;
                }

                if (code is not (SqliteBusy or SqliteLocked))
                {
                    SqliteException.ThrowExceptionForRC(code, connection.Handle);
                }
            }
            catch
            {
                connection.Dispose();
                throw;
            }

            connection.Dispose();
            if (Stopwatch.GetTimestamp() >= deadline)
            {
                return null;
            }

            Thread.Sleep(Random.Shared.Next(5, 30));
        }
    }

    // An empty file becomes a store when create is set; otherwise it is reported through empty and left alone.
    private static string? CheckSchema(SqliteConnection connection, bool create, out bool empty)
    {
        long objects = (long)Scalar(connection, "SELECT count(*) FROM sqlite_master")!;
        long applicationId = (long)Scalar(connection, "PRAGMA application_id")!;
        long version = (long)Scalar(connection, "PRAGMA user_version")!;

        empty = objects == 0 && version == 0 && (applicationId == 0 || applicationId == ApplicationId);
        if (empty && !create)
        {
            return null;
        }

        if (empty)
        {
            empty = false;
            // Inside the opening's exclusive transaction: the table and the header marks land together.
            Execute(connection,
                TableSql + "; " +
                $"PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {SchemaVersion};");
            return null;
        }
        if (applicationId != ApplicationId)
        {
            return "not a settings store";
        }
        if (version != SchemaVersion)
        {
            return $"unknown store version {version}";
        }
        var sql = Scalar(connection, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'settings'") as string;
        return sql == TableSql ? null : "the settings table is missing or has another shape";
    }

    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(3)";
        using var reader = command.ExecuteReader();
        var found = new List<string>();
        while (reader.Read())
        {
            found.Add(reader.GetString(0));
        }
        return found is ["ok"] ? null : "integrity check failed: " + string.Join("; ", found);
    }

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, int_value, text_value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            _values[key] = reader.IsDBNull(2)
                ? SettingValue.FromInt(checked((int)reader.GetInt64(1)))
                : SettingValue.FromText(reader.GetString(2));
        }
    }

    private void Prepare(SqliteConnection connection)
    {
        _begin = Prepared(connection, "BEGIN");
        _commit = Prepared(connection, "COMMIT");
        _rollback = Prepared(connection, "ROLLBACK");
        _deleteAll = Prepared(connection, "DELETE FROM settings");

        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO settings (key, int_value, text_value) VALUES ($key, $int, $text)";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertInt = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _upsertText = _upsert.Parameters.Add("$text", SqliteType.Text);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    // Runs the save path once and rolls it back: its first-call cost (a few ms of JIT) lands in
    // loading instead of the first save in play, and a file we cannot write shows up now.
    private void WarmUp()
    {
        _begin!.ExecuteNonQuery();
        _upsertKey!.Value = "warm-up";
        _upsertInt!.Value = 0;
        _upsertText!.Value = DBNull.Value;
        _upsert!.ExecuteNonQuery();
        _upsertInt.Value = DBNull.Value;
        _upsertText.Value = string.Empty;
        _upsert.ExecuteNonQuery();
        _deleteKey!.Value = "warm-up";
        _delete!.ExecuteNonQuery();
        _rollback!.ExecuteNonQuery();
    }

    private bool TryMoveAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
        {
            target = $"{path}.broken-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target, overwrite: false);
            // The journal files belong to the broken file: left behind, SQLite would replay them into the fresh one.
            MoveIfPresent(path + "-wal", target + "-wal");
            MoveIfPresent(path + "-shm", target + "-shm");
        }
        catch (Exception e)
        {
            _unavailableReason = $"the file could not be read ({reason}) nor moved aside ({e.Message})";
            LogError($"SettingsStore: {path} could not be read ({reason}) and moving it to {target} failed ({e.Message}); settings are kept in memory only.");
            return false;
        }

        LogError($"SettingsStore: {path} could not be read ({reason}); moved it to {target} and started a fresh store.");
        return true;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to, overwrite: false);
        }
    }

    private void TryRollback()
    {
        try
        {
            _rollback?.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite already rolled back on its own (no transaction is active).
        }
    }

    private void CloseConnection()
    {
        DisposeCommands();
        _connection?.Dispose();
        _connection = null;
    }

    private void DisposeCommands()
    {
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _begin = _commit = _rollback = _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertInt = _upsertText = _deleteKey = null;
    }

    private static SqliteCommand Prepared(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
