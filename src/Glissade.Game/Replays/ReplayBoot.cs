using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Replays;

/// <summary>
/// Sets a runtime up to play a recorded race again: the game is configured as it was (the same level files), the
/// stored settings are those the race began with, the start-up scene opens the stored level as it did, and just
/// before that level scene is built the random sequence, the leftover physics time and the pointer are put back
/// where the recording began. Every frame after that reads the recorded input for the recorded delta.
/// </summary>
public static class ReplayBoot
{
    /// <summary>
    /// A headless runtime at the first frame of <paramref name="file"/>'s race; throws <see cref="ReplayException"/>
    /// when this build cannot play it exactly (a field out of range, another version, a level that is missing or has changed).
    /// A race on a track of the player's own is played on <paramref name="track"/>, the track's file, which must be the
    /// file the race was recorded on, byte for byte.
    /// </summary>
    public static ReplayRun Start(ReplayFile file, string? levelsFolder = null, Log? log = null, string? track = null)
    {
        ArgumentNullException.ThrowIfNull(file);

        // A file made in memory is held to the same ranges as one read from disk: no replay that cannot end.
        file.CheckRanges();
        if (!file.IsFromThisVersion)
        {
            throw new ReplayException($"was recorded by game version {file.GameVersion}; this is {GameVersion.Current}, and a race replays exactly only on the version that recorded it");
        }

        var input = new ReplayInput(file.Frames);
        var host = new HeadlessHost(file.Seed, now: file.StartTime, screenWidth: file.StartWidth, screenHeight: file.StartHeight, log: log, input: input);
        var runtime = host.Runtime;
        ConfigureLevels(runtime, file, levelsFolder, track);
        CheckLevel(host, file);

        var store = runtime.Store;
        store.DeleteAll();
        foreach (StoredSetting setting in file.Settings)
        {
            if (setting.Text != null)
            {
                store.SetString(setting.Key, setting.Text);
            }
            else
            {
                store.SetInt(setting.Key, setting.Number);
            }
        }

        RaceWatch? watch = null;
        bool restored = false;
        void Restore(Scene scene)
        {
            if (restored || scene.BuildIndex != file.BuildIndex)
            {
                return;
            }

            restored = true;
            var time = runtime.Time;
            time.FixedDeltaTime = file.FixedDeltaTime;
            time.MaximumDeltaTime = file.MaximumDeltaTime;
            time.TimeScale = file.TimeScale;
            time.Accumulator = file.PhysicsBacklog;
            runtime.Random.Restore(file.Random);
            runtime.Input.Resume(file.StartSample with { Actions = InputActions.None });
            runtime.Input.ScreenWidth = file.StartWidth;
            runtime.Input.ScreenHeight = file.StartHeight;
        }

        void Watch(Scene scene)
        {
            if (watch == null && restored && scene.BuildIndex == file.BuildIndex)
            {
                watch = RaceWatch.Ensure(scene);
            }
        }

        runtime.Scenes.SceneBuilding += Restore;
        runtime.Scenes.SceneLoaded += Watch;
        runtime.Scenes.LoadScene(GameBoot.InitIndex);
        runtime.Scenes.SceneBuilding -= Restore;
        runtime.Scenes.SceneLoaded -= Watch;

        if (watch == null)
        {
            string opened = runtime.Scenes.ActiveScene?.Name ?? "nothing";
            throw new ReplayException($"was recorded on {file.SceneName} at stored level {file.LevelNumber}, which opens {opened} here");
        }

        return new ReplayRun(host, input, watch, file);
    }

    // The level list, or the one track the race was on: a track's replay names only its scene, so its file is given.
    private static void ConfigureLevels(Runtime runtime, ReplayFile file, string? levelsFolder, string? track)
    {
        bool onTrack = file.SceneName.StartsWith(TrackRun.ScenePrefix, StringComparison.Ordinal);
        if (onTrack && track == null)
        {
            throw new ReplayException($"was recorded on the track \"{file.SceneName[TrackRun.ScenePrefix.Length..]}\": give its file with --track FILE");
        }

        if (track == null)
        {
            GameBoot.Configure(runtime, levelsFolder);
            return;
        }

        if (!onTrack)
        {
            throw new ReplayException($"was recorded on {file.SceneName}, one of the levels, not on a track: it takes no --track");
        }

        var problems = TrackBoot.Configure(runtime, track);
        if (problems.Count > 0)
        {
            throw new ReplayException($"cannot race the track {track}: {problems[0]}");
        }

        if (TrackRun.Of(runtime).SceneName != file.SceneName)
        {
            throw new ReplayException($"was recorded on {file.SceneName}; the file {Path.GetFileName(track)} is {TrackRun.Of(runtime).SceneName}");
        }
    }

    private static void CheckLevel(HeadlessHost host, ReplayFile file)
    {
        var scenes = host.Runtime.Scenes;
        if ((uint)file.BuildIndex >= (uint)scenes.SceneCount || scenes.BuildList[file.BuildIndex].Name != file.SceneName)
        {
            throw new ReplayException($"was recorded on {file.SceneName}, which the levels here do not have");
        }

        byte[] hash = LevelHashes.Of(host.Runtime).For(host.Runtime, file.BuildIndex);
        if (file.LevelHash.Length > 0 && !hash.AsSpan().SequenceEqual(file.LevelHash))
        {
            string what = TrackRun.IsOwnTrack(host.Runtime) ? "track file" : "level file";
            throw new ReplayException($"was recorded on {file.SceneName} as its {what} was then; that file has changed since");
        }
    }
}
