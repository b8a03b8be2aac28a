namespace Glissade.Game.Screens.Leaderboard;

/// <summary>
/// What the leaderboard screen asks of the online service the host provides. Every call returns at once; the work
/// happens off the frame's thread and the answer arrives in the returned request.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>Fetches a level's board (by its scene name, "Level3").</summary>
    LeaderboardRequest FetchBoard(string scene);

    /// <summary>Downloads the leader's run of a level; its ghost rides in that level's next races instead of the player's best.</summary>
    LeaderboardRequest RaceTheBest(string scene);
}
