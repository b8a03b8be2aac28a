namespace Glissade.Game.Screens.Leaderboard;

/// <summary>A level's online board as the server sent it: the fastest verified runs (at most 50) and the player's own, if any.</summary>
public sealed record LeaderboardBoard(IReadOnlyList<LeaderboardEntry> Entries, LeaderboardEntry? Own);
