namespace Glissade.Server.Api;

/// <summary>A submission's state: queued, running, verified (with its time in seconds) or rejected (with the reason).</summary>
public sealed record SubmissionView(long Id, string Level, string State, string? Reason, double? Time, DateTimeOffset SubmittedAt, DateTimeOffset? FinishedAt);
