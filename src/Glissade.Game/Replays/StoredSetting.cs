namespace Glissade.Game.Replays;

/// <summary>One stored setting as a replay keeps it: a whole number, or a text when <see cref="Text"/> is set.</summary>
/// <param name="Key">The store key.</param>
/// <param name="Number">The value when it is a whole number.</param>
/// <param name="Text">The value when it is a text; null for a whole number.</param>
public readonly record struct StoredSetting(string Key, int Number, string? Text);
