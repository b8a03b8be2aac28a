namespace Glissade.Game.Replays;

/// <summary>A replay refused: damaged, cut short, from another version or for a level that changed. The message is one line a player can read.</summary>
public sealed class ReplayException(string message) : Exception(message);
