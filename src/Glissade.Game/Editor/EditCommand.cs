namespace Glissade.Game.Editor;

/// <summary>
/// One change to the track, undone and redone as a whole: the level's file text before and after it. A file is a
/// few tens of kilobytes, so keeping both sides is cheaper than getting a hand-written inverse wrong for every kind of
/// change, and what undo brings back is exactly what was saved or checked.
/// </summary>
/// <param name="Name">What the change did, for the editor's undo line ("move way point").</param>
/// <param name="Before">The level's text before the change.</param>
/// <param name="After">The level's text after it.</param>
public sealed record EditCommand(string Name, string Before, string After);
