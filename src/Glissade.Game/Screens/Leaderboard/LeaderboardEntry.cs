namespace Glissade.Game.Screens.Leaderboard;

/// <summary>One verified run on a level's online board: its rank, the player's name and the time in seconds.</summary>
public sealed record LeaderboardEntry(int Rank, string Name, float Time);
