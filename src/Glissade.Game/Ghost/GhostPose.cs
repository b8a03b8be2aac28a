using System.Numerics;

namespace Glissade.Game.Ghost;

/// <summary>Where the player's racer body was at one moment of a recorded race.</summary>
/// <param name="Time">Race seconds since the start (scaled time, from the frame the race started).</param>
/// <param name="Position">The body's world position.</param>
/// <param name="Rotation">The body's world rotation.</param>
public readonly record struct GhostPose(float Time, Vector3 Position, Quaternion Rotation);
