using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Game.Replays;

namespace Glissade.Desktop.Replays;

/// <summary>
/// What a host with a data folder does for replays: records every race into the folder's replays/ (the last 20, and
/// each level's best run) and puts the best run's ghost into each level that has one.
/// </summary>
public static class RaceReplays
{
    /// <summary>Starts recording and ghosts for <paramref name="runtime"/>; call after its input source is set, and <see cref="RaceRecorder.Finish"/> when the run stops.</summary>
    public static RaceRecorder Attach(Runtime runtime, string dataPath, Log log)
    {
        var library = new ReplayLibrary(dataPath, log);
        BestRunGhosts.Attach(runtime, (scene, hash) => library.BestTrack(scene, hash));
        return RaceRecorder.Attach(runtime, file =>
        {
            string? path = library.Save(file);
            if (path != null)
            {
                log.Info($"Replay saved: {path}");
            }
        });
    }
}
