/*
 * Reports whether the store can be used by opening a connection and counting the jobs by state, so
 * a missing jobs table fails the check as an unreachable database does.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Glissade.Server.Store;

/// <summary>Healthy while the store answers a query; the queue's counts ride along.</summary>
public sealed class StoreHealthCheck(Database db) : IHealthCheck
{
    /// <inheritdoc />
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await using var connection = await db.OpenAsync(cancellationToken);
            var counts = await JobsTable.CountsAsync(connection, cancellationToken);
            // The description reads like "queued 2, running 1, verified 40, rejected 3"; states
            // without jobs show as 0.
            return HealthCheckResult.Healthy(string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}")));
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            return HealthCheckResult.Unhealthy("the store does not answer", e);
        }
    }
}
