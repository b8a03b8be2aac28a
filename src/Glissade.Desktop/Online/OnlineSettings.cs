using Glissade.Engine.Storage;
using Glissade.Game.Screens.Leaderboard;

namespace Glissade.Desktop.Online;

/// <summary>
/// The stored settings of the online leaderboard: the server's address ("LeaderboardServer"; blank, the default,
/// keeps the game offline) and the name runs are shown under ("PlayerName"). Read on the frame's thread.
/// </summary>
public sealed record OnlineSettings(Uri? Server, string PlayerName)
{
    /// <summary>Store key of the server's address, e.g. "http://127.0.0.1:5000/".</summary>
    public const string ServerKey = LeaderboardLink.ServerKey;

    /// <summary>Store key of the player's name on the boards.</summary>
    public const string NameKey = LeaderboardLink.NameKey;

    /// <summary>The longest address taken.</summary>
    public const int MaxServerLength = LeaderboardLink.MaxServerLength;

    /// <summary>The settings in <paramref name="store"/>; a server address that is not an absolute http(s) address counts as none.</summary>
    public static OnlineSettings Read(SettingsStore store, string installId)
    {
        string server = store.GetString(ServerKey).Trim();
        string name = store.GetString(NameKey).Trim();
        return new OnlineSettings(ParseServer(server), IsName(name) ? name : DefaultName(installId));
    }

    /// <summary>An absolute http or https address; null for anything else.</summary>
    public static Uri? ParseServer(string text)
    {
        if (text.Length == 0 || text.Length > MaxServerLength || !Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        // Relative paths of the API resolve under the address as a folder.
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    /// <summary>Whether the server would take <paramref name="name"/> (<see cref="Glissade.Game.Screens.Leaderboard.PlayerName"/>'s rule, the server's own).</summary>
    public static bool IsName(string name) => Glissade.Game.Screens.Leaderboard.PlayerName.IsValid(name, out _);

    /// <summary>The name of a player who chose none: "玩家" and the start of the install id.</summary>
    public static string DefaultName(string installId) => "玩家" + new string(installId.Where(char.IsAsciiLetterOrDigit).Take(4).ToArray());
}
