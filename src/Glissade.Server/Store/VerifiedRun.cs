namespace Glissade.Server.Store;

/// <summary>A run a worker has re-raced to the recorded end, ready to publish (times in Unix ms, the run's in seconds).</summary>
public sealed record VerifiedRun(long JobId, string InstallId, string Scene, string LevelHash, double Time, int RacePlace, long RecordedAt, long VerifiedAt, byte[] Replay);
