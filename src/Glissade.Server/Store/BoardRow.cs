namespace Glissade.Server.Store;

/// <summary>One published run: its rank on the board, the player's name, the verified time (s) and race place, when it was raced and verified (Unix ms).</summary>
public sealed record BoardRow(int Rank, long RunId, string Name, double Time, int RacePlace, long RecordedAt, long VerifiedAt, string InstallId);
