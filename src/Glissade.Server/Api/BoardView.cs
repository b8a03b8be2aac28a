namespace Glissade.Server.Api;

/// <summary>A level's board: its fastest verified runs and, when an install was named, that install's own run and rank.</summary>
public sealed record BoardView(string Level, int Number, string Title, string Hash, List<BoardEntry> Entries, BoardEntry? Own);
