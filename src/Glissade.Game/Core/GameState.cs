namespace Glissade.Game.Core;

/// <summary>The race's state, held by the game canvas.</summary>
public enum GameState
{
    /// <summary>Not started yet; every new canvas starts here.</summary>
    None = 0,

    /// <summary>The player started the race.</summary>
    LevelStarted = 1,

    /// <summary>The player fell off the track.</summary>
    LevelFailed = 2,

    /// <summary>The player crossed the finish line.</summary>
    LevelCompleted = 3,
}
