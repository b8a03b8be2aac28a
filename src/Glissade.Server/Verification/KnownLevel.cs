namespace Glissade.Server.Verification;

/// <summary>A level the server verifies runs on: the scene name replays carry ("Level3"), its number, its title and its level file's SHA-256 in hex.</summary>
public sealed record KnownLevel(string Scene, int Number, string Title, string Hash);
