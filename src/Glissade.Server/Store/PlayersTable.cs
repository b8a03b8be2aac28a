using System.Data.Common;

namespace Glissade.Server.Store;

/// <summary>players: one row per install that has submitted, with the hash of the secret it was given and its chosen name.</summary>
public static class PlayersTable
{
    /// <summary>The statements that create the table.</summary>
    public static IEnumerable<string> Schema(Database db)
    {
        yield return $"""
            CREATE TABLE IF NOT EXISTS players (
                install_id TEXT PRIMARY KEY,
                secret_hash {db.Blob} NOT NULL,
                name TEXT NOT NULL,
                created_at BIGINT NOT NULL
            )
            """;
    }

    /// <summary>The stored secret hash of an install; null when the install is new.</summary>
    public static async Task<byte[]?> SecretHashAsync(DbConnection connection, string installId, CancellationToken cancel)
    {
        object? value = await Sql.ScalarAsync(connection, null, "SELECT secret_hash FROM players WHERE install_id = @id", cancel, ("@id", installId));
        return value as byte[];
    }

    /// <summary>Adds an install; false when another request added it first.</summary>
    public static async Task<bool> AddAsync(DbConnection connection, string installId, byte[] secretHash, string name, long now, CancellationToken cancel)
    {
        int added = await Sql.ExecuteAsync(
            connection,
            null,
            "INSERT INTO players (install_id, secret_hash, name, created_at) VALUES (@id, @hash, @name, @now) ON CONFLICT (install_id) DO NOTHING",
            cancel,
            ("@id", installId),
            ("@hash", secretHash),
            ("@name", name),
            ("@now", now));
        return added == 1;
    }

    /// <summary>Sets the name an install's runs are shown under.</summary>
    public static Task<int> RenameAsync(DbConnection connection, string installId, string name, CancellationToken cancel) =>
        Sql.ExecuteAsync(connection, null, "UPDATE players SET name = @name WHERE install_id = @id", cancel, ("@id", installId), ("@name", name));
}
