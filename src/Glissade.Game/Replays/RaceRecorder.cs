using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Ghost;
using Glissade.Game.Race;

namespace Glissade.Game.Replays;

/// <summary>
/// Records every race of a runtime. It sits at the engine's input point (in front of the host's input source), so it
/// keeps exactly what the game read. A recording starts as a level scene is about to be built, with the state that
/// decides how the scene plays (random sequence, leftover physics time, pointer, stored settings, clock), and ends
/// when the next scene is built or the run stops; a race that started is then handed on as a <see cref="ReplayFile"/>.
/// Per frame it copies one input sample, one checksum and now and then a pose into stores reserved up front.
/// </summary>
public sealed class RaceRecorder : IRaceWatchSink
{
    private readonly Runtime _runtime;
    private readonly InputRecorder _input;
    private readonly Action<ReplayFile> _onRecorded;
    private uint[] _checks = new uint[InputRecorder.DefaultCapacity];
    private GhostPose[] _poses = new GhostPose[4096];
    private int _poseCount;
    private ReplayFile? _start;
    private Scene? _scene;
    private RaceWatch? _watch;

    private RaceRecorder(Runtime runtime, Action<ReplayFile> onRecorded)
    {
        _runtime = runtime;
        _onRecorded = onRecorded;
        _input = new InputRecorder(runtime, runtime.InputSource, maxFrames: ReplayFile.MaxFrames);
    }

    /// <summary>Whether a level scene is being recorded now.</summary>
    public bool IsRecording => _start != null && _input.IsRecording;

    /// <summary>
    /// Starts recording <paramref name="runtime"/>'s races, each handed to <paramref name="onRecorded"/> when it ends.
    /// Attach after the host has set its input source: the recorder goes in front of it.
    /// </summary>
    public static RaceRecorder Attach(Runtime runtime, Action<ReplayFile> onRecorded)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(onRecorded);
        var recorder = new RaceRecorder(runtime, onRecorded);
        runtime.InputSource = recorder._input;
        runtime.Scenes.SceneBuilding += recorder.OnBuilding;
        runtime.Scenes.SceneLoaded += recorder.OnLoaded;
        return recorder;
    }

    /// <summary>Ends the recording in progress (the run is stopping): a race that started is handed on.</summary>
    public void Finish() => Complete();

    /// <inheritdoc />
    public void OnFrame(int frame, uint check)
    {
        if (!IsRecording || frame >= _input.Count)
        {
            return;
        }

        if (frame >= _checks.Length)
        {
            Array.Resize(ref _checks, Math.Max(_checks.Length * 2, frame + 1));
        }

        _checks[frame] = check;
    }

    /// <inheritdoc />
    public void OnPose(in GhostPose pose)
    {
        if (!IsRecording || _poseCount >= ReplayFile.MaxFrames)
        {
            return;
        }

        if (_poseCount == _poses.Length)
        {
            Array.Resize(ref _poses, _poses.Length * 2);
        }

        _poses[_poseCount++] = pose;
    }

    private void OnBuilding(Scene scene)
    {
        Complete();
        if (!LevelScenes.Contains(_runtime, scene.BuildIndex))
        {
            return;
        }

        _start = CaptureStart(scene);
        _scene = scene;
        _poseCount = 0;
        _input.Start();
    }

    private void OnLoaded(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            return;
        }

        _watch = RaceWatch.Ensure(scene);
        if (_watch == null)
        {
            // A level file that could not be loaded shows a message instead: no race to keep.
            Drop();
            return;
        }

        _watch.Sink = this;
    }

    private ReplayFile CaptureStart(Scene scene)
    {
        var time = _runtime.Time;
        var store = _runtime.Store;
        string[] keys = store.GetKeys();
        var settings = new StoredSetting[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            settings[i] = store.HoldsString(keys[i]) ? new StoredSetting(keys[i], 0, Fit(store.GetString(keys[i]))) : new StoredSetting(keys[i], store.GetInt(keys[i]), null);
        }

        return new ReplayFile
        {
            GameVersion = GameVersion.Current,
            SceneName = scene.Name,
            BuildIndex = scene.BuildIndex,
            LevelNumber = store.GetInt(Flow.Brivelo.Constants.CurrentLevel, 0),
            LevelHash = LevelHashes.Of(_runtime).For(_runtime, scene.BuildIndex),
            Seed = _runtime.Random.Seed,
            StartTime = _runtime.Clock.Now,
            Random = _runtime.Random.Capture(),
            PhysicsBacklog = time.Accumulator,
            TimeScale = time.TimeScale,
            FixedDeltaTime = time.FixedDeltaTime,
            MaximumDeltaTime = time.MaximumDeltaTime,
            StartSample = _runtime.Input.LastSample,
            StartWidth = _runtime.Input.ScreenWidth,
            StartHeight = _runtime.Input.ScreenHeight,
            Settings = settings,
            Frames = [],
            Checks = [],
            Outcome = new RaceOutcome(),
        };
    }

    // A replay keeps a text of up to 65,535 UTF-8 bytes. A longer stored value (only a hand-edited save holds one;
    // the store has said so where the game reads it) is kept cut to that: what the game reads of such a text is
    // the same, and a replay that plays otherwise is caught by its frame checks, where a refused file would lose
    // every race of the run.
    private static string Fit(string text)
    {
        const int MaxBytes = ushort.MaxValue;
        if ((long)text.Length * 3 <= MaxBytes || System.Text.Encoding.UTF8.GetByteCount(text) <= MaxBytes)
        {
            return text;
        }

        int bytes = 0;
        int end = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (bytes + rune.Utf8SequenceLength > MaxBytes)
            {
                break;
            }

            bytes += rune.Utf8SequenceLength;
            end += rune.Utf16SequenceLength;
        }

        return text[..end];
    }

    private void Complete()
    {
        var start = _start;
        var watch = _watch;
        bool overflowed = _input.Overflowed;
        int frames = watch == null ? 0 : Math.Min(_input.Count, watch.Frames);
        Drop();
        if (start == null || watch == null || !watch.Started)
        {
            return;
        }

        if (overflowed)
        {
            _runtime.Log.Error($"RaceRecorder: the race on {start.SceneName} ran past {ReplayFile.MaxFrames} frames; it is not kept.");
            return;
        }

        var file = start with
        {
            Frames = _input.Frames[..frames].ToArray(),
            Checks = _checks.AsSpan(0, frames).ToArray(),
            Poses = _poses.AsSpan(0, _poseCount).ToArray(),
            Outcome = watch.Outcome(),
        };

        try
        {
            _onRecorded(file);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"RaceRecorder: the race on {file.SceneName} could not be kept: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Drop()
    {
        _input.Stop();
        if (_watch != null && ReferenceEquals(_watch.Sink, this))
        {
            _watch.Sink = null;
        }

        _start = null;
        _scene = null;
        _watch = null;
    }
}
