namespace Glissade.Server.Api;

/// <summary>A queued replay: its job id and, at an install's first submission only, the secret its later submissions must carry.</summary>
public sealed record SubmissionAccepted(long Id, string State, string? Secret);
