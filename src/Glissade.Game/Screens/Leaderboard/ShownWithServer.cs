using Glissade.Engine.Scene;

namespace Glissade.Game.Screens.Leaderboard;

/// <summary>
/// Hides its object when no leaderboard server is set (the host links one before the first scene loads). It never
/// shows it: a screen that brings its buttons in later (the result panel) decides when.
/// </summary>
public sealed class ShownWithServer : Component
{
    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (LeaderboardLink.Of(Runtime).Service == null)
        {
            Object.SetActive(false);
        }
    }
}
