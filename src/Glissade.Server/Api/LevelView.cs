namespace Glissade.Server.Api;

/// <summary>A level the server verifies runs on: its scene name, number, title and level file hash.</summary>
public sealed record LevelView(string Level, int Number, string Title, string Hash);
