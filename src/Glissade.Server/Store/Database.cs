using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Glissade.Server.Store;

/// <summary>
/// The store's connection: SQLite in a file by default, PostgreSQL for a deployment. Both hold the same tables; the
/// few statements that differ ask <see cref="IsPostgres"/>. Every value reaches SQL as a parameter.
/// </summary>
public sealed class Database
{
    private readonly string _connectionString;

    private Database(string connectionString, bool isPostgres)
    {
        _connectionString = connectionString;
        IsPostgres = isPostgres;
    }

    /// <summary>True on PostgreSQL, false on SQLite.</summary>
    public bool IsPostgres { get; }

    /// <summary>Column type of byte strings.</summary>
    public string Blob => IsPostgres ? "BYTEA" : "BLOB";

    /// <summary>Column definition of a table's generated key.</summary>
    public string Key => IsPostgres ? "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY" : "INTEGER PRIMARY KEY AUTOINCREMENT";

    /// <summary>The store the options name: PostgreSQL when a connection string is set, else SQLite in the data folder.</summary>
    public static Database From(LeaderboardOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.PostgresConnection))
        {
            // A burst of requests waits for a pooled connection instead of running the database out of them.
            var postgres = new NpgsqlConnectionStringBuilder(options.PostgresConnection) { MaxPoolSize = options.MaxConnections };
            return new Database(postgres.ToString(), isPostgres: true);
        }

        string folder = Path.GetFullPath(options.DataFolder);
        Directory.CreateDirectory(folder);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, "leaderboard.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers queue on SQLite's one lock for up to this long instead of failing at once.
            DefaultTimeout = 30,
        };
        return new Database(builder.ToString(), isPostgres: false);
    }

    /// <summary>Closes the idle pooled connections of this store (a test dropping its schema).</summary>
    public void ClearPool()
    {
        if (IsPostgres)
        {
            using var connection = new NpgsqlConnection(_connectionString);
            NpgsqlConnection.ClearPool(connection);
        }
    }

    /// <summary>An open connection.</summary>
    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        DbConnection connection = IsPostgres ? new NpgsqlConnection(_connectionString) : new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            if (!IsPostgres)
            {
                await using var pragma = connection.CreateCommand();
                pragma.CommandText = "PRAGMA busy_timeout = 30000; PRAGMA foreign_keys = ON;";
                await pragma.ExecuteNonQueryAsync(cancel);
            }
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }

        return connection;
    }

    /// <summary>Creates the tables that are not there yet (every statement may run again).</summary>
    public async Task EnsureSchemaAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        if (!IsPostgres)
        {
            // Readers go on while a worker writes.
            await Sql.ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL", cancel);
        }

        foreach (string statement in PlayersTable.Schema(this).Concat(JobsTable.Schema(this)).Concat(RunsTable.Schema(this)))
        {
            await Sql.ExecuteAsync(connection, null, statement, cancel);
        }
    }
}
