using Microsoft.Extensions.Options;

namespace Glissade.Server.Verification;

/// <summary>
/// The verifier workers of this process, each its own loop (a re-race runs synchronously on one thread, as the engine's runtime needs): take a
/// job, settle it, and look again after a pause when the queue is empty. Stopping cancels a race in progress; its
/// job stays claimed and comes back to the queue when its lease runs out.
/// </summary>
public sealed class VerifierWorkers(VerificationQueue queue, IOptions<LeaderboardOptions> options, TimeProvider time, ILogger<VerifierWorkers> log) : BackgroundService
{
    /// <inheritdoc />
    protected override Task ExecuteAsync(CancellationToken stoppingToken)
    {
        int count = options.Value.Workers;
        var workers = new Task[count];
        for (int i = 0; i < count; i++)
        {
            workers[i] = Task.Run(() => WorkAsync(stoppingToken), stoppingToken);
        }

        return Task.WhenAll(workers);
    }

    private async Task WorkAsync(CancellationToken stop)
    {
        var pause = TimeSpan.FromSeconds(options.Value.PollSeconds);
        while (!stop.IsCancellationRequested)
        {
            bool worked;
            try
            {
                worked = await queue.VerifyNextAsync(stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The store away or a fault in one job: the job comes back after its lease, the worker goes on.
                log.LogError(e, "Verifier: a job failed");
                worked = false;
            }

            if (!worked)
            {
                try
                {
                    await Task.Delay(pause, time, stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }
}
