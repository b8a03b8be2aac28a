namespace Glissade.Game;

/// <summary>One key of the save: its name, whether it holds a whole number or a text, what owns it and what it means.</summary>
public sealed record SavedKey(string Key, bool IsText, string Owner, string Meaning);
