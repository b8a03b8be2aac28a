using Glissade.Engine.Loop;

namespace Glissade.Game.Screens.Leaderboard;

/// <summary>The online service of one runtime, set by the host when a leaderboard server is configured; none by default.</summary>
public sealed class LeaderboardLink
{
    /// <summary>Store key of the leaderboard server's address; blank (the default) plays offline.</summary>
    public const string ServerKey = "LeaderboardServer";

    /// <summary>Store key of the name the player's runs are shown under.</summary>
    public const string NameKey = "PlayerName";

    /// <summary>The longest server address the game keeps and takes.</summary>
    public const int MaxServerLength = 512;

    /// <summary>The link of <paramref name="runtime"/>.</summary>
    public static LeaderboardLink Of(Runtime runtime) => runtime.State<LeaderboardLink>();

    /// <summary>The service; null when the game plays offline.</summary>
    public ILeaderboardService? Service { get; set; }
}
