namespace Glissade.Server.Store;

/// <summary>A job a worker has claimed: its replay, how many claims it has had (this one included) and the claim's token.</summary>
public sealed record ClaimedJob(long Id, string InstallId, byte[] Replay, int Attempts, string Token);
