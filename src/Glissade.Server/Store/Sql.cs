/*
 * Builds, runs and disposes the commands of the table classes, on a connection the caller opened
 * and keeps. ExecuteAsync and ScalarAsync both go through Command, which callers also use directly
 * when they need a reader.
 */
using System.Data.Common;

namespace Glissade.Server.Store;

/// <summary>Small helpers for parameterised commands: every value goes in as a parameter, never into the text.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller owns the returned command and must dispose it.
    /// </summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET marks an SQL NULL with DBNull, so a null reason or time is stored as NULL.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string text, CancellationToken cancel, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, text, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    public static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string text, CancellationToken cancel, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, text, parameters);
        object? value = await command.ExecuteScalarAsync(cancel);
        // Null comes back both when no row matched and when the value found is NULL, so callers
        // cannot tell the two apart.
        return value is DBNull ? null : value;
    }

    public static string? TextOrNull(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);
}
