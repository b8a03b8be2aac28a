namespace Glissade.Desktop.Online;

/// <summary>What became of one submission: queued (with a secret at the first), refused for good, or to try again later.</summary>
public sealed record SubmitOutcome(SubmitResult Result, string? Secret, string Detail);
