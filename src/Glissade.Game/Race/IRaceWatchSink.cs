
using Glissade.Game.Ghost;

namespace Glissade.Game.Race;

/// <summary>Where a <see cref="RaceWatch"/> hands what it measures each frame (a recording).</summary>
public interface IRaceWatchSink
{
    /// <summary>The checksum of the racers' positions after frame <paramref name="frame"/> of the scene (0 first).</summary>
    void OnFrame(int frame, uint check);

    /// <summary>A pose of the player's body for the ghost, race time ascending.</summary>
    void OnPose(in GhostPose pose);
}
