namespace Glissade.Server.Store;

/// <summary>A job as the API shows it: its state, the reason of a rejection and the verified time (seconds); times in Unix milliseconds.</summary>
public sealed record JobStatus(long Id, string Scene, string State, string? Reason, double? Time, long SubmittedAt, long? FinishedAt);
