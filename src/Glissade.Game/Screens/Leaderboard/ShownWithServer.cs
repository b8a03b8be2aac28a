using Glissade.Engine.Scene;

namespace Glissade.Game.Screens.Leaderboard;

/// <summary>Hides its object when no leaderboard server is set (the host links one before the first scene loads).</summary>
public sealed class ShownWithServer : Component
{
    /// <inheritdoc />
    protected override void OnCreate() => Object.SetActive(LeaderboardLink.Of(Runtime).Service != null);
}
