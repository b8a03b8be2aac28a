namespace Glissade.Game.Editor;

/// <summary>What the tracks menu asks the host to do, which the game cannot do inside its own race loop.</summary>
/// <param name="Ride">True to race the track; false to open it in the editor.</param>
/// <param name="File">The track's file.</param>
public sealed record TrackRequest(bool Ride, string File);
