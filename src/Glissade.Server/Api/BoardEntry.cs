namespace Glissade.Server.Api;

/// <summary>One verified run on a level's board: rank, name, time in seconds, place in its race, when it was raced and verified, and where its replay is.</summary>
public sealed record BoardEntry(int Rank, long RunId, string Name, double Time, int RacePlace, DateTimeOffset RecordedAt, DateTimeOffset VerifiedAt, string Replay);
