namespace Glissade.Server.Store;

/// <summary>Creates the store's tables as the server starts, before the workers and the routes need them.</summary>
public sealed class StoreSetup(Database db) : IHostedService
{
    /// <inheritdoc />
    public Task StartAsync(CancellationToken cancellationToken) => db.EnsureSchemaAsync(cancellationToken);

    /// <inheritdoc />
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
