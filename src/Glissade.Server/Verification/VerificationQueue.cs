using Glissade.Server.Store;
using Microsoft.Extensions.Options;

namespace Glissade.Server.Verification;

/// <summary>The queue as the workers use it: claim the next job, re-race it, and finish it with its run published in the same transaction.</summary>
public sealed class VerificationQueue(Database db, ReplayVerifier verifier, IOptions<LeaderboardOptions> options, TimeProvider time, ILogger<VerificationQueue> log)
{
    private readonly LeaderboardOptions _options = options.Value;

    /// <summary>Claims one job and settles it; false when the queue had none for this worker.</summary>
    public async Task<bool> VerifyNextAsync(CancellationToken cancel)
    {
        ClaimedJob? job;
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await using (var connection = await db.OpenAsync(cancel))
        {
            job = await JobsTable.ClaimAsync(db, connection, now, now + (_options.LeaseSeconds * 1000L), Guid.NewGuid().ToString("N"), cancel);
        }

        if (job == null)
        {
            return false;
        }

        Verdict verdict = job.Attempts > _options.MaxAttempts
            ? Verdict.Refuse($"no worker finished re-racing it in {_options.MaxAttempts} tries")
            : verifier.Verify(job.Replay, TimeSpan.FromSeconds(_options.VerifyTimeoutSeconds), cancel);
        await SettleAsync(job, verdict, cancel);
        return true;
    }

    /// <summary>Finishes a claimed job with <paramref name="verdict"/>; a verified run is published (if it is the install's fastest on the level).</summary>
    public async Task SettleAsync(ClaimedJob job, Verdict verdict, CancellationToken cancel)
    {
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await db.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var file = verdict.File;
        string state = verdict.Accepted ? JobsTable.Verified : JobsTable.Rejected;
        float? runTime = verdict.Accepted ? file!.Outcome.PlayerTime : null;
        if (!await JobsTable.FinishAsync(connection, transaction, job, state, verdict.Reason, runTime, now, cancel))
        {
            // The lease ran out and another claim holds the job now: its verdict counts, not this one.
            log.LogWarning("Job {Job}: lease lost before it was settled; left to the worker that holds it", job.Id);
            await transaction.RollbackAsync(cancel);
            return;
        }

        if (verdict.Accepted)
        {
            var level = verifier.Levels.Find(file!.SceneName)!;
            long recorded = new DateTimeOffset(DateTime.SpecifyKind(file.StartTime, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
            await RunsTable.PublishAsync(
                connection,
                transaction,
                new VerifiedRun(job.Id, job.InstallId, level.Scene, level.Hash, file.Outcome.PlayerTime, file.Outcome.PlayerPlace, recorded, now, job.Replay),
                cancel);
        }

        await transaction.CommitAsync(cancel);
        log.LogInformation("Job {Job}: {State}{Reason}", job.Id, state, verdict.Reason == null ? "" : ": " + verdict.Reason);
    }
}
